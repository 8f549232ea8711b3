/*
 * Checks the tagged loggers that KipLogger hands out. GetInstance returns a logger that puts its
 * tag before the message and writes through the engine's Log at the matching level, and Host.Lines
 * shows what came out. In editor mode with a console present, the line also gets a leading date,
 * which the console splits off again.
 */
using KipLogging;

namespace Game.Tests.Framework;

public sealed class KipLoggerTests : FrameworkTest
{
    /// <summary>
    /// A blank is added only when the tag does not already end in one; an empty tag still gets it,
    /// hence " hello".
    /// </summary>
    [Theory]
    [InlineData("AnalyticsManager:", "AnalyticsManager: hello")]
    [InlineData("AnalyticsManager: ", "AnalyticsManager: hello")]
    [InlineData("", " hello")]
    public void Tag_is_followed_by_exactly_one_space(string tag, string expected)
    {
        KipLogger.GetInstance(tag).Log("hello");
        Assert.Equal(expected, Assert.Single(Host.Lines).Text);
    }

    [Fact]
    public void Each_call_writes_at_its_level_and_null_writes_nothing()
    {
        var log = KipLogger.GetInstance("T:");
        log.Log("m");
        log.LogWarning("w");
        log.LogError("e");
        log.LogException(new InvalidOperationException("x"));
        log.Log(null);
        log.LogWarning(null);
        log.LogError(null);
        log.LogException(null);
        // Eight calls give four lines, as the null ones write nothing. The exception line carries
        // its type and message but no tag.
        Assert.Equal(new[] { (LogLevel.Message, "T: m"), (LogLevel.Warning, "T: w"), (LogLevel.Error, "T: e"),
            (LogLevel.Exception, "InvalidOperationException: x") },
            Host.Lines.Select(l => (l.Level, l.Text)));
    }

    [Fact]
    public void Each_call_makes_a_new_logger()
    {
        Assert.NotSame(KipLogger.GetInstance("A"), KipLogger.GetInstance("A"));
        Assert.Same(KipLogger.Logger, KipLogger.Logger);
    }

    [Fact]
    public void A_failing_subscriber_does_not_reach_the_caller()
    {
        // The exception must stay inside the logging call, and the line must still be recorded.
        Action<LogLine> bad = _ => throw new InvalidOperationException("boom");
        Log.LineLogged += bad;
        try
        {
            KipLogger.GetInstance("T:").Log("still fine");
        }
        finally
        {
            // LineLogged is static, so a handler left behind would throw in later tests too.
            Log.LineLogged -= bad;
        }
        Assert.Contains("T: still fine", Texts());
    }

    [Fact]
    public void In_editor_mode_with_a_console_the_line_carries_a_date_the_console_splits_off()
    {
        // Editor mode and the preference are both set before the console is created, so that it is
        // already collecting when the line is logged.
        KipLogger.editorMode = true;
        Prefs.SetString(KipLoggerConsole.PrefKey, "true");
        new SceneObject("KipLogger").AddComponent<KipLoggerConsole>();
        KipLogger.GetInstance("T:").Log("dated");
        var line = Texts().Single(t => t.EndsWith("T: dated"));
        Assert.StartsWith("[", line);
        var entry = KipLoggerConsole.Logs.Single(e => e.message == "T: dated");
        Assert.StartsWith("[", entry.timestamp);
        // The timestamp keeps its bracket and the blank after it, so the message starts at the
        // tag.
        Assert.EndsWith("] ", entry.timestamp);
    }
}
