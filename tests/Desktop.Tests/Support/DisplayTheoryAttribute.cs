namespace Desktop.Tests.Support;

/// <summary>A table of cases that opens a window: skipped, saying why, when there is no X display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No X display (DISPLAY is unset): windowed tests run under xvfb-run, as ./test does";
        }
    }
}
