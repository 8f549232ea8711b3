namespace Engine.Desktop.Text;

/// <summary>
/// One laid-out line: its coloured runs, its measured width in pixels and, for a line of several runs, where each run
/// starts (measured once here, not each time the line is drawn).
/// </summary>
public sealed class TextLine
{
    public TextLine(IReadOnlyList<TextRun> runs, float width, float[]? runStarts = null)
    {
        Runs = runs;
        Width = width;
        RunStarts = runStarts;
    }

    public IReadOnlyList<TextRun> Runs { get; private set; }

    public float Width { get; private set; }

    /// <summary>Where each run starts, in pixels from the line's start; null for a line of one run.</summary>
    public float[]? RunStarts { get; private set; }

    public string Text => string.Concat(Runs.Select(run => run.Text));

    /// <summary>Makes this a line of one run: a text's own line laid out again in place when its string changes.</summary>
    internal void SetSingleRun(IReadOnlyList<TextRun> runs, float width)
    {
        Runs = runs;
        Width = width;
        RunStarts = null;
    }
}
