using BodyGame.Core;
using Engine.Tweening;

namespace BodyGame.MiniGames.Figures;

/// <summary>
/// The pen of a figure: while the finger is held it flies towards it and stretches the line behind it like a rubber
/// band; each check point reached in order pins the line there. Lifting the finger puts the pen back at the start
/// and clears the line. The figure is complete when the last point (the start again, for a closed figure) is reached.
/// </summary>
public sealed class BallScript : Behaviour, ITriggerHandler2D
{
    public const float MaxSpeed = 15f;
    public const float Speed = 3f;

    public PointFigure? StartPoint;
    public PointFigure? FinishPoint;
    public List<PointFigure> Points = new();
    public int maxPoint;
    public int currentPointLine;
    public bool canMove = true;
    public Vector3 StartPos;
    public float maxspeed = MaxSpeed;
    public float speed = Speed;
    public LineRenderer? Line;
    public FigureScript? figure;

    private Rigidbody2D? body;
    private Action<float>? lineFade;

    /// <summary>Whether the primary pointer (mouse button or first touch) is held.</summary>
    private static bool PointerHeld() => Input.GetMouseButton(0) || Input.TouchCount > 0;

    private static Vector2 PointerScreen() => Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;

    public bool IsComplete { get; private set; }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody2D>();
        // Room for every point and the line's fade made now: the drawing's touches and its end make nothing.
        Points.EnsureCapacity(maxPoint);
        if (Line != null)
        {
            var line = Line;
            line.SortingLayerName = "GUI";
            line.SortingOrder = 1;
            line.PositionCount = Math.Max(2, maxPoint);
            lineFade = a => line.Alpha = a;
        }
    }

    // The figure is placed in the scene after it is made, so the start is read once it stands there.
    protected override void Start()
    {
        StartPos = Transform.Position;
        ResetLine();
    }

    protected override void FixedUpdate()
    {
        if (!canMove)
        {
            return;
        }
        if (PointerHeld() && Camera.Main is { } camera)
        {
            var world = camera.ScreenToWorldPoint(new Vector3(PointerScreen(), 0));
            var offset = new Vector2(world.X - Transform.Position.X, world.Y - Transform.Position.Y);
            SetVelocity(new Vector2(Capped(offset.X), Capped(offset.Y)) * speed);
        }
        else
        {
            SetVelocity(Vector2.Zero);
            if (Points.Count > 0 || Transform.Position != StartPos)
            {
                Home();
                ResetLine();
            }
        }
        if (Line != null && currentPointLine + 1 < Line.PositionCount)
        {
            Line.SetPosition(currentPointLine + 1, new Vector3(Transform.Position.X, Transform.Position.Y, 0));
        }
    }

    /// <summary>Back to the start: no point reached, the line folded onto the pen, the start point asleep again.</summary>
    public void ResetLine()
    {
        currentPointLine = 0;
        if (Line != null && StartPoint != null)
        {
            Line.SetPosition(0, Flat(StartPoint.Transform.Position));
            for (int i = 1; i < Line.PositionCount; i++)
            {
                Line.SetPosition(i, Flat(Transform.Position));
            }
        }
        if (StartPoint != null)
        {
            StartPoint.SetCollider(false);
            StartPoint.NumberCheckPoint = 0;
        }
        foreach (var p in Points)
        {
            p.SetCollider(true);
        }
        Points.Clear();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var point = other.SceneObject.GetComponent<PointFigure>();
        if (!canMove || point == null || StartPoint == null)
        {
            return;
        }
        Touch(point);
    }

    /// <summary>The pen touches a point: it counts when its number follows the last one reached.</summary>
    public void Touch(PointFigure point)
    {
        foreach (var p in Points)
        {
            if (p.Name == point.Name)
            {
                return;
            }
        }
        bool reached = false;
        if (Points.Count > 0)
        {
            reached = point.NumberCheckPoint == Points[^1].NumberCheckPoint + 1;
        }
        else if (point.NumberCheckPoint == StartPoint!.NumberCheckPoint + 1)
        {
            reached = true;
            var end = FinishPoint ?? StartPoint;
            end.NumberCheckPoint = maxPoint - 2;
            end.SetCollider(true);
        }
        if (reached)
        {
            Points.Add(point);
            QoSound.GetSound("PointSND")?.PlayOneShot();
            currentPointLine++;
            if (Line != null)
            {
                for (int i = currentPointLine; i < Line.PositionCount; i++)
                {
                    Line.SetPosition(i, Flat(point.Transform.Position));
                }
            }
            point.SetCollider(false);
            Tween.Scale(point.SceneObject, new Vector3(1.4f, 1.4f, 1), 0.12f).SetEase(Ease.OutQuad).SetLoops(2, pingPong: true);
        }
        if (Points.Count == maxPoint - 1)
        {
            StartPoint!.SetCollider(true);
        }
        if (Points.Count >= maxPoint - 2 && !IsComplete)
        {
            Complete();
        }
    }

    private void Complete()
    {
        IsComplete = true;
        canMove = false;
        Home();
        if (Line != null)
        {
            Tween.Value(SceneObject, 1f, 0f, FigureScript.TweenTime, lineFade ??= a => Line.Alpha = a).SetIgnoreTimeScale();
        }
        QoSound.GetSound("PictureSND")?.PlayOneShot();
        figure?.Next();
    }

    private void Home()
    {
        SetVelocity(Vector2.Zero);
        if (body != null)
        {
            body.Position = new Vector2(StartPos.X, StartPos.Y);
        }
        Transform.Position = StartPos;
    }

    private void SetVelocity(Vector2 v)
    {
        if (body != null)
        {
            body.Velocity = v;
        }
    }

    private float Capped(float axis) => Math.Sign(axis) * Math.Min(Math.Abs(axis), maxspeed);

    private static Vector3 Flat(Vector3 p) => new(p.X, p.Y, 0);
}
