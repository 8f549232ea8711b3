/*
 * Proves that a save interrupted at any file operation leaves the old or the new contents, never a
 * mixture. Each case builds a history on a FakeFileOps, counts the operations of one undisturbed
 * save, then repeats that save with the power cut before operation 1, 2 and so on. Snapshot turns
 * a store into text, so the reloaded result can be compared with both allowed outcomes.
 */
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Power is cut before each file operation of a save in turn; what loads afterwards must be whole.</summary>
public sealed class PreferenceStoreDurabilityTests
{
    private const string FilePath = "/data/prefs.json";

    public enum History
    {
        /// <summary>Nothing on disk yet: the old contents are the empty store.</summary>
        FirstSave,

        /// <summary>A file and a backup exist.</summary>
        LaterSave,

        /// <summary>The file is damaged and the old contents came from the backup.</summary>
        AfterDamage,
    }

    /// <summary>
    /// Pairs each history with a clean and a torn write: three histories give six cases.
    /// </summary>
    public static TheoryData<History, bool> Cases()
    {
        var data = new TheoryData<History, bool>();
        foreach (var history in Enum.GetValues<History>())
        {
            data.Add(history, false);
            data.Add(history, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void CrashAtAnyStepOfASaveLeavesTheOldOrTheNewContents(History history, bool tornWrite)
    {
        var steps = CountSaveSteps(history);
        Assert.True(steps > 0);

        // The extra pass has no cut: if a save takes 8 operations, k = 9 is never reached and the
        // save must succeed.
        for (var k = 1; k <= steps + 1; k++)
        {
            // Every pass starts from fresh files, since the previous one left its crash debris
            // behind.
            var (files, oldContents) = Arrange(history);
            var store = new PreferenceStore(FilePath, _ => { }, files);
            WriteNewContents(store);
            var newContents = Snapshot(store);

            // Armed only after the store has loaded, so that k counts operations of Save alone, as
            // CountSaveSteps does.
            files.ArmPowerCut(k, tornWrite);
            var saved = store.Save();
            files.Restore();
            if (history == History.LaterSave)
            {
                // A kill between the steps of replacing the backup must not leave the game without one.
                Assert.True(files.Files.ContainsKey(FilePath + ".bak"), $"power cut before step {k} of {steps}: no previous copy");
            }

            var errors = new List<string>();
            var reloaded = new PreferenceStore(FilePath, errors.Add, files);
            var contents = Snapshot(reloaded);
            Assert.True(contents == oldContents || contents == newContents, $"power cut before step {k} of {steps}: loaded {contents}");
            if (k > steps)
            {
                Assert.True(saved);
                Assert.Equal(newContents, contents);
            }

            // Whatever the crash left behind, the next save goes through.
            reloaded.SetInt("after", k);
            Assert.True(reloaded.Save());
            Assert.Equal(k, new PreferenceStore(FilePath, errors.Add, files).GetInt("after"));
        }
    }

    [Fact]
    public void TheFolderIsFlushedAfterTheRenameThatPublishesTheFile()
    {
        var (files, _) = Arrange(History.LaterSave);
        var store = new PreferenceStore(FilePath, _ => { }, files);
        WriteNewContents(store);
        files.Restore();
        Assert.True(store.Save());
        // Arrange's saves are in the journal too, so the last matching move is the one made by
        // this save.
        var publish = files.Journal.LastIndexOf("Move " + FilePath + ".tmp -> " + FilePath);
        Assert.True(publish >= 0, string.Join("\n", files.Journal));
        Assert.Contains("FlushDirectory /data", files.Journal.Skip(publish + 1));
    }

    private static int CountSaveSteps(History history)
    {
        var (files, _) = Arrange(history);
        var store = new PreferenceStore(FilePath, _ => { }, files);
        WriteNewContents(store);
        // Resets the counter, leaving out the operations spent on arranging and loading.
        files.Restore();
        Assert.True(store.Save());
        return files.Operations;
    }

    private static (FakeFileOps Files, string OldContents) Arrange(History history)
    {
        var files = new FakeFileOps();
        var store = new PreferenceStore(FilePath, _ => { }, files);
        if (history != History.FirstSave)
        {
            store.SetInt("level", 1);
            store.SetString("name", "old");
            store.SetIntArray("stars", [1, 1]);
            // This first save, with level 1 and no volume, becomes the backup when the second save
            // writes level 2.
            store.Save();
            store.SetInt("level", 2);
            store.SetFloat("volume", 0.5f);
            store.Save();
        }

        if (history == History.AfterDamage)
        {
            files.Put(FilePath, Encoding.UTF8.GetBytes("{\"version\":1,\"val"));
        }

        // Read back through a new store because after damage the old contents are the backup's
        // level 1, while the first store still holds level 2 in memory.
        var old = new PreferenceStore(FilePath, _ => { }, files);
        return (files, Snapshot(old));
    }

    private static void WriteNewContents(PreferenceStore store)
    {
        store.SetInt("level", 7);
        store.SetString("name", "new");
        store.DeleteKey("volume");
        store.SetIntArray("stars", [3, 2, 3]);
        store.SetBoolArray("seen", [true, false]);
    }

    /// <summary>
    /// Reads each key through all five getters, so a changed kind shows as well as a changed value:
    /// an int 7 under level gives "level=7|0|||".
    /// </summary>
    private static string Snapshot(PreferenceStore store) => string.Join("; ", store.Keys.Select(key =>
        $"{key}={store.GetInt(key)}|{store.GetFloat(key)}|{store.GetString(key)}|{string.Join(',', store.GetIntArray(key))}|{string.Join(',', store.GetBoolArray(key))}"));
}
