using BodyGame.Core;
using Engine.Tweening;

namespace BodyGame.MiniGames.Bacteria;

/// <summary>
/// One bacterium: it pops up out of its tube, waits three to six seconds of game time and sinks back, unless it is
/// tapped first. Type 1 (the friendly kind) costs a point and squeaks; types 2 and 3 score 1 and 2. It is tapped at
/// most once. The board pools bacteria, so every callback is made once and a life allocates nothing.
/// </summary>
public sealed class BacteriaScript : Behaviour, IPointerDownHandler
{
    public const float RiseHeight = 100f;
    public const string HurtSound = "OuchSND";
    public const string ScoreSound = "SND";
    public const string ScoreTag = "Score";

    public int Type;
    public Text? BacteriaText;
    public int Id;
    public bool canDown;
    public float posY;
    public Vector3 posScore;

    /// <summary>Index of the template it was made from, for its pool.</summary>
    public int kind = -1;

    /// <summary>Seconds of game time left before it leaves untapped.</summary>
    public float lifeLeft;

    /// <summary>This life's length in game seconds (three to six).</summary>
    public float lifetime;

    public bool IsLeaving { get; private set; }

    private Transform? hintHome;
    private CanvasGroup? hintGroup;
    private Action? afterJump, afterBack, afterSink, hintArrived, hintGone, afterRise;

    protected override void Awake()
    {
        afterJump = AfterJump;
        afterBack = Shrink;
        afterSink = Gone;
        afterRise = Shrink;
        hintArrived = HintArrived;
        hintGone = HintGone;
        if (BacteriaText != null)
        {
            hintHome = BacteriaText.Transform.Parent;
            hintGroup = BacteriaText.GetComponent<CanvasGroup>() ?? BacteriaText.SceneObject.AddComponent<CanvasGroup>();
            hintGroup.BlocksRaycasts = false;
        }
    }

    protected override void OnEnable()
    {
        canDown = true;
        IsLeaving = false;
        lifetime = Rand.Range(3, 7);
        lifeLeft = lifetime;
        var so = SceneObject;
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Tween.Scale(so, Vector3.One, 0.5f).SetEase(Ease.OutBack);
        Tween.MoveLocalY(so, RiseHeight, 0.5f).SetEase(Ease.OutQuad);
        if (BacteriaText != null && hintGroup != null)
        {
            // The hint waits in the tube, over the tube's glass, hidden until a tap.
            var hint = BacteriaText.Transform;
            Tween.Cancel(hint.SceneObject);
            hint.SetParent(Transform.Parent, false);
            hint.SetAsLastSibling();
            hint.LocalScale = Vector3.One;
            hint.LocalPosition = new Vector3(0, RiseHeight, 0);
            hintGroup.Alpha = 0f;
            hint.SceneObject.SetActive(true);
        }
        var score = BoardBacteriaController.BacteriaController?.ScoreTarget;
        posScore = score != null ? score.Transform.Position : Transform.Position;
    }

    protected override void Update()
    {
        if (!canDown)
        {
            return;
        }
        lifeLeft -= Time.DeltaTime;
        if (lifeLeft <= 0f)
        {
            TimeOut();
        }
    }

    public void OnPointerDown(PointerEventData eventData) => Punch();

    /// <summary>The tap: scores by type once, then jumps, shrinks and sinks away with its hint flying to the score.</summary>
    public void Punch()
    {
        if (!canDown)
        {
            return;
        }
        canDown = false;
        IsLeaving = true;
        var board = BoardBacteriaController.BacteriaController;
        switch (Type)
        {
            case 1:
                QoSound.GetSound(HurtSound)?.PlayOneShot();
                board?.DecScore(1);
                break;
            case 2:
            case 3:
                QoSound.GetSound(ScoreSound)?.PlayOneShot();
                board?.IncScore(Type - 1);
                break;
        }
        var so = SceneObject;
        Tween.Cancel(so);
        posY = Transform.LocalPosition.Y;
        ShowHint();
        Tween.MoveLocalY(so, posY + 50f, 0.2f).SetEase(Ease.OutQuad).SetOnComplete(afterJump);
    }

    private void AfterJump() => Tween.MoveLocalY(SceneObject, posY, 0.2f).SetEase(Ease.InQuad).SetOnComplete(afterBack);

    private void TimeOut()
    {
        canDown = false;
        IsLeaving = true;
        var so = SceneObject;
        Tween.Cancel(so);
        posY = Transform.LocalPosition.Y;
        Tween.MoveLocalY(so, posY + 50f, 0.5f).SetEase(Ease.OutQuad).SetOnComplete(afterRise);
    }

    private void Shrink()
    {
        var so = SceneObject;
        Tween.Scale(so, new Vector3(0.2f, 0.2f, 1f), 1.5f);
        Tween.MoveLocalY(so, posY - 100f, 0.5f).SetEase(Ease.InQuad).SetOnComplete(afterSink);
    }

    private void Gone()
    {
        Tween.Cancel(SceneObject);
        if (BacteriaText != null && !Tween.IsTweening(BacteriaText.SceneObject))
        {
            HintGone();
        }
        var board = BoardBacteriaController.BacteriaController;
        if (board != null)
        {
            board.Return(this);
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }

    private void ShowHint()
    {
        if (BacteriaText == null || hintGroup == null)
        {
            return;
        }
        var hint = BacteriaText.SceneObject;
        Tween.Alpha(hintGroup, 1f, 0.5f);
        Tween.Move(hint, posScore, 1f).SetEase(Ease.InOutQuad).SetOnComplete(hintArrived);
    }

    private void HintArrived()
    {
        if (hintGroup != null)
        {
            Tween.Alpha(hintGroup, 0f, 0.5f).SetDelay(0.2f).SetOnComplete(hintGone);
        }
    }

    // The hint goes back into its bacterium, hidden, ready for the next life.
    private void HintGone()
    {
        if (BacteriaText == null || hintHome == null)
        {
            return;
        }
        Tween.Cancel(BacteriaText.SceneObject);
        BacteriaText.Transform.SetParent(hintHome, false);
        BacteriaText.SceneObject.SetActive(false);
    }
}
