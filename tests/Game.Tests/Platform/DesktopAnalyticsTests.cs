/*
 * Checks the desktop analytics library, which takes calls through a Java class name or directly,
 * queues them and has a writer put them into JSON line files. The tests cover the recorded form of
 * each call, a full queue, file rotation, damaged or unwritable targets and shutdown. Since
 * writing happens behind a queue, a test must call Flush or Dispose before it reads a file. Each
 * test works in its own temporary folder, and ToHashMap and ReadLines convert the input and the
 * output.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using BodyGame.Platform.Analytics;
using BodyGame.Platform.Java;

namespace Game.Tests.Platform;

public sealed class DesktopAnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("analytics-test-").FullName;

    public void Dispose()
    {
        // The registry is shared by the process, so the class name is released for the next test
        // even when a test did not register it.
        JavaRegistry.Unregister(DesktopAnalytics.JavaClassName);
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException) { }
    }

    /// <summary>A map argument in a case table; turned into a java.util.HashMap at call time.</summary>
    public sealed record Map(params (string Key, string Value)[] Entries);

    /// <summary>
    /// Each row holds the method, its arguments and the expected record without seq and time, which
    /// the test checks separately and then removes. The rows also pin the types: "7" stays a string
    /// while -3 stays a number, and a null argument is written as null instead of being left out.
    /// </summary>
    public static TheoryData<string, object?[], string> Calls => new()
    {
        { "logEvent", ["Start Game/lvl3Classic"], """{"method":"logEvent","name":"Start Game/lvl3Classic"}""" },
        { "logEvent", ["Победа \"ура\"\nновая строка"], """{"method":"logEvent","name":"Победа \"ура\"\nновая строка"}""" },
        { "logEvent", [null], """{"method":"logEvent","name":null}""" },
        { "logEventWithData", ["gcc.inited", new Map(("time init", "0.52"), ("version_config", "balance: 1.0"))],
            """{"method":"logEventWithData","name":"gcc.inited","data":{"time init":"0.52","version_config":"balance: 1.0"}}""" },
        { "logEventWithData", ["gcc.error", null], """{"method":"logEventWithData","name":"gcc.error","data":null}""" },
        { "setCustomData", [new Map(("level", "3"), ("mode", "Classic"))], """{"method":"setCustomData","data":{"level":"3","mode":"Classic"}}""" },
        { "setUserProperty", ["age", "7"], """{"method":"setUserProperty","property":"age","value":"7"}""" },
        { "setOnceUserProperty", ["first_scene", "Game"], """{"method":"setOnceUserProperty","property":"first_scene","value":"Game"}""" },
        { "unsetUserProperty", ["age"], """{"method":"unsetUserProperty","property":"age"}""" },
        { "addUserProperty", ["stars", -3], """{"method":"addUserProperty","property":"stars","amount":-3}""" },
        { "appendUserProperty", ["visited", "Bones"], """{"method":"appendUserProperty","property":"visited","value":"Bones"}""" },
        { "prependUserProperty", ["visited", "Menu"], """{"method":"prependUserProperty","property":"visited","value":"Menu"}""" },
        { "setUserProperties", ["{\"a\":1}"], """{"method":"setUserProperties","properties":"{\"a\":1}"}""" },
        { "applyUserProperties", [], """{"method":"applyUserProperties"}""" },
        { "clearUserProperties", [], """{"method":"clearUserProperties"}""" },
    };

    [Theory, MemberData(nameof(Calls))]
    public void Every_bridge_call_is_recorded_as_one_line_with_its_arguments(string method, object?[] args, string expected)
    {
        // A second of slack on both sides keeps clock rounding from failing the range check below.
        var before = DateTime.UtcNow.AddSeconds(-1);
        // The block ends before the file is read, because disposing the library makes the writer
        // finish its queue.
        using (var library = DesktopAnalytics.Register(folder))
        {
            using var cls = new JavaClass(DesktopAnalytics.JavaClassName);
            // Only Map arguments are converted; strings, numbers and null pass through as they
            // are.
            var javaArgs = args.Select(a => a is Map m ? ToHashMap(m) : a).ToArray();
            cls.CallStatic(method, javaArgs);
        }

        var line = Assert.Single(ReadLines(Path.Combine(folder, AnalyticsFileOptions.DefaultFileName)));
        var node = JsonNode.Parse(line)!.AsObject();
        Assert.Equal(1, node["seq"]!.GetValue<long>());
        var time = DateTime.Parse(node["time"]!.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        Assert.InRange(time, before, DateTime.UtcNow.AddSeconds(1));
        node.Remove("seq");
        node.Remove("time");
        // DeepEquals ignores the order of properties, so the unordered HashMap cannot make this
        // fail. The text of the node is shown if it does.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(expected), node), node.ToJsonString());
    }

    [Fact]
    public void The_map_is_copied_at_the_call_so_the_caller_may_change_or_release_it()
    {
        using var library = new DesktopAnalytics(folder);
        var map = ToHashMap(new Map(("k", "before")));

        library.SetCustomData(map);
        // The map is changed and released before Flush. If the writer read it only when writing,
        // the record would say "after" or fail.
        map.Call<JavaObject>("put", "k", "after");
        map.Dispose();
        Assert.True(library.Flush());

        Assert.Contains("\"k\":\"before\"", Assert.Single(ReadLines(library.CurrentFile)));
    }

    [Fact]
    public void A_burst_of_100000_events_through_a_full_queue_loses_none_and_stays_within_the_file_bound()
    {
        const int count = 100_000;
        var options = new AnalyticsFileOptions { QueueCapacity = 64 };
        using var library = new DesktopAnalytics(folder, options);
        // Closing the gate holds the writer, so a queue of 64 must fill up long before 100000
        // events are in.
        library.WriterGate.Reset();

        // Runs on its own thread because LogEvent blocks when the queue is full; on the test's
        // thread nobody would be left to open the gate.
        var producer = new Thread(() =>
        {
            for (int i = 1; i <= count; i++)
            {
                library.LogEvent("burst " + i);
            }
        });
        producer.Start();
        // the writer is held: the producer must find the queue full and wait for room
        SpinWait.SpinUntil(() => library.QueueWaits > 0, TimeSpan.FromSeconds(30));
        Assert.True(library.QueueWaits > 0);
        library.WriterGate.Set();
        producer.Join();
        // Empties the queue into the files before they are read. The using declaration disposes
        // again at the end, which the library accepts.
        library.Dispose();

        var files = Enumerable.Range(0, 5).Select(library.FileOf).Where(File.Exists).ToList();
        // Two files at least show that the burst really caused a rotation.
        Assert.InRange(files.Count, 2, options.KeepFiles);
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= options.MaxFileBytes, f));
        // FileOf(0) is the newest file, so the list is reversed to read the records from oldest to
        // newest.
        var seqs = files.AsEnumerable().Reverse().SelectMany(ReadLines).Select(l => JsonNode.Parse(l)!["seq"]!.GetValue<long>()).ToList();
        // Comparing the whole sequence catches lost, doubled and reordered records at once.
        Assert.Equal(Enumerable.Range(1, count).Select(i => (long)i), seqs);
        Assert.Equal(count, library.Recorded);
        Assert.Equal(0, library.Dropped);
    }

    [Fact]
    public void Rotation_keeps_the_newest_files_each_within_the_limit()
    {
        // Three files of 2048 bytes hold 6144 bytes at most. Even at 50 bytes a record, 500 events
        // need 25000, so the oldest ones must be thrown away.
        var options = new AnalyticsFileOptions { MaxFileBytes = 2048, KeepFiles = 3 };
        using (var library = new DesktopAnalytics(folder, options))
        {
            for (int i = 1; i <= 500; i++)
            {
                library.LogEvent("event " + i);
            }
        }

        // Listed from oldest to newest: the higher the number in the name, the older the file.
        var kept = new[] { "analytics.2.jsonl", "analytics.1.jsonl", "analytics.jsonl" }.Select(f => Path.Combine(folder, f)).ToList();
        // Both sides are sorted, so this also proves that no further file was left in the folder.
        Assert.Equal(kept.Order(), Directory.GetFiles(folder).Order());
        Assert.All(kept, f => Assert.InRange(new FileInfo(f).Length, 1, options.MaxFileBytes));
        var seqs = kept.SelectMany(ReadLines).Select(l => JsonNode.Parse(l)!["seq"]!.GetValue<long>()).ToList();
        // oldest first across the files, no gap, ending with the last event
        Assert.Equal(Enumerable.Range((int)seqs[0], seqs.Count).Select(i => (long)i), seqs);
        Assert.Equal(500, seqs[^1]);
        // A first number above 1 shows that old records were in fact dropped.
        Assert.True(seqs[0] > 1);
    }

    [Fact]
    public void A_record_larger_than_a_whole_file_is_refused_with_an_error_and_the_rest_go_on()
    {
        using var log = new LogCapture();
        using (var library = new DesktopAnalytics(folder, new AnalyticsFileOptions { MaxFileBytes = 2048 }))
        {
            library.LogEvent("small");
            // 3000 characters cannot fit into a file of 2048 bytes, even an empty one. The error
            // names the record as number 2, the second call.
            library.LogEvent(new string('x', 3000));
            library.LogEvent("after");
        }

        Assert.Equal(["small", "after"], ReadLines(Path.Combine(folder, "analytics.jsonl"))
            .Select(l => JsonNode.Parse(l)!["name"]!.GetValue<string>()));
        Assert.Contains(log.At(LogLevel.Error), l => l.Text.Contains("logEvent #2") && l.Text.Contains("more than a whole file"));
    }

    [Fact]
    public void A_later_run_appends_and_a_torn_last_line_stays_on_its_own()
    {
        var path = Path.Combine(folder, "analytics.jsonl");
        // The second record breaks off without a line end, as after a crash in the middle of a
        // write. The library has to begin a new line, or "new" would be glued to the torn piece
        // and both would be unreadable.
        File.WriteAllText(path, "{\"seq\":1,\"method\":\"logEvent\",\"name\":\"old\"}\n{\"seq\":2,\"meth");

        using (var library = new DesktopAnalytics(folder))
        {
            library.LogEvent("new");
        }

        var lines = ReadLines(path);
        Assert.Equal(3, lines.Count);
        Assert.Equal("{\"seq\":2,\"meth", lines[1]);
        Assert.Equal("new", JsonNode.Parse(lines[2])!["name"]!.GetValue<string>());
    }

    [Fact]
    public void An_unwritable_folder_logs_once_and_never_throws()
    {
        var notAFolder = Path.Combine(folder, "taken");
        // A plain file under the folder's name makes it impossible to create the folder.
        File.WriteAllText(notAFolder, "a file where the folder should be");
        using var log = new LogCapture();

        // With an hour until the next try, the library attempts the file once during the test,
        // hence the single error.
        var library = new DesktopAnalytics(notAFolder, new AnalyticsFileOptions { RetryAfter = TimeSpan.FromHours(1) });
        for (int i = 0; i < 1000; i++)
        {
            library.LogEvent("lost " + i);
        }

        library.SetCustomData(ToHashMap(new Map(("a", "b"))));
        // Flush reports that the queue was worked off, not that the records reached a file.
        Assert.True(library.Flush());
        library.Dispose();

        // The 1000 events and the one SetCustomData call.
        Assert.Equal(1001, library.Dropped);
        Assert.Equal(0, library.Recorded);
        var error = Assert.Single(log.At(LogLevel.Error));
        Assert.Contains("cannot write " + Path.Combine(notAFolder, "analytics.jsonl"), error.Text);
        Assert.Contains(log.At(LogLevel.Warning), l => l.Text.Contains("1001 calls were not recorded"));
    }

    [Fact]
    public void Writing_resumes_once_the_folder_can_be_written_again()
    {
        var target = Path.Combine(folder, "later");
        File.WriteAllText(target, "in the way");
        using var log = new LogCapture();
        // A zero wait lets the very next record try the file again.
        using var library = new DesktopAnalytics(target, new AnalyticsFileOptions { RetryAfter = TimeSpan.Zero });

        library.LogEvent("lost");
        // Makes sure the first record is tried while the path is still blocked. Without it, both
        // might be written after the deletion.
        Assert.True(library.Flush());
        File.Delete(target);
        library.LogEvent("kept");
        Assert.True(library.Flush());

        Assert.Equal("kept", JsonNode.Parse(Assert.Single(ReadLines(library.CurrentFile)))!["name"]!.GetValue<string>());
        Assert.Equal(1, library.Dropped);
        Assert.Contains(log.At(LogLevel.Warning), l => l.Text.Contains("again; 1 records were not recorded"));
    }

    [Fact]
    public void Calls_after_shutdown_are_dropped_with_one_warning()
    {
        using var log = new LogCapture();
        var library = new DesktopAnalytics(folder);
        library.Dispose();

        library.LogEvent("late");
        library.ClearUserProperties();
        // A second Dispose must do no harm and add no second warning.
        library.Dispose();

        Assert.Equal(2, library.Dropped);
        Assert.False(library.Flush());
        Assert.Single(log.At(LogLevel.Warning), l => l.Text.Contains("called after shutdown"));
    }

    [Fact]
    public void Registered_in_a_running_game_it_flushes_when_the_application_quits()
    {
        // The host has to exist before Register, so that the library can tie itself to the
        // quitting of this application.
        var host = new HeadlessHost(new EngineOptions { DataPath = folder, LogToFile = false });
        var library = DesktopAnalytics.Register(Path.Combine(folder, "analytics"));
        for (int i = 0; i < 50; i++)
        {
            new JavaClass(DesktopAnalytics.JavaClassName).CallStatic("logEvent", "quit " + i);
        }

        // Nothing disposes the library directly; the quit alone must write the 50 queued events
        // and shut it down, which is why Flush then returns false.
        host.Dispose();

        Assert.Equal(50, ReadLines(library.CurrentFile).Count);
        Assert.False(library.Flush());
    }

    /// <summary>
    /// The caller owns the returned map. The result of put, the previous value in Java, is not
    /// used.
    /// </summary>
    private static JavaObject ToHashMap(Map m)
    {
        var map = new JavaObject(JavaTypes.HashMap);
        foreach (var (k, v) in m.Entries)
        {
            map.Call<JavaObject>("put", k, v);
        }

        return map;
    }

    /// <summary>
    /// Dropping empty entries keeps the closing line end from counting as a record; a torn line is
    /// still returned.
    /// </summary>
    private static List<string> ReadLines(string path) =>
        File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
}
