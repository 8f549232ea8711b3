namespace BodyGame.Scenes.Organs;

/// <summary>
/// One beat of the cardiogram. It is drawn at the pen while it slides left, one beat's width per beat, so the beats
/// join into one trace; it fades at the monitor's left edge and goes away once past it.
/// </summary>
public sealed class CardioLine : Behaviour
{
    /// <summary>One beat's trace: (fraction of the beat, height) in the monitor's units.</summary>
    public static readonly Vector2[] Shape =
    {
        new(0f, 0f), new(0.1f, 0f), new(0.14f, 0.14f), new(0.18f, 0.18f), new(0.22f, 0f), new(0.3f, 0f), new(0.32f, -0.15f),
        new(0.36f, 1.2f), new(0.4f, -0.45f), new(0.44f, 0f), new(0.55f, 0f), new(0.6f, 0.22f), new(0.65f, 0.3f), new(0.7f, 0.22f),
        new(0.75f, 0f), new(1f, 0f),
    };

    public float width = 2.2f;
    public float period = 1f;
    public float pen = 3f;
    public float left = -3.2f;
    public LineRenderer? line;

    /// <summary>The heart that keeps this line for a later beat once it is past the edge; without one it goes away.</summary>
    public HeartScript? owner;

    private readonly Vector3[] points = new Vector3[Shape.Length + 2];
    private float age;

    /// <summary>How much of the beat is drawn, 0 to 1.</summary>
    public float Drawn => MathX.Clamp01(age / period);

    /// <summary>Where the line's first point is, in the cardiogram's units.</summary>
    public float StartX => pen - width * age / period;

    protected override void Awake()
    {
        line ??= GetComponent<LineRenderer>();
        // room for a whole beat's points now: the trace grows point by point as it is drawn
        line?.SetPositions(points);
        Draw();
    }

    /// <summary>A new beat from the pen, as a fresh copy of the line starts.</summary>
    public void Restart()
    {
        age = 0;
        Draw();
    }

    /// <summary>Starts exactly one beat after <paramref name="previous"/>, so the trace has no gap whatever the frame timing.</summary>
    public void Follow(CardioLine? previous)
    {
        if (previous != null && previous.SceneObject.ActiveInHierarchy)
        {
            age = previous.age - period;
            Draw();
        }
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        Draw();
        if (StartX + width < left)
        {
            if (owner != null && !owner.IsDestroyed)
            {
                owner.Retire(this);
            }
            else
            {
                Destroy(SceneObject);
            }
        }
    }

    private void Draw()
    {
        float x0 = StartX;
        Transform.LocalPosition = new Vector3(x0, 0, 0);
        if (line == null)
        {
            return;
        }
        // The trace from the monitor's left edge (clipped there) to the pen.
        float from = MathX.Clamp01((left - x0) / width);
        float to = Drawn;
        int count = 0;
        points[count++] = new Vector3(from * width, HeightAt(from), 0);
        for (int i = 0; i < Shape.Length && Shape[i].X < to; i++)
        {
            if (Shape[i].X > from)
            {
                points[count++] = new Vector3(Shape[i].X * width, Shape[i].Y, 0);
            }
        }
        if (to > from)
        {
            points[count++] = new Vector3(to * width, HeightAt(to), 0);
        }
        line.SetPositions(points.AsSpan(0, count));
    }

    /// <summary>The trace's height at a fraction of the beat.</summary>
    public static float HeightAt(float u)
    {
        for (int i = 1; i < Shape.Length; i++)
        {
            if (u <= Shape[i].X)
            {
                var q = Shape[i - 1];
                var p = Shape[i];
                return q.Y + (p.Y - q.Y) * (u - q.X) / (p.X - q.X);
            }
        }
        return Shape[^1].Y;
    }
}
