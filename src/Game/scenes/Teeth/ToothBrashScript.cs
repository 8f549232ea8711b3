using BodyGame.Core;
using BodyGame.MiniGames.Drawing;
using Engine.Tweening;

namespace BodyGame.Scenes.Teeth;

/// <summary>
/// The toothbrush: follows the finger in steps of more than a unit and leaves a foam piece wherever its head meets a
/// dirt area. The eraser it carries wipes the dirt picture on the way.
/// </summary>
public sealed class ToothBrashScript : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const string FoamName = "ToothPastePeace";
    public const string DirtName = "Dirt";

    /// <summary>The brush head, from the brush's point.</summary>
    public static readonly Vector2 Head = new(1f, 1.5f);

    public QoSound? BrushSnd;
    public Vector2 lastPoint = new(100, 100);

    /// <summary>Where new foam pieces go (the scene's root when null).</summary>
    public Transform? foamParent;

    public int foamCount;

    /// <summary>The three looks of a foam piece ("Teeth/jaw_pasta1" to 3).</summary>
    public readonly Sprite?[] foamLooks = new Sprite?[3];

    /// <summary>Foam pieces made with the scene, more than a brushing leaves; a longer one makes the rest as it goes.</summary>
    public const int FoamMade = 64;

    // Room for what the head can touch at once, so that the first stroke grows nothing.
    private readonly List<Collider2D> overlaps = new(8);
    private readonly List<SceneObject> spareFoam = new(FoamMade);
    private int nextFoam;

    // The foam's art is read (and rasterized) with the scene, not in the frames where the first pieces appear, and
    // its pieces are made then too, switched off until the brush leaves them: a stroke makes no objects.
    protected override void Awake()
    {
        for (int i = 0; i < foamLooks.Length; i++)
        {
            foamLooks[i] = Resources.Load<Sprite>($"Teeth/jaw_pasta{i + 1}");
        }
        // All on together once, so that the lists of what is drawn and what collides grow to hold them here.
        for (int i = 0; i < FoamMade; i++)
        {
            spareFoam.Add(MakeFoam(on: true));
        }
        foreach (var so in spareFoam)
        {
            so.SetActive(false);
        }
    }

    public void OnPointerDown(PointerEventData eventData) => Brush(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Brush(eventData.Position);

    // The loop stops with the finger, not only with the scene.
    public void OnPointerUp(PointerEventData eventData) => BrushSnd?.Stop();

    protected override void OnDisable() => BrushSnd?.Stop();

    /// <summary>One step of the brush towards the finger at a screen point.</summary>
    public void Brush(Vector2 screen)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }
        var p = camera.ScreenToWorldPoint(screen);
        if (Vector2.Distance(lastPoint, p) <= 1f)
        {
            return;
        }
        lastPoint = p;
        Transform.Position = new Vector3(p, -3);
        Physics2D.SyncTransforms();
        var head = p + Head;
        Physics2D.OverlapPointAll(head, overlaps);
        foreach (var hit in overlaps)
        {
            if (hit.SceneObject.Name != DirtName)
            {
                continue;
            }
            if (BrushSnd != null && !BrushSnd.Source.IsPlaying)
            {
                BrushSnd.PlayLoop();
            }
            Foam(head);
        }
        overlaps.Clear();
    }

    private void Foam(Vector2 at)
    {
        var so = nextFoam < spareFoam.Count ? spareFoam[nextFoam++] : MakeFoam(on: false);
        so.Transform.Position = new Vector3(at, 0);
        var look = so.GetComponent<SpriteRenderer>()!;
        look.Sprite = foamLooks[Rand.Range(1, 4) - 1];
        so.GetComponent<BoxCollider2D>()!.Size = look.Sprite != null ? look.Sprite.Bounds.Size * 0.8f : new Vector2(0.6f, 0.6f);
        float turn = Rand.Range(-30f, 30f);
        so.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
        so.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
        so.SetActive(true);
        Tween.Scale(so, Vector3.One, 0.3f).SetEase(Ease.OutBack);
        foamCount++;
    }

    // A piece not yet left (switched off unless asked), in the layer and order every piece is drawn in.
    private SceneObject MakeFoam(bool on)
    {
        var so = new SceneObject(FoamName, foamParent);
        so.Tag = ProgressScript.FoamTag;
        so.AddComponent<SpriteRenderer>(r =>
        {
            r.SortingLayerName = "Main";
            r.SortingOrder = 4;
        });
        so.AddComponent<BoxCollider2D>();
        so.SetActive(on);
        return so;
    }
}
