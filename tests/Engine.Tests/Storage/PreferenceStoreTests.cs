/*
 * Exercises PreferenceStore through its public methods: typed values, defaults, change tracking,
 * damaged files, backups and failed saves. Most tests write with one store and read with a second
 * one on the same path, so the answer has to come from disk and not from memory. Problems reach
 * the tests through a callback that fills the errors list, which the stores of a test share; a
 * test that expects silence after an expected error clears the list first. Helpers at the end map
 * a boxed value to the setter, getter and comparison of its kind. Tests that count operations use
 * FakeFileOps instead of the real disk.
 */
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder name. Nothing
    /// is created here; a save or the test itself makes the folder.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> errors = [];

    private string FilePath => Path.Combine(directory, "prefs.json");

    public void Dispose()
    {
        // Tests that never write to the real disk leave no folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(directory))
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>
    /// Edge values for each kind. NaN and the infinities have no JSON number form, negative zero
    /// equals zero under ==, and keys may be empty or outside ASCII.
    /// </summary>
    public static TheoryData<string, object> StoredValues => new()
    {
        { "int.zero", 0 },
        { "int.min", int.MinValue },
        { "int.max", int.MaxValue },
        { "float.tenth", 0.1f },
        { "float.pi", MathF.PI },
        { "float.negzero", -0f },
        { "float.epsilon", float.Epsilon },
        { "float.max", float.MaxValue },
        { "float.min", float.MinValue },
        { "float.tiny", 1e-7f },
        { "float.nan", float.NaN },
        { "float.inf", float.PositiveInfinity },
        { "float.neginf", float.NegativeInfinity },
        { "string.empty", "" },
        { "string.unicode", "Сердце 心臓 ❤️ 🫀" },
        { "string.escapes", "quote \" backslash \\ newline \n tab \t nul \0 <tag>" },
        { "сердце ❤️ 心臓", "unicode key" },
        { "", "empty key" },
        { "bools.empty", Array.Empty<bool>() },
        { "bools", new[] { true, false, true, true } },
        { "ints.empty", Array.Empty<int>() },
        { "ints", new[] { int.MinValue, -1, 0, 1, int.MaxValue } },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void ValueSurvivesSaveAndReloadWithItsKind(string key, object value)
    {
        var store = NewStore();
        Set(store, key, value);
        Assert.True(store.Save());

        var reloaded = NewStore();
        // Checked apart from the value, so a lost key is reported as such.
        Assert.True(reloaded.HasKey(key));
        AssertStored(value, Get(reloaded, key, value));
        Assert.Empty(errors);
    }

    [Fact]
    public void EveryKindSharesOneFile()
    {
        var store = NewStore();
        foreach (var row in StoredValues)
        {
            Set(store, (string)row[0], row[1]);
        }

        store.Save();
        var reloaded = NewStore();

        // Keys come back in ordinal order, whatever order they were set in; the expected list is
        // sorted the same way.
        Assert.Equal(StoredValues.Select(row => (string)row[0]).Order(StringComparer.Ordinal), reloaded.Keys);
        foreach (var row in StoredValues)
        {
            AssertStored(row[1], Get(reloaded, (string)row[0], row[1]));
        }
    }

    /// <summary>
    /// Pairs each of the five stored kinds with the four readers of other kinds, giving 20 cases.
    /// </summary>
    public static TheoryData<object, string> KindMismatches()
    {
        var data = new TheoryData<object, string>();
        object[] stored = [7, 2.5f, "seven", new[] { true }, new[] { 7 }];
        foreach (var value in stored)
        {
            foreach (var reader in readers)
            {
                if (reader != KindOf(value))
                {
                    data.Add(value, reader);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(KindMismatches))]
    public void ReadingAnotherKindGivesTheDefault(object value, string reader)
    {
        var store = NewStore();
        Set(store, "k", value);
        AssertDefault(store, reader);

        // The kind must come back from the file too, not be guessed from the JSON number.
        store.Save();
        // A fresh store repeats the check on what was loaded from the file.
        AssertDefault(NewStore(), reader);

        // The defaults passed here differ from every stored value (7, 2.5, "seven"), so a
        // converted value cannot pass for a default. Arrays take no default and must come back
        // empty, while the stored ones have an element.
        static void AssertDefault(PreferenceStore store, string reader)
        {
            switch (reader)
            {
                case "int":
                    Assert.Equal(-3, store.GetInt("k", -3));
                    break;
                case "float":
                    Assert.Equal(-3.5f, store.GetFloat("k", -3.5f));
                    break;
                case "string":
                    Assert.Equal("default", store.GetString("k", "default"));
                    break;
                case "bool[]":
                    Assert.Empty(store.GetBoolArray("k"));
                    break;
                case "int[]":
                    Assert.Empty(store.GetIntArray("k"));
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(reader));
            }
        }
    }

    /// <summary>
    /// Without an explicit default the getters give 0, an empty string or an empty array, never
    /// null.
    /// </summary>
    [Fact]
    public void MissingKeysGiveTheDefaults()
    {
        var store = NewStore();
        Assert.Equal(0, store.GetInt("none"));
        Assert.Equal(5, store.GetInt("none", 5));
        Assert.Equal(0f, store.GetFloat("none"));
        Assert.Equal(1.5f, store.GetFloat("none", 1.5f));
        Assert.Equal("", store.GetString("none"));
        Assert.Equal("x", store.GetString("none", "x"));
        Assert.Empty(store.GetBoolArray("none"));
        Assert.Empty(store.GetIntArray("none"));
        Assert.False(store.HasKey("none"));
    }

    [Fact]
    public void SettingAnotherKindReplacesTheValue()
    {
        var store = NewStore();
        store.SetInt("k", 3);
        store.SetString("k", "three");

        Assert.Equal("three", store.GetString("k"));
        // The earlier int is gone, not kept beside the string: one key holds one value of one
        // kind.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(["k"], store.Keys);
    }

    [Fact]
    public void DeletionsAreSavedLikeWrites()
    {
        var store = NewStore();
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.SetIntArray("c", [3]);
        store.Save();

        store.DeleteKey("a");
        // Deleting an unknown key must do no harm to the others.
        store.DeleteKey("never-there");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        store.Save();
        // Reloading shows that the deletion of a reached the file; otherwise it would return at
        // the next start.
        var reloaded = NewStore();
        Assert.Equal(["b", "c"], reloaded.Keys);

        reloaded.DeleteAll();
        Assert.Empty(reloaded.Keys);
        Assert.False(reloaded.HasKey("b"));
        reloaded.Save();
        Assert.Empty(NewStore().Keys);
    }

    [Fact]
    public void LoadDropsUnsavedChanges()
    {
        var store = NewStore();
        store.SetInt("kept", 1);
        store.Save();
        store.SetInt("kept", 2);
        store.SetInt("dropped", 3);

        // Load replaces the memory contents with the last save: the changed key goes back from 2
        // to 1 and the added key disappears.
        store.Load();

        Assert.Equal(1, store.GetInt("kept"));
        Assert.False(store.HasKey("dropped"));
    }

    [Fact]
    public void ArraysAreCopiedInAndOut()
    {
        var store = NewStore();
        var flags = new[] { true, false };
        var numbers = new[] { 1, 2 };
        store.SetBoolArray("flags", flags);
        store.SetIntArray("numbers", numbers);

        // Changes the caller's arrays after the set and the returned arrays after the get. If the
        // store shared either one, the saved values could change without a setter being called.
        flags[0] = false;
        numbers[0] = 99;
        store.GetBoolArray("flags")[1] = true;
        store.GetIntArray("numbers")[1] = 99;

        Assert.Equal([true, false], store.GetBoolArray("flags"));
        Assert.Equal([1, 2], store.GetIntArray("numbers"));
    }

    /// <summary>
    /// Writes that must be refused: null keys or values, and text with an unpaired surrogate, which
    /// has no valid UTF-8 encoding.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>> BadWrites => new()
    {
        { "no key", s => s.SetInt(null!, 1) },
        { "no text", s => s.SetString("k", null!) },
        { "no bool array", s => s.SetBoolArray("k", null!) },
        { "no int array", s => s.SetIntArray("k", null!) },
        { "lone surrogate in text", s => s.SetString("k", "a\uD83Db") },
        { "lone surrogate in key", s => s.SetFloat("\uDC00", 1f) },
    };

    [Theory]
    [MemberData(nameof(BadWrites))]
    public void BadWriteIsLoggedAndLeavesTheStoreAsItWas(string _, Action<PreferenceStore> write)
    {
        var store = NewStore();
        store.SetString("k", "kept");

        write(store);

        // Counted before the null-key reads below, so the single error belongs to the bad write.
        Assert.Single(errors);
        Assert.Equal(["k"], store.Keys);
        Assert.Equal("kept", store.GetString("k"));
        // Reading with a null key answers as for a missing key and does not throw.
        Assert.False(store.HasKey(null!));
        Assert.Equal(4, store.GetInt(null!, 4));
    }

    [Fact]
    public void ReadsAFileWrittenInVersionOneFormat()
    {
        // No save has run yet, so the folder has to be made by hand.
        Directory.CreateDirectory(directory);
        // The text is fixed by hand rather than produced by Save, so a change of format that stops
        // old files from loading fails here. It starts with a byte order mark, which the loader
        // must accept.
        File.WriteAllText(FilePath, """
            {
              "version": 1,
              "values": {
                "level": { "t": "int", "v": 3 },
                "volume": { "t": "float", "v": 0.75 },
                "whole": { "t": "float", "v": 2 },
                "name": { "t": "string", "v": "Мозг" },
                "stars": { "t": "int[]", "v": [3, 0, 2] },
                "open": { "t": "bool[]", "v": [true, false] },
                "odd": { "t": "float", "v": "-Infinity" }
              }
            }
            """, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = NewStore();

        Assert.Empty(errors);
        Assert.Equal(3, store.GetInt("level"));
        Assert.Equal(0.75f, store.GetFloat("volume"));
        Assert.Equal(2f, store.GetFloat("whole"));
        // The tag decides the kind, not the look of the number: 2 tagged as float reads as 2
        // through GetFloat but gives the default 0 through GetInt.
        Assert.Equal(0, store.GetInt("whole"));
        Assert.Equal("Мозг", store.GetString("name"));
        Assert.Equal([3, 0, 2], store.GetIntArray("stars"));
        Assert.Equal([true, false], store.GetBoolArray("open"));
        Assert.Equal(float.NegativeInfinity, store.GetFloat("odd"));
    }

    [Fact]
    public void MissingFileGivesAnEmptyStoreWithoutComplaint()
    {
        var store = NewStore();

        Assert.Empty(store.Keys);
        Assert.Empty(errors);
        // An unchanged store has nothing to write, so Save reports success and creates no file.
        Assert.True(store.Save());
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// Damage that makes the whole file unusable. A version above 1 counts too, even though its
    /// JSON is well formed.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "empty file", "" },
        { "cut short", "{\"version\":1,\"values\":{\"a\":{\"t\":\"int\",\"v\":" },
        { "not JSON", "level=3" },
        { "array at top", "[1,2,3]" },
        { "no version", "{\"values\":{}}" },
        { "newer version", "{\"version\":2,\"values\":{}}" },
        { "no values", "{\"version\":1}" },
        { "values not an object", "{\"version\":1,\"values\":[]}" },
    };

    /// <summary>Entries that cannot be read; the rest of such a file is still good.</summary>
    public static TheoryData<string, string> DamagedEntries => new()
    {
        { "untagged value", "3" },
        { "unknown tag", "{\"t\":\"long\",\"v\":3}" },
        { "int holding text", "{\"t\":\"int\",\"v\":\"3\"}" },
        { "int too large", "{\"t\":\"int\",\"v\":4294967296}" },
        { "fractional int", "{\"t\":\"int\",\"v\":1.5}" },
        { "bool array with a number", "{\"t\":\"bool[]\",\"v\":[true,1]}" },
        { "float holding a word", "{\"t\":\"float\",\"v\":\"big\"}" },
        { "no value", "{\"t\":\"string\"}" },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void ABadEntryIsDroppedAloneAndTheOriginalIsSetAside(string _, string entry)
    {
        // Leaves level 2 in the file and level 1 in the backup. The damaged file then says 9, so
        // reading 9 proves that its good entries were used and not the backup.
        SaveGenerations(("level", 1), ("level", 2));
        var backup = File.ReadAllBytes(FilePath + ".bak");
        var original = "{\"version\":1,\"values\":{\"level\":{\"t\":\"int\",\"v\":9},\"bad\":" + entry
            + ",\"name\":{\"t\":\"string\",\"v\":\"Ann\"}}}";
        File.WriteAllText(FilePath, original);

        var store = NewStore();

        Assert.Equal(9, store.GetInt("level"));
        Assert.Equal("Ann", store.GetString("name"));
        Assert.Equal(["level", "name"], store.Keys);
        var error = Assert.Single(errors);
        Assert.Contains(FilePath, error);
        // The one message has to name the dropped key as well as the file.
        Assert.Contains("bad (", error);

        // No setter was called, yet this save must write: it sets the original aside and puts a
        // file without the bad entry in its place.
        Assert.True(store.Save());
        Assert.Equal(original, File.ReadAllText(Assert.Single(DamagedCopies())));
        // The damaged file must not be rotated into the backup, which would overwrite the last
        // good copy.
        Assert.Equal(backup, File.ReadAllBytes(FilePath + ".bak"));
        errors.Clear();
        Assert.Equal(["level", "name"], NewStore().Keys);
        Assert.Empty(errors);
    }

    [Fact]
    public void EveryDamagedFileIsKeptUnderItsOwnNameUpToTheNewestFive()
    {
        SaveGenerations(("level", 1), ("level", 2));
        var backup = File.ReadAllBytes(FilePath + ".bak");
        // Each round damages the file, and a new store falls back to the backup and saves, which
        // sets the garbage aside and repairs the file for the next round.
        for (var incident = 1; incident <= 7; incident++)
        {
            File.WriteAllText(FilePath, "garbage " + incident);
            Assert.True(NewStore().Save());
            if (incident == 2)
            {
                Assert.Equal(["garbage 1", "garbage 2"], DamagedCopies().Select(File.ReadAllText));
            }
        }

        Assert.Equal(PreferenceStore.DamagedCopiesKept, DamagedCopies().Length);
        // Seven incidents with five copies kept: garbage 1 and 2 are gone and the newest five
        // remain, oldest first.
        Assert.Equal(["garbage 3", "garbage 4", "garbage 5", "garbage 6", "garbage 7"], DamagedCopies().Select(File.ReadAllText));
        Assert.Equal(backup, File.ReadAllBytes(FilePath + ".bak"));
    }

    [Fact]
    public void ADamagedBackupIsSetAsideBeforeANewBackupTakesItsPlace()
    {
        SaveGenerations(("level", 1), ("level", 2));
        File.WriteAllText(FilePath, "main garbage");
        File.WriteAllText(FilePath + ".bak", "backup garbage");
        var store = NewStore();
        // With both copies damaged the store starts empty. The second save, after a real change,
        // gives the backup its turn to be replaced, and by then neither damaged text may be lost.
        Assert.True(store.Save());
        store.SetInt("level", 3);
        Assert.True(store.Save());

        // Sorted by content, so the test does not depend on which copy was set aside first.
        Assert.Equal(["backup garbage", "main garbage"], DamagedCopies().Select(File.ReadAllText).Order());
        Assert.Equal(3, NewStore().GetInt("level"));
    }

    [Fact]
    public void ReadingAKeyAsAnotherKindWarnsOnceNamingBothKinds()
    {
        var warnings = new List<string>();
        // The third argument receives warnings, kept apart from errors because a wrong reader does
        // not mean a damaged file.
        var store = new PreferenceStore(FilePath, errors.Add, warnings.Add);
        store.SetInt("uniqueID", 42);

        Assert.Equal("", store.GetString("uniqueID"));
        // The same mistake repeated must stay silent, or a read in a loop would flood the log.
        Assert.Equal("", store.GetString("uniqueID"));
        var warning = Assert.Single(warnings);
        Assert.Contains("\"uniqueID\" is stored as int but was read as string", warning);

        // Storing another kind makes a new warning possible. The int read then warns, while the
        // int array read after it adds nothing, so the total stays at 2.
        store.SetString("uniqueID", "abc");
        Assert.Equal(0, store.GetInt("uniqueID"));
        Assert.Contains("stored as string but was read as int", warnings[1]);
        Assert.Empty(store.GetIntArray("uniqueID"));
        Assert.Equal(2, warnings.Count);
        Assert.Empty(errors);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileFallsBackToThePreviousCopy(string _, string damage)
    {
        SaveGenerations(("level", 1), ("level", 2));
        File.WriteAllText(FilePath, damage);

        var store = NewStore();

        // Level 1 is the backup's value; the file held 2 before it was damaged.
        Assert.Equal(1, store.GetInt("level"));
        var error = Assert.Single(errors);
        Assert.Contains(FilePath, error);
        Assert.Contains("damaged", error);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileAndBackupGiveAnEmptyStore(string _, string damage)
    {
        SaveGenerations(("level", 1), ("level", 2));
        File.WriteAllText(FilePath, damage);
        File.WriteAllText(FilePath + ".bak", damage);

        var store = NewStore();

        Assert.Empty(store.Keys);
        // Both failures are reported in one message that names each path.
        var error = Assert.Single(errors);
        Assert.Contains(FilePath, error);
        Assert.Contains(FilePath + ".bak", error);
    }

    /// <summary>
    /// A missing file is normal on a first start, but with a backup beside it the file has been
    /// lost, so the store restores the backup and reports it.
    /// </summary>
    [Fact]
    public void MissingFileWithABackupRestoresTheBackup()
    {
        SaveGenerations(("level", 1), ("level", 2));
        File.Delete(FilePath);

        var store = NewStore();

        Assert.Equal(1, store.GetInt("level"));
        Assert.Contains(FilePath, Assert.Single(errors));
    }

    [Fact]
    public void SaveAfterAFallbackRepairsTheFileAndKeepsTheGoodBackup()
    {
        SaveGenerations(("level", 1), ("level", 2));
        File.WriteAllText(FilePath, "garbage");
        var backup = File.ReadAllBytes(FilePath + ".bak");

        // The fallback alone makes the store need saving, though no value was set. Without that
        // the garbage would stay and each later start would complain again.
        Assert.True(NewStore().Save());
        errors.Clear();

        Assert.Equal(1, NewStore().GetInt("level"));
        Assert.Empty(errors);
        // The backup is the only good copy at this moment and must stay byte for byte the same.
        Assert.Equal(backup, File.ReadAllBytes(FilePath + ".bak"));
        Assert.Equal("garbage", File.ReadAllText(Assert.Single(DamagedCopies())));
    }

    [Fact]
    public void SaveCreatesMissingDirectories()
    {
        // Two levels below a folder that does not exist yet, so the save has to create the whole
        // chain.
        var path = Path.Combine(directory, "a", "b", "prefs.json");
        var store = new PreferenceStore(path, errors.Add);
        store.SetInt("x", 1);

        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(path, errors.Add).GetInt("x"));
        Assert.Empty(errors);
    }

    [Fact]
    public void FailedSaveIsLoggedAndRetriedByTheNextSave()
    {
        // A file where the directory should be makes every save fail.
        Directory.CreateDirectory(directory);
        var blocker = Path.Combine(directory, "blocked");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "prefs.json");
        var store = new PreferenceStore(path, errors.Add);
        store.SetInt("x", 1);

        Assert.False(store.Save());
        Assert.Contains(path, Assert.Single(errors));
        // A failed save keeps the values in memory, so play can go on.
        Assert.Equal(1, store.GetInt("x"));

        File.Delete(blocker);
        // Nothing was set in between, so the failed save must have left the store marked as
        // changed; otherwise this call would return true without writing.
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(path, errors.Add).GetInt("x"));
    }

    /// <summary>
    /// Each row repeats a value that the test below has already saved, or deletes a key it never
    /// set.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>> NoOpChanges => new()
    {
        { "nothing", _ => { } },
        { "same int", s => s.SetInt("i", 1) },
        { "same float", s => s.SetFloat("f", 0.5f) },
        { "same string", s => s.SetString("s", "x") },
        { "same bools", s => s.SetBoolArray("b", [true]) },
        { "same ints", s => s.SetIntArray("n", [1, 2]) },
        { "missing key deleted", s => s.DeleteKey("none") },
    };

    [Theory]
    [MemberData(nameof(NoOpChanges))]
    public void SaveWithoutChangesSkipsTheDisk(string _, Action<PreferenceStore> change)
    {
        var files = new FakeFileOps();
        var store = new PreferenceStore("/data/prefs.json", errors.Add, files);
        store.SetInt("i", 1);
        store.SetFloat("f", 0.5f);
        store.SetString("s", "x");
        store.SetBoolArray("b", [true]);
        store.SetIntArray("n", [1, 2]);
        store.Save();
        // Sets the operation count back to zero after the load and the first save.
        files.Restore();

        change(store);
        Assert.True(store.Save());

        Assert.Equal(0, files.Operations);
    }

    /// <summary>
    /// In C# 0f == -0f is true, so a plain comparison would take the second set for no change and
    /// skip the save. The sign survives only if the bits are compared.
    /// </summary>
    [Fact]
    public void ChangingZeroToNegativeZeroIsAChange()
    {
        var files = new FakeFileOps();
        var store = new PreferenceStore("/data/prefs.json", errors.Add, files);
        store.SetFloat("f", 0f);
        store.Save();

        store.SetFloat("f", -0f);
        store.Save();

        Assert.True(float.IsNegative(new PreferenceStore("/data/prefs.json", errors.Add, files).GetFloat("f")));
    }

    [Fact]
    public void ASaveAtAnEventMakesNoGarbageAndKeepsBothCopies()
    {
        // A record beaten, a first record, a volume moved and a level's stars: the game saves each as it happens.
        var store = NewStore();
        store.SetString("name", "Ann");
        // Changes four values and saves once; n / 8f is exact in binary, so the volume can be
        // compared without tolerance.
        void Play(int n, int[] stars, bool[] seen)
        {
            store.SetInt("record", n);
            store.SetFloat("volume", n / 8f);
            store.SetIntArray("stars", stars);
            store.SetBoolArray("seen", seen);
            Assert.True(store.Save());
        }
        // Two rounds run before measuring, so one-time costs such as first-call setup and growing
        // buffers are not counted.
        Play(1, [1, 2, 3], [true, false]);
        Play(2, [2, 3, 4], [false, false]);
        // Allocated before the measurement, as arrays written inside the calls would be counted
        // against the store.
        int[] stars = [3, 4, 5];
        bool[] seen = [false, true];

        // Counts only this thread's allocations, so tests running in parallel do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(3, stars, seen);
        // Adding a key that did not exist before must also be free of allocation.
        store.SetInt("firstRecord", 7);
        Assert.True(store.Save());
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        var reloaded = NewStore();
        Assert.Equal((3, 7, 3 / 8f, "Ann"), (reloaded.GetInt("record"), reloaded.GetInt("firstRecord"), reloaded.GetFloat("volume"), reloaded.GetString("name")));
        Assert.Equal(stars, reloaded.GetIntArray("stars"));
        Assert.Equal(seen, reloaded.GetBoolArray("seen"));
        // Avoiding garbage must not be achieved by keeping the caller's array: changing it leaves
        // the stored 3 as it was.
        stars[0] = 9;
        Assert.Equal(3, store.GetIntArray("stars")[0]);
        var previous = new PreferenceStore(FilePath + ".bak", errors.Add);
        // The backup is one save behind: it has record 3 from the last Play, but not firstRecord,
        // which reads as the default 0.
        Assert.Equal((3, 0), (previous.GetInt("record"), previous.GetInt("firstRecord")));
        Assert.Empty(errors);
    }

    /// <summary>
    /// The constructor loads the file at once, so a new store shows what is on disk at that moment
    /// and adds its load errors to the shared list.
    /// </summary>
    private PreferenceStore NewStore() => new(FilePath, errors.Add);

    /// <summary>The set-aside damaged files, oldest first.</summary>
    private string[] DamagedCopies() => Directory.GetFiles(directory, "prefs.json.damaged-*").Order(StringComparer.Ordinal).ToArray();

    /// <summary>Saves each value in turn, leaving the last one in the file and the one before in the backup.</summary>
    private void SaveGenerations(params (string Key, int Value)[] generations)
    {
        var store = NewStore();
        foreach (var (key, value) in generations)
        {
            store.SetInt(key, value);
            Assert.True(store.Save());
        }

        // Ensures that errors found later come from the damage a test does, not from this
        // preparation.
        Assert.Empty(errors);
    }

    /// <summary>
    /// These names must match the results of KindOf and the cases in AssertDefault; an unknown name
    /// makes the test throw.
    /// </summary>
    private static readonly string[] readers = ["int", "float", "string", "bool[]", "int[]"];

    private static string KindOf(object value) => value switch
    {
        int => "int",
        float => "float",
        string => "string",
        bool[] => "bool[]",
        int[] => "int[]",
        _ => throw new ArgumentOutOfRangeException(nameof(value)),
    };

    /// <summary>
    /// Chooses the setter by the runtime type of the boxed value, since theory data carries all
    /// kinds as object.
    /// </summary>
    private static void Set(PreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int v:
                store.SetInt(key, v);
                break;
            case float v:
                store.SetFloat(key, v);
                break;
            case string v:
                store.SetString(key, v);
                break;
            case bool[] v:
                store.SetBoolArray(key, v);
                break;
            case int[] v:
                store.SetIntArray(key, v);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(value));
        }
    }

    /// <summary>
    /// Only the type of like matters here. The defaults are unlike the stored values, so a lost key
    /// cannot pass: with a default of 0, a missing "int.zero" would look correct.
    /// </summary>
    private static object Get(PreferenceStore store, string key, object like) => like switch
    {
        int => store.GetInt(key, 12345),
        float => store.GetFloat(key, 12345f),
        string => store.GetString(key, "<default>"),
        bool[] => store.GetBoolArray(key),
        int[] => store.GetIntArray(key),
        _ => throw new ArgumentOutOfRangeException(nameof(like)),
    };

    private static void AssertStored(object expected, object actual)
    {
        if (expected is float f)
        {
            // Bit for bit: -0 must stay -0, NaN must stay NaN.
            Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)actual));
        }
        else
        {
            // xUnit compares arrays element by element, so a copy with the same contents is equal.
            Assert.Equal(expected, actual);
        }
    }
}
