/*
 * Checks how log entries reach the console's two static lists. HandleLog splits a leading date off
 * the text, appends an entry to Logs and counts it in CollapsedLogs, where entries with the same
 * message and stack trace share one row. Both lists hold at most 300 entries, and the tests rely
 * on finding them empty at the start. Most tests call HandleLog through Add; the last goes through
 * the engine's Log and the registered sink.
 */
using KipLogging;

namespace Game.Tests.Framework;

public sealed class ConsoleSinkTests : FrameworkTest
{
    private static void Add(string text, string stack = "", int type = KipLoggerConsole.TypeLog) =>
        KipLogger.Logger.HandleLog(text, stack, type);

    public static TheoryData<string, string, string> Splits()
    {
        var when = new DateTime(2024, 3, 5, 7, 8, 9);
        var stamp = when.ToString();
        // The text in "[not a date at all!!]" is 19 characters long, the same as a formatted date,
        // so the right length alone must not cause a split.
        var d = new TheoryData<string, string, string>
        {
            { "plain line", "", "plain line" },
            { "[short] x", "", "[short] x" },
            { "[not a date at all!!] msg", "", "[not a date at all!!] msg" },
            { "", "", "" },
        };
        // ToString follows the current culture. The dated row is added when the result has 19
        // characters, as in "03/05/2024 07:08:09"; otherwise the theory runs without it.
        if (stamp.Length == 19)
        {
            d.Add("[" + stamp + "] the message", "[" + stamp + "] ", "the message");
        }

        return d;
    }

    [Theory]
    [MemberData(nameof(Splits))]
    public void Splits_a_leading_bracketed_date(string text, string timestamp, string message)
    {
        Add(text);
        var e = Assert.Single(KipLoggerConsole.Logs);
        Assert.Equal((timestamp, message), (e.timestamp, e.message));
    }

    [Fact]
    public void The_301st_entry_drops_the_oldest_and_the_count_is_recomputed_over_the_rest()
    {
        // One "first" and 299 "same" fill the list to exactly 300, so the next entry is the one
        // that pushes "first" out.
        Add("first");
        for (int i = 0; i < 299; i++)
        {
            Add("same");
        }

        Assert.Equal(300, KipLoggerConsole.Logs.Count);
        Assert.Equal(299, KipLoggerConsole.CollapsedLogs.Single(e => e.message == "same").logCount);

        Add("same");
        var logs = KipLoggerConsole.Logs;
        Assert.Equal(300, logs.Count);
        Assert.DoesNotContain(logs, e => e.message == "first");
        Assert.Equal(300, KipLoggerConsole.CollapsedLogs.Single(e => e.message == "same").logCount);
    }

    [Fact]
    public void The_collapsed_list_is_capped_too()
    {
        // Of m0 to m304 the oldest five must go, which leaves m5 at the front and m304 at the end.
        for (int i = 0; i < 305; i++)
        {
            Add("m" + i);
        }

        var collapsed = KipLoggerConsole.CollapsedLogs;
        Assert.Equal(300, collapsed.Count);
        Assert.Equal("m5", collapsed[0].message);
        Assert.Equal("m304", collapsed[^1].message);
    }

    [Fact]
    public void Same_message_with_another_stack_trace_is_its_own_collapsed_entry()
    {
        Add("boom", "at A");
        Add("boom", "at B");
        Add("boom", "at A");
        var collapsed = KipLoggerConsole.CollapsedLogs;
        // The third entry raises the count of the first row instead of adding a row, and rows stay
        // in order of first appearance. Entries in Logs must keep a count of 1, so collapsing may
        // not count on those same objects.
        Assert.Equal(new[] { ("at A", 2), ("at B", 1) }, collapsed.Select(e => (e.stackTrace, e.logCount)));
        Assert.All(KipLoggerConsole.Logs, e => Assert.Equal(1, e.logCount));
    }

    [Theory]
    [InlineData(LogLevel.Error, 0)]
    [InlineData(LogLevel.Warning, 2)]
    [InlineData(LogLevel.Message, 3)]
    [InlineData(LogLevel.Exception, 4)]
    public void Engine_levels_map_to_the_console_numbering(LogLevel level, int type) =>
        Assert.Equal(type, KipLoggerConsole.TypeOf(level));

    [Fact]
    public void The_sink_collects_engine_lines_with_their_level_and_stack_only_while_registered()
    {
        Log.Message("before");
        KipLogger.Logger.AddSink();
        // The second call must have no effect. If it subscribed again, "careful" would arrive
        // twice, or "after" would still be collected following the single RemoveSink, and
        // Assert.Single would fail.
        KipLogger.Logger.AddSink();
        Log.Warning("careful");
        KipLogger.Logger.RemoveSink();
        Log.Message("after");
        var e = Assert.Single(KipLoggerConsole.Logs);
        Assert.Equal(("careful", KipLoggerConsole.TypeWarning), (e.message, e.type));
        Assert.NotEmpty(e.stackTrace);
    }
}
