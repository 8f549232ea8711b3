using BodyGame.Core;
using BodyGame.Scenes.Body;
using Engine.Tweening;

namespace BodyGame.Scenes.Organs;

/// <summary>
/// The brain activity: each part tapped lights up and is locked; five seconds later the part tapped last goes away,
/// and five seconds after the tenth tap every part comes back and the counting starts again.
/// </summary>
public sealed class BrainScript : Behaviour
{
    public const float HideDelay = 5f;
    public const string TapSound = "PointSND";

    public SceneObject[] PartBrain = Array.Empty<SceneObject>();
    public int maxCount = 10;
    public SceneObject? Part;
    public static int count;

    public PartCaption? caption;

    /// <summary>How many times every part has come back.</summary>
    public int Rounds { get; private set; }

    protected override void Start()
    {
        count = 0;
        maxCount = 10;
        foreach (var part in PartBrain)
        {
            var toggle = part.GetComponent<Toggle>();
            toggle?.OnValueChanged.AddListener(_ => PuzzleBrain(part));
            MakeSparkles(part);
        }
    }

    public void PuzzleBrain(SceneObject part)
    {
        if (part == Part)
        {
            return;
        }
        Part = part;
        var toggle = part.GetComponent<Toggle>();
        if (toggle != null)
        {
            toggle.Interactable = false;
            toggle.SetIsOnWithoutNotify(true);
        }
        count++;
        Invoke(count < maxCount ? nameof(OffPart) : nameof(OnParts), HideDelay);

        QoSound.GetSound(TapSound)?.PlayOneShot();
        Tween.Cancel(part);
        part.Transform.LocalScale = Vector3.One;
        Tween.Scale(part, new Vector3(1.2f, 1.2f, 1), 0.15f).SetEase(Ease.OutQuad).SetLoops(2, pingPong: true);
        Sparkle(part);
        var key = part.GetComponent<BrainPart>()?.key;
        if (caption != null && key != null)
        {
            caption.Show(key);
        }
    }

    private const int SparkleCount = 5;

    // Each part's stars, made with the scene and shown again at every tap, so a tap makes no objects.
    private readonly Dictionary<SceneObject, (SceneObject Star, Action Hide)[]> sparkles = new();

    // Little stars burst out of the part just lit.
    private void Sparkle(SceneObject part)
    {
        if (!sparkles.TryGetValue(part, out var stars))
        {
            stars = MakeSparkles(part);
        }
        for (int i = 0; i < stars.Length; i++)
        {
            var (star, hide) = stars[i];
            if (star.IsDestroyed)
            {
                continue;
            }
            Tween.Cancel(star);
            star.Transform.LocalPosition = Vector3.Zero;
            star.Transform.LocalScale = Vector3.One;
            star.SetActive(true);
            float a = i * MathF.PI * 2 / SparkleCount + 0.3f;
            var to = new Vector3(MathF.Cos(a) * 90, MathF.Sin(a) * 90, 0);
            Tween.MoveLocal(star, to, 0.6f).SetEase(Ease.OutQuad);
            Tween.Scale(star, new Vector3(0.2f, 0.2f, 1), 0.6f).SetEase(Ease.InQuad).SetOnComplete(hide);
        }
    }

    private (SceneObject, Action)[] MakeSparkles(SceneObject part)
    {
        var stars = new (SceneObject, Action)[SparkleCount];
        var look = Resources.Load<Sprite>("ui/shapes/star");
        for (int i = 0; i < stars.Length; i++)
        {
            var star = new SceneObject("Sparkle", part.Transform, typeof(RectTransform));
            var rt = star.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(46, 46);
            star.AddComponent<Image>(im =>
            {
                im.Sprite = look;
                im.RaycastTarget = false;
            });
            star.SetActive(false);
            stars[i] = (star, () => star.SetActive(false));
        }
        sparkles[part] = stars;
        return stars;
    }

    public void OffPart()
    {
        if (Part == null)
        {
            return;
        }
        Part.GetComponent<Toggle>()?.SetIsOnWithoutNotify(false);
        Tween.Cancel(Part);
        Part.SetActive(false);
    }

    public void OnParts()
    {
        foreach (var part in PartBrain)
        {
            part.SetActive(true);
            var toggle = part.GetComponent<Toggle>();
            if (toggle != null)
            {
                toggle.SetIsOnWithoutNotify(false);
                toggle.Interactable = true;
            }
            Tween.Cancel(part);
            part.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
            Tween.Scale(part, Vector3.One, 0.45f).SetEase(Ease.OutBack);
        }
        count = 0;
        // Without this the part tapped last before the round would not count when it is tapped first after it.
        Part = null;
        Rounds++;
        QoSound.GetSound("PanelSND")?.PlayOneShot();
    }
}
