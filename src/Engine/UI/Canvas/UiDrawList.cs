namespace Engine;

/// <summary>A root canvas's graphics in draw order (depth first, parents before children, earlier siblings first).</summary>
public sealed class UiDrawList
{
    internal readonly List<UiDrawItem> items = new();

    public Canvas Canvas { get; internal set; } = null!;

    public IReadOnlyList<UiDrawItem> Items => items;
}
