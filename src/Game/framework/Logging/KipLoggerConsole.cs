/*
 * Draws an on-screen log window and its unlock prompt, and adds or removes the log sink as the
 * window opens and closes. Awake claims the single instance and reopens the window if the stored
 * preference exists. Each OnGui pass then works in a fixed order: a pending request goes through
 * Toggle, the prompt is drawn if it is up, then the window, so an accepted code opens the window
 * in the same pass. The entry lists are static and read or cleared here only under the lock on
 * gate. While the master switch is off, Update closes everything and drops both lists.
 */
using BodyGame.Framework;
namespace KipLogging;

/// <summary>
/// The on-screen log console. Hidden until unlocked (six taps on <see cref="ButtonLogger"/>, then the access code);
/// the unlocked state survives restarts through the preference "KipLogger". Entries are collected only while the
/// sink is registered with the engine log.
/// </summary>
public sealed class KipLoggerConsole : Behaviour
{
    public enum WindowSize { FullScreen = 0, HalfSize = 1 }

    /// <summary>One console entry; <c>type</c> uses the numbering error 0, assertion 1, warning 2, message 3, exception 4.</summary>
    public readonly record struct Log(string timestamp, string message, string stackTrace, int type, int logCount);

    /// <summary>A control's label and tooltip.</summary>
    public sealed record GuiContent(string Text, string Tooltip);

    public const string windowTitle = "KipLoggerConsole";
    public const int margin = 20;
    public const int fontSize = 25;
    public const int WindowId = 123456;
    public const int MaxEntries = 300;
    public const string PrefKey = "KipLogger";
    public const string CodeFieldId = "KipLoggerConsole.code";
    public const int CodeMaxLength = 25;

    public const int TypeError = 0, TypeAssert = 1, TypeWarning = 2, TypeLog = 3, TypeException = 4;

    private static KipLoggerConsole? instance;

    public static KipLoggerConsole? Instance => instance;

    /// <summary>A pending request from the hidden button, consumed by the next drawing pass.</summary>
    public static volatile bool kipLoggerEnable;

    /// <summary>Master switch: while off the console stays closed and keeps no entries.</summary>
    public static bool enableConsole = true;

    /// <summary>
    /// Guards both lists. A C# lock can be re-entered by the thread that holds it, so code that
    /// logs or clears while DrawWindow holds the lock does not block itself.
    /// </summary>
    internal static readonly object gate = new();
    /// <summary>
    /// Null counts as having no entries, so code that uses either list must allow for null as well
    /// as empty.
    /// </summary>
    internal static List<Log>? logs;
    internal static List<Log>? collapsedLogs;

    public static readonly GuiContent clearButtonContent = new("Clear", "Clear the contents of the console.");
    public static readonly GuiContent stackTraceButtonContent = new("StackTrace", "Show log stack traces.");
    public static readonly GuiContent collapseButtonContent = new("Collapse", "Hide repeated messages.");
    public static readonly GuiContent closeButtonContent = new("Close", "Close console window.");

    internal Vector2 scrollPosition;
    internal bool visible;
    internal bool password;
    internal bool isCollapsed;
    internal bool showStackTrace;
    internal WindowSize windowSize = WindowSize.FullScreen;
    internal string passwordForConsole = "";
    internal Rect titleBarRect;
    internal Rect windowRect;
    /// <summary>
    /// Height left free beside the window: a fifteenth of its height in portrait or of its width in
    /// landscape, taken off the height in DrawWindowFrame.
    /// </summary>
    internal float bannerSpace;

    private Action? drawWindow;

    /// <summary>Snapshot of every entry, oldest first.</summary>
    public static IReadOnlyList<Log> Logs
    {
        get
        {
            lock (gate)
            {
                return logs?.ToArray() ?? Array.Empty<Log>();
            }
        }
    }

    /// <summary>Snapshot of the collapsed entries.</summary>
    public static IReadOnlyList<Log> CollapsedLogs
    {
        get
        {
            lock (gate)
            {
                return collapsedLogs?.ToArray() ?? Array.Empty<Log>();
            }
        }
    }

