namespace BodyGame.MiniGames.Figures;

/// <summary>A check point of a figure: reached only right after the point numbered one lower.</summary>
public sealed class PointFigure : Behaviour
{
    public int NumberCheckPoint;

    public Collider2D? Collider => GetComponent<Collider2D>();

    public void SetCollider(bool on)
    {
        var c = Collider;
        if (c != null)
        {
            c.Enabled = on;
        }
    }
}
