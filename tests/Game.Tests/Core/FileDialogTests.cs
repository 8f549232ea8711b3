/*
 * Runs the file browser over a small folder tree on the real disk, with a ListPopup as its view.
 * Show fills the list, and Choose plays the user's pick by raising the list's event, which opens a
 * folder or reports a file. The storage root is static, so it is saved, replaced for the test and
 * put back in Dispose.
 */
using BodyGame.UI;

namespace Game.Tests.Core;

public sealed class FileDialogTests : GameTest
{
    private readonly string storage = Directory.CreateTempSubdirectory("bodyquest-sd-").FullName + Path.DirectorySeparatorChar;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// replacement.
    /// </summary>
    private readonly string savedRoot = FileDialogExt.storageRoot;
    private readonly FileDialogExt dialog;
    private readonly ListPopup list;

    public FileDialogTests()
    {
        FileDialogExt.storageRoot = storage;
        var pictures = Directory.CreateDirectory(Path.Combine(storage, "Pictures")).FullName;
        var cats = Directory.CreateDirectory(Path.Combine(pictures, "cats")).FullName;
        // The hidden folder, "MOON.PNG" and "notes.txt" are there to be left out of the list: the
        // ending is compared with case, so ".PNG" does not match ".png".
        Directory.CreateDirectory(Path.Combine(pictures, ".hidden"));
        File.WriteAllText(Path.Combine(pictures, "sun.png"), "");
        File.WriteAllText(Path.Combine(pictures, "MOON.PNG"), "");
        File.WriteAllText(Path.Combine(pictures, "notes.txt"), "");
        File.WriteAllText(Path.Combine(cats, "tom.png"), "");

        var root = new SceneObject("Browser");
        list = root.AddComponent<ListPopup>();
        dialog = root.AddComponent<FileDialogExt>(d =>
        {
            d.dialogPopup = list;
            d.rootType = RootPathType.Pictures;
            d.extensions = new[] { ".png" };
        });
        Host.Step();
    }

    public override void Dispose()
    {
        FileDialogExt.storageRoot = savedRoot;
        Directory.Delete(storage, true);
        base.Dispose();
    }

    /// <summary>
    /// Reads the entries shown at this moment, so the folder holding the entry must already be
    /// listed.
    /// </summary>
    private void Choose(string entry) => list.onItemSelected.Invoke(list.entries!.IndexOf(entry), entry);

    [Fact]
    public void The_root_has_no_way_up_and_lists_folders_then_files_with_an_ending_that_matches_in_case()
    {
        dialog.Show();
        Assert.Equal(new[] { "cats", "sun.png" }, list.entries);
        Choose("cats");
        Assert.Equal(new[] { "..", "tom.png" }, list.entries);
        // Entering a folder stores its path, with a closing separator, and the next Show starts
        // from it.
        Assert.EndsWith("cats" + Path.DirectorySeparatorChar, Prefs.GetString(FileDialogExt.LastPathKey));
        Choose("..");
        Assert.Equal(new[] { "cats", "sun.png" }, list.entries);
    }

    [Fact]
    public void The_browser_reopens_in_the_last_folder_and_hands_a_chosen_file_to_its_listeners()
    {
        var chosen = new List<string>();
        dialog.onFileSelected.Add(chosen.Add);
        dialog.Show();
        Choose("cats");
        dialog.Show();
        Assert.Equal(new[] { "..", "tom.png" }, list.entries);
        Choose("tom.png");
        Assert.Equal(new[] { Path.Combine(storage, "Pictures", "cats", "tom.png") }, chosen);
        // A stored path that does not lie under the root is passed over, and the browser opens at
        // the root again.
        Prefs.SetString(FileDialogExt.LastPathKey, "/elsewhere/");
        dialog.Show();
        Assert.Equal(new[] { "cats", "sun.png" }, list.entries);
    }

    [Fact]
    public void Without_the_root_restriction_the_root_leads_up_too_and_paths_split_as_folders()
    {
        dialog.restrictByRootPath = false;
        dialog.Show();
        Assert.Equal("..", list.entries![0]);
        Assert.Equal(storage, Path.GetFullPath(dialog.paths[0].path));
        var sep = Path.DirectorySeparatorChar;
        // Closing separators, even doubled, do not count as a level: "/a/b//" goes up to "/a/",
        // and the name of "/a/b/" is "b".
        Assert.Equal($"{sep}a{sep}", FileDialogExt.UpFolder($"{sep}a{sep}b{sep}{sep}"));
        Assert.Equal("b", FileDialogExt.NameOf($"{sep}a{sep}b{sep}"));
        Assert.Equal($"/sdcard/Music{sep}", RootOfDefault(RootPathType.Music));
    }

    /// <summary>
    /// Swaps the static root for the length of one call and puts the test's own back, since Dispose
    /// and the dialog still rely on it.
    /// </summary>
    private string RootOfDefault(RootPathType type)
    {
        FileDialogExt.storageRoot = "/sdcard/";
        var r = FileDialogExt.RootOf(type);
        FileDialogExt.storageRoot = storage;
        return r;
    }
}
