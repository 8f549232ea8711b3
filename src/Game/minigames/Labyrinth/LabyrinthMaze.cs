namespace BodyGame.MiniGames.Labyrinth;

/// <summary>The built labyrinth's grid and where its cells are, in the labyrinth's own units.</summary>
public sealed class LabyrinthMaze : Behaviour
{
    public const float Cell = 0.64f;
    public const float Wall = 0.14f;
    // The start cell's centre: 0.79 above the labyrinth's origin, so that it lands at y = 3 when the origin is at 2.21.
    public const float StartY = 0.79f;

    public LabyrinthLayout? layout;
    public int number;
    public SceneObject? exitLeft;
    public SceneObject? exitRight;

    public float Left => -(layout?.Columns ?? 0) * Cell / 2f;
    public float Top => StartY + Cell / 2f;

    public Vector2 LocalCentre(int column, int row) => new(Left + (column + 0.5f) * Cell, Top - (row + 0.5f) * Cell);

    public Vector2 WorldCentre(int column, int row) => ToWorld(LocalCentre(column, row));

    public Vector2 ToWorld(Vector2 local)
    {
        var s = Transform.LossyScale;
        var p = Transform.Position;
        return new Vector2(p.X + local.X * s.X, p.Y + local.Y * s.Y);
    }

    /// <summary>The cell a world point lies in (may be outside the grid).</summary>
    public (int Column, int Row) CellAt(Vector2 world)
    {
        var s = Transform.LossyScale;
        var p = Transform.Position;
        float x = (world.X - p.X) / s.X;
        float y = (world.Y - p.Y) / s.Y;
        return ((int)MathF.Floor((x - Left) / Cell), (int)MathF.Floor((Top - y) / Cell));
    }
}
