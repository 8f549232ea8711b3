namespace Engine.Desktop.Text;

/// <summary>One laid-out line: its coloured runs and its measured width in pixels.</summary>
public sealed record TextLine(IReadOnlyList<TextRun> Runs, float Width)
{
    public string Text => string.Concat(Runs.Select(run => run.Text));
}
