/*
 * Tests the two directions of the Java bridge helpers: NativeCall going out to a registered class,
 * and NativeMessageProxy bringing messages back. The constructor registers the fake library and
 * the handler interface, then creates the class handle that the outgoing tests share. Dispose
 * unregisters both names, since the registry is static and would otherwise carry them into other
 * tests.
 */
using BodyGame.Bridges;
using BodyGame.Platform.Java;
using KipLogging;

namespace Game.Tests.Framework;

public sealed class BridgeHelperTests : FrameworkTest
{
    private const string LibraryName = "com.test.bridge.Library";
    private const string HandlerInterface = "com.test.bridge.JavaMessageHandler";

    public sealed class Library
    {
        /// <summary>
        /// Makes Text and Flag throw, so one test can compare normal results with fallbacks on the
        /// same handle.
        /// </summary>
        public bool Fail;
        [JavaMethod("text")] public string? Text(string? a) => Fail ? throw new InvalidOperationException("text failed") : "got " + a;
        [JavaMethod("flag")] public bool Flag(int n) => Fail ? throw new InvalidOperationException("flag failed") : n > 0;
        [JavaMethod("nothing")] public string? Nothing() => null;
    }

    private sealed class Handler(Action<string, string> forward) : NativeMessageProxy(HandlerInterface, forward);

    private readonly Library library = new();
    private readonly JavaClass cls;
    private readonly KipLogger logger = KipLogger.GetInstance("Test: ");

    public BridgeHelperTests()
    {
        JavaRegistry.Register(LibraryName, library);
        JavaRegistry.RegisterMessageHandlerInterface(HandlerInterface);
        // Created after registration, because the handle is obtained by class name.
        cls = new JavaClass(LibraryName);
    }

    [Fact]
    public void Results_pass_through_and_failures_become_the_fallback_with_one_exception_line()
    {
        Assert.Equal("got x", NativeCall.String(cls, logger, "text", "x"));
        Assert.True(NativeCall.Bool(cls, logger, "flag", 3));
        // A null result becomes an empty string and is not treated as a failure, so no line is
        // logged.
        Assert.Equal("", NativeCall.String(cls, logger, "nothing"));
        Assert.Empty(Host.Lines);

        library.Fail = true;
        Assert.Equal("", NativeCall.String(cls, logger, "text", "x"));
        Assert.False(NativeCall.Bool(cls, logger, "flag", 3));
        NativeCall.Void(cls, logger, "missingMethod");
        // Two throwing methods and one missing method give three exception lines; the total below
        // shows that nothing else was written.
        Assert.Equal(3, Host.Lines.Count(l => l.Level == LogLevel.Exception));
        Assert.Equal(3, Host.Lines.Count);
    }

    [Fact]
    public void Without_a_class_handle_nothing_is_called_and_the_fallback_returned()
    {
        // A null handle gives the same fallbacks as a failure, but silently.
        Assert.Equal("", NativeCall.String(null, logger, "text", "x"));
        Assert.False(NativeCall.Bool(null, logger, "flag", 1));
        Assert.Empty(Host.Lines);
    }

    [Theory]
    [InlineData("onShowPolicy", "")]
    [InlineData("onStatus", "data with \"quotes\" and ünïcode")]
    public void Messages_reach_the_handler_unchanged(string name, string data)
    {
        var got = new List<(string, string)>();
        var handler = new Handler((n, d) => got.Add((n, d)));
        handler.Invoke("onMessage", name, data);
        Assert.Equal(new[] { (name, data) }, got);
    }

    [Fact]
    public void Messages_posted_by_a_library_thread_arrive_on_the_main_loop()
    {
        var threads = new List<bool>();
        var handler = new Handler((_, _) => threads.Add(MainThread.IsMainThread));
        var t = new Thread(() => JavaRegistry.PostCallback(handler, "onMessage", "evt", "x"));
        t.Start();
        // Join guarantees that the callback has been posted before the step below delivers it. The
        // list must then hold exactly one true: delivered once, on the main thread.
        t.Join();
        Host.Step();
        Assert.Equal(new[] { true }, threads);
    }

    [Fact]
    public void A_failing_handler_reaches_the_native_caller_as_a_java_error()
    {
        var handler = new Handler((_, _) => throw new InvalidOperationException("handler broke"));
        // The handler's own exception type does not cross the boundary; the caller sees a
        // JavaException instead.
        Assert.Throws<JavaException>(() => handler.Invoke("onMessage", "a", "b"));
    }

    public override void Dispose()
    {
        JavaRegistry.Unregister(LibraryName);
        JavaRegistry.Unregister(HandlerInterface);
        base.Dispose();
    }
}
