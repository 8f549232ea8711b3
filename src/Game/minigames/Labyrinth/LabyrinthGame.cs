using Engine.Tweening;

namespace BodyGame.MiniGames.Labyrinth;

/// <summary>
/// Builds the play: one of the layouts fades in with the lungs, both slide to one side while the door towards the
/// middle goes away, then the air bubble appears at the top and the tilt takes over.
/// </summary>
public sealed class LabyrinthGame : Behaviour
{
    public const string TemplatePath = "Labyrinth/labyrinth";
    public const float Side = 3.65f;
    public const float SlideY = 2.21f;
    public const float BubbleY = 3f;
    public const float StartScale = 0.8f;

    public SceneObject? Lung;
    public SceneObject? Bubble;
    public Template? Labyrint;
    public SceneObject? Pref;
    public int maxCount = 5;
    public float tweentime = 1f;

    public int Layout { get; private set; }
    public float SideX { get; private set; }
    public bool BubblePlaced { get; private set; }

    /// <summary>A layout from 1 to <paramref name="layouts"/>, and whether the labyrinth goes right (four chances in ten).</summary>
    public static (int Layout, bool Right) Choose(int layouts) => (Rand.Range(1, layouts + 1), Rand.Range(1, 11) < 5);

    private bool right;
    // The bubble's fade, made at the start: the bubble comes in the middle of play.
    private SpriteRenderer[] bubbleLooks = Array.Empty<SpriteRenderer>();
    private Action<float>? bubbleFade;

    protected override void Awake()
    {
        (Layout, right) = Choose(maxCount);
        SideX = right ? Side : -Side;
    }

    protected override void Start()
    {
        int layout = Layout;
        Labyrint = Resources.Load<Template>(TemplatePath + layout);
        if (Labyrint == null)
        {
            Log.Error($"Labyrinth: no template \"{TemplatePath}{layout}\".");
            return;
        }
        Pref = Labyrint.Instantiate();
        Pref.Transform.Position = Vector3.Zero;
        Pref.Transform.LocalScale = new Vector3(StartScale, StartScale, 1);
        if (Lung != null)
        {
            Lung.Transform.Position = Vector3.Zero;
            Lung.Transform.LocalScale = new Vector3(StartScale, StartScale, 1);
        }
        FadeIn(Pref, tweentime * 0.5f);
        FadeIn(Lung, tweentime * 0.5f);
        if (Bubble != null)
        {
            var looks = bubbleLooks = Bubble.GetComponentsInChildren<SpriteRenderer>(true);
            bubbleFade = a => SetAlpha(looks, a);
        }
        Bubble?.SetActive(false);

        var doors = Pref.GetComponent<DoorScript>();
        if (right)
        {
            doors?.CloseRightDoor();
        }
        else
        {
            doors?.CloseLeftDoor();
        }
        var maze = Pref.GetComponent<LabyrinthMaze>();
        // Only the way out beside the open door is shown.
        maze?.exitLeft?.SetActive(right);
        maze?.exitRight?.SetActive(!right);
        Invoke(nameof(Slide), tweentime);
    }

    private void Slide()
    {
        SlideAside(Pref);
        SlideAside(Lung);
        Invoke(nameof(PlaceBubble), tweentime);
    }

    private void SlideAside(SceneObject? so)
    {
        if (so == null)
        {
            return;
        }
        Tween.Move(so, new Vector3(SideX, SlideY, 1), tweentime).SetEase(Ease.InOutSine);
        Tween.Scale(so, Vector3.One, tweentime).SetEase(Ease.InOutSine);
    }

    private void PlaceBubble()
    {
        if (Bubble == null)
        {
            return;
        }
        Bubble.Transform.Position = new Vector3(SideX, BubbleY, 1);
        Bubble.SetActive(true);
        BubblePlaced = true;
        SetAlpha(bubbleLooks, 0);
        Tween.Value(Bubble, 0f, 1f, tweentime, bubbleFade!);
    }

    private static void SetAlpha(SpriteRenderer[] looks, float a)
    {
        foreach (var r in looks)
        {
            r.Alpha = a;
        }
    }

    private static void FadeIn(SceneObject? so, float seconds)
    {
        if (so == null)
        {
            return;
        }
        var renderers = so.GetComponentsInChildren<SpriteRenderer>(true);
        foreach (var r in renderers)
        {
            r.Alpha = 0;
        }
        Tween.Value(so, 0f, 1f, seconds, a =>
        {
            foreach (var r in renderers)
            {
                r.Alpha = a;
            }
        });
    }
}
