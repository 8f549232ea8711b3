using Engine.Storage;

// The crash test's driver (scripts/crash-prefs.sh kills it at random moments):
//   write DIR         saves snapshot after snapshot, printing "saved N" once Save() reported snapshot N stored
//   check DIR LAST    the store must load without a fallback and hold a whole snapshot of at least LAST; a copy
//                     with its file damaged must come back from the previous copy, at least LAST - 1
// Every snapshot N is a counter with text and an array derived from N, so a torn or mixed file shows.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: PrefsCrash write DIR | check DIR LAST");
    return 2;
}
var file = Path.Combine(args[1], "prefs.json");
return args[0] switch
{
    "write" => Write(file),
    "check" when args.Length == 3 && int.TryParse(args[2], out int last) => Check(file, last),
    _ => 2,
};

static int Write(string file)
{
    var store = new PreferenceStore(file, e => Console.Error.WriteLine(e));
    using var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
    for (int n = store.GetInt("counter") + 1; ; n++)
    {
        store.SetInt("counter", n);
        store.SetString("text", Snapshot.Text(n));
        store.SetIntArray("array", Snapshot.Array(n));
        store.SetFloat("half", n / 2f);
        if (store.Save())
        {
            stdout.WriteLine($"saved {n}");
        }
    }
}

static int Check(string file, int last)
{
    var problems = new List<string>();
    var store = new PreferenceStore(file, e => problems.Add("damaged: " + e));
    Snapshot.Verify(store, last, "the store", problems);
    if (!File.Exists(file))
    {
        // Killed before its first save: nothing to damage yet.
        return Report(store, problems);
    }

    if (last <= 1 && !File.Exists(file + ".bak"))
    {
        // Killed before a second save finished (a slow start on a busy machine): there is no previous copy yet.
        return Report(store, problems);
    }

    // The same folder with its file cut in half: the previous copy must take over.
    var copy = Directory.CreateTempSubdirectory("prefs-crash-").FullName;
    try
    {
        foreach (var f in Directory.GetFiles(Path.GetDirectoryName(file)!))
        {
            File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
        }
        var damaged = Path.Combine(copy, "prefs.json");
        var bytes = File.ReadAllBytes(damaged);
        File.WriteAllBytes(damaged, bytes[..(bytes.Length / 2)]);
        var restoredLog = new List<string>();
        var restored = new PreferenceStore(damaged, restoredLog.Add);
        if (!restoredLog.Any(l => l.Contains("restored the previous copy", StringComparison.Ordinal)))
        {
            problems.Add("damaged: the previous copy was not restored from a damaged file: " + string.Join(" | ", restoredLog));
        }
        Snapshot.Verify(restored, last - 1, "the previous copy", problems);
    }
    finally
    {
        Directory.Delete(copy, true);
    }
    return Report(store, problems);
}

static int Report(PreferenceStore store, List<string> problems)
{
    foreach (var p in problems)
    {
        Console.WriteLine(p);
    }
    Console.WriteLine($"counter {store.GetInt("counter")}, {problems.Count} problems");
    return problems.Count == 0 ? 0 : 1;
}
