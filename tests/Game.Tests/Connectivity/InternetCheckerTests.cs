/*
 * Checks how the game decides whether it is online. InternetChecker requests a check page and
 * calls either its success or its fail callback; these tests point it at a loopback server with a
 * chosen status, body and delay, and pump Host until a callback has been recorded. The quicker
 * route, InternetChecker.Check, looks only at the network interfaces, which a test can replace
 * through an override. The remaining tests cover the single instance and the check page address
 * read from the configuration.
 */
using System.Net.NetworkInformation;
using BodyGame.Framework;
using Game.Tests.Framework;
using State = BodyGame.Framework.NetworkReachability.InterfaceState;

namespace Game.Tests.Connectivity;

public sealed class InternetCheckerTests : FrameworkTest
{
    private readonly List<string> calls = new();

    /// <summary>
    /// Sets up the shared instance with recording callbacks. A callback is used up when it is
    /// called, so a test that needs one again has to assign it again.
    /// </summary>
    private InternetChecker Checker(string url, int maxLoadTime = 10)
    {
        var checker = InternetChecker.instance;
        checker.url = url;
        checker.maxLoadTime = maxLoadTime;
        checker.OnSuccess = () => calls.Add("success");
        checker.OnFail = () => calls.Add("fail");
        return checker;
    }

