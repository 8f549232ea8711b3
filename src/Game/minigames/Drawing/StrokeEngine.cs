namespace BodyGame.MiniGames.Drawing;

/// <summary>
/// The stroke both stamps share, in texture pixels: a segment is drawn once the point has travelled more than
/// <see cref="delta"/> from the last drawn point; a continuous segment stamps at every whole pixel along its longer
/// axis, so a fast finger leaves no gaps. The caller uploads the texture after each drawn segment.
/// </summary>
public sealed class StrokeEngine
{
    // Far outside any picture, small enough that the stamps' sums cannot overflow.
    private const float Limit = 1 << 20;

    private readonly Action<int, int> stamp;

    public StrokeEngine(Action<int, int> stamp) => this.stamp = stamp;

    public float delta = 20f;
    public bool continuous = true;
    public Vector2 prevPosition;
    public Vector2 curPosition;
    public Vector2 transition;

    /// <summary>A stroke is going on (between <see cref="Begin"/> and <see cref="End"/>).</summary>
    public bool active;

    /// <summary>Stamps made since the engine was created (for tests and the frame benchmark).</summary>
    public int stamps;

    public void Begin(Vector2 point)
    {
        if (!Finite(point))
        {
            return;
        }
        prevPosition = Clip(point);
        curPosition = prevPosition;
        transition = Vector2.Zero;
        active = true;
    }

    /// <summary>The point moved; returns whether a segment was drawn.</summary>
    public bool Move(Vector2 point)
    {
        if (!active || !Finite(point))
        {
            return false;
        }
        curPosition = Clip(point);
        transition = curPosition - prevPosition;
        if (transition.Length() <= delta)
        {
            return false;
        }
        DrawSegment();
        prevPosition = curPosition;
        return true;
    }

    /// <summary>
    /// The finger lifted: the rest of the way from the last drawn point is drawn, so a short stroke or a tap still
    /// paints (a tap without movement stamps once where it touched). Returns whether anything was drawn.
    /// </summary>
    public bool End()
    {
        if (!active)
        {
            return false;
        }
        active = false;
        transition = curPosition - prevPosition;
        DrawSegment();
        prevPosition = curPosition;
        return true;
    }

    /// <summary>Stamps from the last drawn point to the current one.</summary>
    public void DrawSegment()
    {
        if (!continuous || transition == Vector2.Zero)
        {
            Stamp((int)curPosition.X, (int)curPosition.Y);
            return;
        }
        bool alongX = MathF.Abs(transition.X) >= MathF.Abs(transition.Y);
        float from = alongX ? prevPosition.X : prevPosition.Y;
        float to = alongX ? curPosition.X : curPosition.Y;
        float otherFrom = alongX ? prevPosition.Y : prevPosition.X;
        float slope = alongX ? transition.Y / transition.X : transition.X / transition.Y;
        int start = (int)from;
        int step = to >= from ? 1 : -1;
        // The last whole pixel not beyond the current point.
        int end = step > 0 ? (int)MathF.Floor(to) : (int)MathF.Ceiling(to);
        for (int m = start; step > 0 ? m <= end : m >= end; m += step)
        {
            int other = (int)(otherFrom + (m - from) * slope);
            if (alongX)
            {
                Stamp(m, other);
            }
            else
            {
                Stamp(other, m);
            }
        }
    }

    private void Stamp(int x, int y)
    {
        stamps++;
        stamp(x, y);
    }

    private static bool Finite(Vector2 p) => float.IsFinite(p.X) && float.IsFinite(p.Y);

    private static Vector2 Clip(Vector2 p) => new(Math.Clamp(p.X, -Limit, Limit), Math.Clamp(p.Y, -Limit, Limit));
}
