namespace Desktop.Tests.Support;

/// <summary>A test that opens a window: skipped, saying why, when there is no X display (./test provides one).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No X display (DISPLAY is unset): windowed tests run under xvfb-run, as ./test does";
        }
    }
}