    public bool IsVisible => visible;
    public bool IsPromptShown => password;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, ref instance))
        {
            return;
        }
        // The bar's height follows the screen width by whole-number division: a width of 1920
        // gives 96.
        titleBarRect = new Rect(0, 0, 10000, Screen.Width / 20);
        if (!enableConsole)
        {
            KipLogger.Logger.RemoveSink();
            return;
        }
        // Only the key's presence counts; the stored value is not read. That is why closing the
        // window deletes the key instead of writing another value.
        if (Prefs.HasKey(PrefKey))
        {
            visible = true;
            password = false;
            KipLogger.Logger.AddSink();
        }
    }

    protected override void OnDestroy()
    {
        // A duplicate that lost the claim is destroyed too, and must not clear the live console's
        // reference or take away its sink.
        if (Instance != this)
        {
            return;
        }

        instance = null;
        KipLogger.Logger.RemoveSink();
    }

    protected override void Update()
    {
        if (enableConsole)
        {
            return;
        }

        // Repeated on every update while the switch is off, so turning it off at run time takes
        // effect at the next one. The preference is left alone, so a later start with the switch
        // on opens the window again.
        visible = false;
        password = false;
        KipLogger.Logger.RemoveSink();
        lock (gate)
        {
            logs = null;
            collapsedLogs = null;
        }
    }

    public static void ClearLogs()
    {
        lock (gate)
        {
            logs?.Clear();
            collapsedLogs?.Clear();
        }
    }

    protected override void OnGui()
    {
        if (Instance != this)
        {
            return;
        }

        if (kipLoggerEnable)
        {
            Toggle();
        }

        if (password)
        {
            DrawPrompt();
        }

        if (visible)
        {
            DrawWindowFrame();
        }
    }

    private void Toggle()
    {
        if (!enableConsole)
        {
            return;
        }

        // Cleared before acting, so one request causes one change and not another on each
        // following pass.
        kipLoggerEnable = false;
        // The sink comes off first and returns only if the window ends up open, which covers both
        // hiding the window and showing the prompt.
        KipLogger.Logger.RemoveSink();
        // With the key present the console is already unlocked and the request shows or hides the
        // window; without it the request shows or hides the code prompt.
        if (Prefs.HasKey(PrefKey))
        {
            visible = !visible;
            if (visible)
            {
                KipLogger.Logger.AddSink();
            }
        }
        else
        {
            password = !password;
        }
    }

    private void DrawPrompt()
    {
        int w = Screen.Width, h = Screen.Height;
        // Whole-number division: on a 1920 by 1080 screen the field sits at 12, 10 and measures
        // 274 by 54.
        var rect = new Rect(w / 150, h / 100, w / 7, h / 20);
        // Masked: the code is a secret and the screen may be watched or recorded.
        passwordForConsole = Gui.TextField(CodeFieldId, rect, passwordForConsole, CodeMaxLength, 40, masked: true);
        // Compared on every pass, so the prompt has no confirm step and closes as soon as the text
        // matches.
        if (!ConsoleAccessCode.Matches(passwordForConsole))
        {
            return;
        }

        password = false;
        passwordForConsole = "";
        visible = !visible;
        Prefs.SetString(PrefKey, "true");
        Prefs.Save();
        KipLogger.Logger.AddSink();
    }

    private void DrawWindowFrame()
    {
        float w = Screen.Width, h = Screen.Height;
        // A height of zero means the window has not been laid out yet. Afterwards only the size is
        // recomputed, and the position is the one Gui.Window last returned.
        if (windowRect.Height == 0)
        {
            windowRect = new Rect(margin, margin, w - 2 * margin, h - 2 * margin);
        }

        // Half size halves the longer side: height in portrait, width in landscape. For example,
        // at 1920 by 1080 in full size the width is 1880, the banner about 125 and the height
        // about 915; at half size the width is 920.
        if (h > w)
        {
            bannerSpace = windowRect.Height / 15;
            windowRect.Height = windowSize == WindowSize.FullScreen ? h - 2 * margin - bannerSpace : h / 2 - 2 * margin;
        }
        else
        {
            bannerSpace = windowRect.Width / 15;
            windowRect.Width = windowSize == WindowSize.FullScreen ? w - 2 * margin : w / 2 - 2 * margin;
            windowRect.Height = h - 2 * margin - bannerSpace;
        }
        // The delegate is created once and reused, which saves an allocation on each pass.
        windowRect = Gui.Window(WindowId, windowRect, windowTitle, drawWindow ??= DrawWindow);
    }

    private void DrawWindow()
    {
        float side = windowRect.Width / 15;
        int controlFont = (int)(windowRect.Width / 30);
        var size = new Vector2(side, side);

        scrollPosition = Gui.BeginScrollView("KipLoggerConsole.list", scrollPosition, side);
        // Held for the whole list, so another thread that needs the lock waits until the rows are
        // drawn.
        lock (gate)
        {
            var list = isCollapsed ? collapsedLogs : logs;
            // By index: drawing may itself log, which appends to the list.
            for (int i = 0; list != null && i < list.Count; i++)
            {
                var e = list[i];
                // The stack trace replaces the message in both views. Collapsed rows leave out the
                // timestamp, because one row can stand for several entries, counted in the box
                // beside it.
                var text = showStackTrace ? e.stackTrace : isCollapsed ? e.message : e.timestamp + e.message;
                if (isCollapsed)
                {
                    Gui.BeginHorizontal();
                }

                Gui.Label(text, ColorOf(e.type), fontSize);
                if (isCollapsed)
                {
                    Gui.Box(e.logCount.ToString(), fontSize);
                    Gui.EndHorizontal();
                }
            }
        }
        Gui.EndScrollView();

        Gui.BeginHorizontal();
        var half = windowSize == WindowSize.HalfSize;
        // The control returns its new state, so a result different from the one passed in means it
        // was just switched.
        if (Gui.Toggle(half, half ? "1/2" : "FS", "Switch between full and half size.", size, controlFont) != half)
        {
            windowSize = half ? WindowSize.FullScreen : WindowSize.HalfSize;
        }

        isCollapsed = Gui.Toggle(isCollapsed, " " + collapseButtonContent.Text, collapseButtonContent.Tooltip, size, controlFont);
        showStackTrace = Gui.Toggle(showStackTrace, stackTraceButtonContent.Text, stackTraceButtonContent.Tooltip, size, controlFont);
        if (Gui.Button(clearButtonContent.Text, clearButtonContent.Tooltip, size, controlFont))
        {
            ClearLogs();
        }

        if (Gui.Button(closeButtonContent.Text, closeButtonContent.Tooltip, size, controlFont))
        {
            // Unlike Toggle, which only hides the window, closing here also locks the console: the
            // next request brings up the prompt, and the next start stays closed.
            Prefs.DeleteKey(PrefKey);
            Prefs.Save();
            visible = false;
            KipLogger.Logger.RemoveSink();
        }
        Gui.EndHorizontal();
    }

    /// <summary>
    /// Any number other than error, exception or warning falls through to white.
    /// </summary>
    internal static Color ColorOf(int type) => type switch
    {
        TypeError or TypeException => Color.Red,
        TypeWarning => Color.Yellow,
        _ => Color.White,
    };

    /// <summary>The engine's levels in the console's numbering.</summary>
    public static int TypeOf(LogLevel level) => level switch
    {
        LogLevel.Error => TypeError,
        LogLevel.Warning => TypeWarning,
        LogLevel.Exception => TypeException,
        _ => TypeLog,
    };

    /// <summary>
    /// Resets static state only; the stored preference and the sink registration stay as they are.
    /// </summary>
    internal static void ResetForTests()
    {
        instance = null;
        kipLoggerEnable = false;
        enableConsole = true;
        lock (gate)
        {
            logs = null;
            collapsedLogs = null;
        }
    }
}
