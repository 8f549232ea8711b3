/*
 * Exercises the opposite direction, Java-side code calling a C# JavaProxy, either at once through
 * Invoke or queued through JavaRegistry.PostCallback. The constructor points the static
 * MainThreadPoster at a local list, so queued callbacks wait until a test runs them by hand, in
 * place of a main loop. Dispose clears the poster and the interface. MessageHandler stores what
 * arrives and throws on the name "explode", which the failure tests use as their trigger.
 */
using BodyGame.Platform.Java;

namespace Game.Tests.Platform;

public sealed class JavaProxyTests : IDisposable
{
    private const string Handler = "com.test.proxy.JavaMessageHandler";
    private readonly List<Action> posted = new();

    public JavaProxyTests()
    {
        JavaRegistry.RegisterMessageHandlerInterface(Handler);
        JavaRegistry.MainThreadPoster = posted.Add;
    }

    public void Dispose()
    {
        JavaRegistry.Unregister(Handler);
        JavaRegistry.MainThreadPoster = null;
    }

    [Theory]
    [InlineData("policyReady", "")]
    [InlineData("policyAccepted", "{\"base\":true}")]
    [InlineData("сообщение", "данные")]
    public void The_native_side_reaches_onMessage_with_both_strings_unchanged(string name, string data)
    {
        var handler = new MessageHandler(Handler);

        // onMessage is void, so Invoke has no result to hand back and answers null.
        Assert.Null(handler.Invoke("onMessage", name, data));

        Assert.Equal([(name, data)], handler.Messages.Select(m => (m.Name, m.Data)));
    }

    /// <summary>
    /// HashMap is registered but is a class and not an interface, so it fails as an illegal
    /// argument and not as a missing class.
    /// </summary>
    [Theory]
    [InlineData("com.test.proxy.Missing", JavaException.ClassNotFound)]
    [InlineData(JavaTypes.HashMap, JavaException.IllegalArgument)]
    public void A_proxy_needs_a_known_interface(string interfaceName, string javaClass)
    {
        Assert.Equal(javaClass, Assert.Throws<JavaException>(() => new MessageHandler(interfaceName)).JavaClassName);
    }

    /// <summary>
    /// The name, the number of arguments and their kinds must all fit the declared
    /// onMessage(String, String); each row breaks one of them.
    /// </summary>
    [Theory]
    [InlineData("onMessag", new object[] { "a", "b" })]
    [InlineData("onMessage", new object[] { "a" })]
    [InlineData("onMessage", new object[] { "a", 5 })]
    public void Calls_the_interface_does_not_declare_are_missing_methods(string method, object[] args)
    {
        var handler = new MessageHandler(Handler);

        var e = Assert.Throws<JavaException>(() => handler.Invoke(method, args));

        Assert.Equal(JavaException.NoSuchMethod, e.JavaClassName);
        Assert.Empty(handler.Messages);
    }

    /// <summary>
    /// Names the interface but has no onMessage method. Construction succeeds, and the gap shows
    /// only when the method is invoked.
    /// </summary>
    private sealed class Unimplemented() : JavaProxy(Handler);

    [Fact]
    public void A_declared_method_the_proxy_lacks_is_a_missing_method()
    {
        var e = Assert.Throws<JavaException>(() => new Unimplemented().Invoke("onMessage", "a", "b"));
        Assert.Contains("does not implement " + Handler + ".onMessage", e.Message);
    }

    [Fact]
    public void A_failing_handler_reaches_the_native_caller_as_a_java_exception()
    {
        var e = Assert.Throws<JavaException>(() => new MessageHandler(Handler).Invoke("onMessage", "explode", ""));
        Assert.Equal(JavaException.IllegalState, e.JavaClassName);
    }

    [Fact]
    public void Callbacks_wait_for_the_main_loop_and_arrive_in_order()
    {
        var handler = new MessageHandler(Handler);

        JavaRegistry.PostCallback(handler, "onMessage", "first", "1");
        JavaRegistry.PostCallback(handler, "onMessage", "second", "2");
        Assert.Empty(handler.Messages);

        foreach (var a in posted)
        {
            a();
        }

        Assert.Equal(["first", "second"], handler.Messages.Select(m => m.Name));
    }

    [Fact]
    public void A_failing_callback_is_logged_on_the_main_loop_and_the_next_one_still_runs()
    {
        var handler = new MessageHandler(Handler);
        using var log = new LogCapture();

        // The first callback throws inside the handler, the second names an undeclared method, the
        // third is good. The two failures are caught and logged within the posted actions; if
        // either escaped, the loop would stop before "after" arrived.
        JavaRegistry.PostCallback(handler, "onMessage", "explode", "");
        JavaRegistry.PostCallback(handler, "onMissing", "x", "y");
        JavaRegistry.PostCallback(handler, "onMessage", "after", "");
        foreach (var a in posted)
        {
            a();
        }

        var lines = log.Lines;

        Assert.Equal(["after"], handler.Messages.Select(m => m.Name));
        Assert.Equal(2, lines.Count(l => l.Level == LogLevel.Exception));
        Assert.Contains(lines, l => l.Text.Contains("handler failed"));
    }

    [Fact]
    public void Without_a_main_loop_a_callback_is_dropped_with_an_error_line()
    {
        JavaRegistry.MainThreadPoster = null;
        // With no poster set, a running engine would take the callback, so the drop can be seen
        // only when there is none.
        Assert.False(EngineRuntime.HasCurrent);
        var handler = new MessageHandler(Handler);
        using var log = new LogCapture();

        JavaRegistry.PostCallback(handler, "onMessage", "lost", "");
        var lines = log.Lines;

        Assert.Empty(handler.Messages);
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.Contains("No engine runtime is running."));
    }

    [Fact]
    public void By_default_callbacks_from_another_thread_run_on_the_engines_main_loop()
    {
        JavaRegistry.MainThreadPoster = null;
        using var host = new HeadlessHost();
        var handler = new MessageHandler(Handler);

        var sender = new Thread(() => JavaRegistry.PostCallback(handler, "onMessage", "from native", "x"));
        sender.Start();
        // Join guarantees that the post has been made, so the empty list means the callback is
        // waiting and not that it was never sent.
        sender.Join();
        Assert.Empty(handler.Messages);
        host.Step();

        var (name, _, thread) = Assert.Single(handler.Messages);
        Assert.Equal("from native", name);
        // Step runs on the test's own thread, so the recorded id must be this thread's and not the
        // sender's.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }
}
