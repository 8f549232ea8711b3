namespace BodyGame.Core;

/// <summary>The player's progress on one level.</summary>
public sealed class Level
{
    public bool available;
    public bool completed;
    public int stars;
    public bool visited;
    public List<int>? transitions;
}
