using BodyGame.Core;
using Engine.Tweening;

namespace BodyGame.MiniGames.Puzzle;

/// <summary>
/// One piece of the puzzle: dragged by the finger (held a unit above it so the finger does not hide it), it snaps
/// into its place on the outline once it comes within <see cref="SnapDistance"/> and says its name; let go anywhere
/// else, it glides back to where the drag began.
/// </summary>
public sealed class PuzzleScript : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float SnapDistance = 0.5f;
    public const float Lift = 1f;
    public const float HeldScale = 0.9f;
    public const int DragOrder = 200;

    private int restingOrder;
    private bool returning;
    private Collider2D[] colliders = Array.Empty<Collider2D>();
    private Action? home;
    private Action? wiggleBack;
    private Action? wiggleSettle;

    /// <summary>The piece's place on the outline (world).</summary>
    public Vector3 InitialPosition;

    /// <summary>Translation key of the piece's name, said when it is placed.</summary>
    public string key = "";

    public VoiceOver? SoundPuzzle;
    public SpriteRenderer? sprite;

    /// <summary>The outline's shadow of this piece, hidden once the piece sits on it.</summary>
    public SpriteRenderer? ghost;

    public bool isDragging = true;
    public Vector3 StartScale = Vector3.One;
    public Vector3 Pos;

    public bool IsPlaced => !isDragging;

    protected override void Awake()
    {
        StartScale = Transform.LocalScale;
        sprite ??= GetComponent<SpriteRenderer>();
        restingOrder = sprite?.SortingOrder ?? 0;
        colliders = GetComponents<Collider2D>();
        home = Home;
        wiggleBack = WiggleBack;
        wiggleSettle = WiggleSettle;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!isDragging)
        {
            return;
        }
        // A press during the glide home keeps the home, not the point the glide had reached.
        if (!returning)
        {
            Pos = Transform.Position;
        }
        returning = false;
        Tween.Cancel(SceneObject);
        Transform.LocalScale = new Vector3(HeldScale, HeldScale, 1);
        if (sprite != null)
        {
            sprite.SortingOrder = DragOrder;
        }
        QoSound.GetSound(SoundBank.TapDown)?.PlayOneShot();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isDragging || Camera.Main is not { } camera)
        {
            return;
        }
        var world = camera.ScreenToWorldPoint(new Vector3(eventData.Position, 0));
        Transform.Position = new Vector3(world.X, world.Y + Lift, Transform.Position.Z);
        if (Vector2.Distance(Flat(Transform.Position), Flat(InitialPosition)) < SnapDistance)
        {
            Place();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isDragging)
        {
            return;
        }
        returning = true;
        Transform.LocalScale = StartScale;
        Tween.Move(SceneObject, Pos, 0.25f).SetEase(Ease.OutQuad).SetOnComplete(home!);
        QoSound.GetSound("WrongSND")?.PlayOneShot();
    }

    private void Home()
    {
        returning = false;
        if (sprite != null)
        {
            sprite.SortingOrder = restingOrder;
        }
    }

    /// <summary>Moves the piece to a tray slot, gliding in from where it waits.</summary>
    public void Offer(Vector3 slot, float delay)
    {
        Tween.Cancel(SceneObject);
        returning = false;
        Tween.Move(SceneObject, slot, 0.5f).SetDelay(delay).SetEase(Ease.OutBack);
    }

    private void Place()
    {
        isDragging = false;
        returning = false;
        SoundPuzzle?.Say(key);
        Transform.Position = InitialPosition;
        if (sprite != null)
        {
            sprite.SortingOrder = restingOrder;
        }
        // Placed, the piece takes no more presses.
        foreach (var collider in colliders)
        {
            collider.Enabled = false;
        }
        if (ghost != null)
        {
            ghost.SceneObject.SetActive(false);
        }
        // A little wiggle says "that fits", without changing the size the piece was placed at.
        Tween.Rotate(SceneObject, 8f, 0.1f).SetOnComplete(wiggleBack!);
        QoSound.GetSound("PointSND")?.PlayOneShot();
        PuzzleGame.PuzzleInstance?.DeleteBone(this);
    }

    private void WiggleBack() => Tween.Rotate(SceneObject, -5f, 0.12f).SetOnComplete(wiggleSettle!);

    private void WiggleSettle() => Tween.Rotate(SceneObject, 0f, 0.15f).SetEase(Ease.OutQuad);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