    /// <summary>
    /// Columns are status, body, delay in milliseconds and the callback expected. The status alone
    /// does not decide: 200 with an empty body fails, while 503 with a body counts as online. The
    /// last row answers after 2500 ms, past the load time of 1 that the test sets.
    /// </summary>
    public static TheoryData<int, string, int, string> Answers => new()
    {
        { 200, "ok", 0, "success" },
        { 200, "", 0, "fail" },
        { 400, "bad request", 0, "fail" },
        { 502, "bad gateway", 0, "fail" },
        { 503, "busy", 0, "success" },
        { 200, "late", 2500, "fail" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_check_page_answer_decides_and_calls_one_callback_once(int status, string body, int delayMs, string expected)
    {
        using var server = new LoopbackServer { Status = status, Body = body, DelayMs = delayMs };
        var checker = Checker(server.Url + "/check", maxLoadTime: 1);

        checker.CheckInternetConnection();

        Assert.True(Host.WaitFor(() => calls.Count > 0, 10));
        // Keeps the host going after the first callback, so that a second, unwanted one would
        // still show up in the list.
        Host.Run(5);
        Assert.Equal(new[] { expected }, calls);
        // A finished check must clear its routine.
        Assert.Null(checker.checkRoutine);
        // the callback that was called is used up; the other one stays for a later answer
        checker.InternetAvailable();
        // For an expected "success", InternetAvailable adds nothing because its callback is spent,
        // and this call adds "fail". For an expected "fail" it is the other way round. Either way
        // the list ends with two entries.
        checker.InternetIsNotAvailable();
        Assert.Equal(new[] { expected, expected == "success" ? "fail" : "success" }, calls);
    }

    [Fact]
    public void A_refused_connection_is_offline()
    {
        var checker = Checker(LoopbackServer.RefusedUrl());
        checker.CheckInternetConnection();
        Assert.True(Host.WaitFor(() => calls.Count > 0, 10));
        Assert.Equal(new[] { "fail" }, calls);
    }

    [Fact]
    public void Of_two_quick_checks_only_the_second_calls_back()
    {
        // The first answer would be a failure, and it comes 800 ms late, so it is still pending
        // when the second check starts.
        using var slowFailing = new LoopbackServer { Status = 502, Body = "x", DelayMs = 800 };
        using var fast = new LoopbackServer { Body = "ok" };
        var checker = Checker(slowFailing.Url);
        checker.CheckInternetConnection();
        // the first request is on its way, its answer not yet
        Assert.True(Host.WaitFor(() => slowFailing.Requests.Count == 1, 5));
        checker.url = fast.Url;
        // Makes sure a fail callback is in place, so a late failure of the first request would be
        // recorded and not go unnoticed.
        checker.OnFail = () => calls.Add("fail");

        checker.CheckInternetConnection();
        Assert.True(Host.WaitFor(() => calls.Count > 0, 10));
        // The condition is never true, so this simply waits 1.5 seconds, longer than the 800 ms of
        // the slow answer. The result is ignored for that reason.
        Host.WaitFor(() => false, 1.5f);

        Assert.Equal(new[] { "success" }, calls);
    }

    [Fact]
    public void Check_answers_from_the_interfaces_and_keeps_the_other_callback()
    {
        // With only a loopback interface the machine counts as offline, whatever the real network
        // of the test machine is.
        NetworkReachability.interfacesOverride = () => new[] { new State(NetworkInterfaceType.Loopback, OperationalStatus.Up, true) };

        InternetChecker.Check(() => calls.Add("success"), () => calls.Add("fail"));
        // Checked without waiting: Check calls back before it returns.
        Assert.Equal(new[] { "fail" }, calls);
        InternetChecker.instance.InternetAvailable();
        // The repeated call must add nothing, since the kept success callback was spent by the
        // call before.
        InternetChecker.instance.InternetAvailable();
        Assert.Equal(new[] { "fail", "success" }, calls);
    }

    /// <summary>
    /// Each state gives the interface type, its status and whether it has an address. Loopback and
    /// tunnel interfaces do not count even when up with an address; one usable interface in the
    /// list is enough.
    /// </summary>
    public static TheoryData<State[], bool> Interfaces => new()
    {
        { Array.Empty<State>(), false },
        { new[] { new State(NetworkInterfaceType.Loopback, OperationalStatus.Up, true) }, false },
        { new[] { new State(NetworkInterfaceType.Ethernet, OperationalStatus.Down, true) }, false },
        { new[] { new State(NetworkInterfaceType.Wireless80211, OperationalStatus.Up, false) }, false },
        { new[] { new State(NetworkInterfaceType.Tunnel, OperationalStatus.Up, true) }, false },
        // a local network without a way to the internet still counts
        { new[] { new State(NetworkInterfaceType.Loopback, OperationalStatus.Up, true), new State(NetworkInterfaceType.Ethernet, OperationalStatus.Up, true) }, true },
        { new[] { new State(NetworkInterfaceType.Ppp, OperationalStatus.Up, true) }, true },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void Reachability_comes_from_an_interface_that_is_up_and_has_an_address(State[] interfaces, bool expected)
    {
        Assert.Equal(expected, NetworkReachability.IsReachableThrough(interfaces));
    }

    [Fact]
    public void The_instance_is_kept_once_and_takes_the_packaged_check_page()
    {
        // Written before the instance is first used, so that the checker finds the file when it is
        // created.
        File.WriteAllText(Path.Combine(streamingAssets, "app_config.json"), """{"internet_check": {"url": "http://127.0.0.1:9/check"}}""");
        var made = InternetChecker.instance;
        var second = new SceneObject("Another").AddComponent<InternetChecker>();
        Host.Step();

        Assert.Same(made, InternetChecker.instance);
        Assert.Equal("InternetChecker", made.SceneObject.Name);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Equal("http://127.0.0.1:9/check", made.url);
        // The file gives only an address, so the load time keeps its default of 10.
        Assert.Equal(10, made.maxLoadTime);
    }

    [Fact]
    public void The_shipped_check_page_address_is_the_reference_server()
    {
        // Reads the file from the repository and not from the test's own folder, so a change of
        // the shipped address fails here. A missing key fails the test too, with an exception.
        var config = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(RepoPaths.Root, "assets", "StreamingAssets", "app_config.json")))!;
        Assert.Equal("http://127.0.0.1:8765/check", config["internet_check"]!["url"]!.GetValue<string>());
    }
}
