/*
 * Runs a popup through opening, open, closing and hidden. OpenPanel prepares the companions, lets
 * Init take the time scale and set listeners and starting values, activates the object, then
 * starts the tween that ends in OnOpened. ClosePanel undoes the hooks and starts the reverse
 * tween, and OnClosed hides the object and gives time back. The isOpening and isClosing flags
 * guard against repeated calls, and the tweens ignore the time scale because the panel itself may
 * have set it to 0. Subclasses that override these steps need to keep that order.
 */
using Engine.Tweening;
using TemplateExtensions;

namespace BodyGame.UI;

/// <summary>
/// A popup's life on screen: shown and hidden with one of four animations on real time, game time held at 0 while it
/// is open (optional), an optional full-screen backdrop and close button, and four events for its moments.
/// A panel is showing exactly when its object is active.
/// </summary>
public class PopupPanel : Behaviour
{
    public enum TweenType
    {
        None = 0,
        Move = 1,
        Scale = 2,
        Fade = 3,
    }

    /// <summary>
    /// The first four enter from and leave to the same side; the last four enter from the first
    /// side named and leave by the second. OpenOffset and CloseOffset hold the two halves of that
    /// rule.
    /// </summary>
    public enum MoveDirections
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
        LeftToRight = 4,
        RightToLeft = 5,
        TopToBottom = 6,
        BottomToTop = 7,
    }

    /// <summary>The scale that stands for a vanished panel; its inverse is the backdrop's counter-scale.</summary>
    public const float minScale = 0.0001f;

    public bool scaleTimeToZero = true;
    public bool closeOnBackButton = true;
    public Button? fade;
    public bool closeOnFadeClick = true;
    public Button? closeButton;
    public TweenType tweenType = TweenType.Scale;
    public Ease easeType = Ease.Linear;
    public float tweenTime = 0.5f;
    public MoveDirections direction = MoveDirections.Left;

    /// <summary>
    /// With an animation, these are raised in the order declared: the first once the object is
    /// active, the second when the opening tween completes, the third when closing has begun, the
    /// fourth after the object is hidden.
    /// </summary>
    public UiEvent onOpenPanel = new();
    public UiEvent onPanelOpened = new();
    public UiEvent onClosePanel = new();
    public UiEvent onPanelClosed = new();

    protected CanvasGroup? mainGroup;
    protected CanvasGroup? fadeGroup;
    protected RectTransform? rectTransform;
    protected RectTransform? fadeRectTransform;
    protected Vector2 canvasSize;
    protected float resumeTimeScale = 1f;
    protected bool isOpening;
    protected bool isClosing;
    /// <summary>
    /// Holds the configured tweenTime while an opening without animation uses a very short one.
    /// </summary>
    protected float resumeTweenTime;
    protected Transform? found;
    protected bool isHorizontal;
    protected Vector2 aPos;
    protected Vector2 aPosFade;
    protected Vector3 fscale = Vector3.One;

    // Whether this panel holds the time scale now, so that only a panel that stopped time gives it back.
    private bool holdsTime;
    private bool created;

    // Made with the panel, while its scene is built: each opening would otherwise make a delegate for every listener
    // and tween it sets. A copied panel shares its original's until it makes its own (the Target check).
    private Action closeAction, openedAction, closedAction;
    private Action<float> offsetAction, alphaAction;
    private Action<Vector3> scaleAction;
    private readonly List<PopupCompanion> companions = new();
    private static readonly Action noAction = static () => { };

    public PopupPanel()
    {
        closeAction = ClosePanel;
        openedAction = OnOpened;
        closedAction = OnClosed;
        offsetAction = ApplyOffset;
        alphaAction = SetMainAlpha;
        scaleAction = ApplyScale;
    }

    /// <summary>
    /// Without the Target check, a copied panel's close button would close the panel it was copied
    /// from, and its tweens would move that panel.
    /// </summary>
    private Action CloseAction => closeAction.Target == this ? closeAction : closeAction = ClosePanel;
    private Action OpenedAction => openedAction.Target == this ? openedAction : openedAction = OnOpened;
    private Action ClosedAction => closedAction.Target == this ? closedAction : closedAction = OnClosed;
    private Action<float> OffsetAction => offsetAction.Target == this ? offsetAction : offsetAction = ApplyOffset;
    private Action<float> AlphaAction => alphaAction.Target == this ? alphaAction : alphaAction = SetMainAlpha;
    private Action<Vector3> ScaleAction => scaleAction.Target == this ? scaleAction : scaleAction = ApplyScale;

    private void SetMainAlpha(float a) => mainGroup!.Alpha = a;

    /// <summary>Back-action hooks are registered by popups of the scene root; a panel kept out of them overrides this.</summary>
    protected virtual bool UsesBackActions => true;

    /// <summary>
    /// Stays true through the closing animation, because the object is deactivated only in
    /// OnClosed. Setting it starts the animated opening or closing and returns before that ends.
    /// </summary>
    public bool isShowing
    {
        get => SceneObject.ActiveSelf;
        set
        {
            if (value)
            {
                OpenPanel(false);
            }
            else
            {
                ClosePanel();
            }
        }
    }

    /// <summary>
    /// Searches the scene's objects on every read, and counts a panel that is still closing.
    /// </summary>
    public static bool isAnyPopupShowing => FindObjectsOfType<PopupPanel>(includeInactive: true).Any(p => p.SceneObject.ActiveInHierarchy);

    public bool IsOpening => isOpening;

    public bool IsClosing => isClosing;

    protected override void Awake() => EnsureCreated();

    protected override void OnDestroy()
    {
        // A panel destroyed while open never reaches OnClosed, so the time scale is given back
        // here; otherwise the game would stay frozen.
        if (holdsTime)
        {
            Time.TimeScale = resumeTimeScale;
            holdsTime = false;
        }
    }

    // A panel that starts hidden is first set up when it opens, before its object becomes active.
    private void EnsureCreated()
    {
        if (created)
        {
            return;
        }
        created = true;
        // The search starts at the parent and the size is read once. With no canvas above,
        // canvasSize stays zero and a Move panel has no distance to slide.
        var canvas = Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();
        if (canvas != null)
        {
            canvasSize = canvas.RectTransform.Rect.Size;
        }
    }

    protected virtual void Init()
    {
        EnsureCreated();
        if (scaleTimeToZero)
        {
            // Nested panels unwind by this value: the first stores 1 and sets 0, a second stores
            // 0, closing the second puts back 0, and closing the first puts back 1. This relies on
            // the later panel closing first.
            resumeTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
            holdsTime = true;
        }
        if (FadeUsable)
        {
            SetFadeListener();
        }
        SetCloseListener();
        if (UsesBackActions)
        {
            if (closeOnBackButton)
            {
                Core.Main.AddBackAction(CloseAction);
            }
            else
            {
                // ClosePanel removes one back action whatever closeOnBackButton says, so an
                // opening has to add one in either case.
                Core.Main.AddEmptyBackAction();
            }
        }
        if (FadeUsable)
        {
            fadeRectTransform = fade!.SceneObject.RectTransform;
            fadeGroup = fade.SceneObject.AddMissingComponent<CanvasGroup>();
            if (tweenType == TweenType.Fade)
            {
                // For Fade the backdrop stays at full alpha and takes its fading from the panel's
                // own group, so it gets no tween of its own. The other animated types start it at
                // 0 and fade it in separately.
                fadeGroup.Alpha = 1f;
                fadeGroup.IgnoreParentGroups = false;
            }
            else
            {
                fadeGroup.Alpha = 0f;
            }
        }
        rectTransform = SceneObject.RectTransform;
        // May be null here, as only the Fade type requires a group and adds one below.
        mainGroup = GetComponent<CanvasGroup>();
        switch (tweenType)
        {
            case TweenType.None:
                // No tween will run for None, so position, scale and alpha are put straight to
                // their final values.
                SetAnchored(Vector2.Zero);
                Transform.LocalScale = Vector3.One;
                if (mainGroup != null)
                {
                    mainGroup.Alpha = 1f;
                }
                if (FadeUsable)
                {
                    if (fadeRectTransform != null)
                    {
                        fadeRectTransform.AnchoredPosition = Vector2.Zero;
                    }
                    fade!.Transform.LocalScale = Vector3.One;
                    fadeGroup!.Alpha = 1f;
                }
                break;
            case TweenType.Move:
                // Chooses the axis that ApplyOffset writes and that ClosePanel reads its starting
                // position from.
                isHorizontal = direction is MoveDirections.Left or MoveDirections.Right or MoveDirections.LeftToRight or MoveDirections.RightToLeft;
                break;
            case TweenType.Scale:
                // Starting at 0.0001 instead of 0 keeps the backdrop's inverse finite: 1 / 0.0001
                // is 10000, and the two multiply to 1. It is set before activation, so the panel
                // does not show at full size first.
                Transform.LocalScale = new Vector3(minScale);
                if (FadeUsable)
                {
                    fade!.Transform.LocalScale = new Vector3(1f / minScale);
                }
                break;
            case TweenType.Fade:
                mainGroup = SceneObject.AddMissingComponent<CanvasGroup>();
                mainGroup.Alpha = 0f;
                break;
        }
    }

    /// <summary>
    /// Sets up now what the first opening would make (its content, the backdrop's group, the backdrop's and the close
    /// button's listeners), for a panel
    /// built hidden whose first opening comes in play: a finish card opens at the very moment the player wins.
    /// </summary>
    public void PrepareAhead()
    {
        // Opening later repeats these steps without doubling anything: companions set up once, and
        // listeners are cleared before being added. Time, back actions and visibility are left
        // alone.
        PrepareCompanions();
        if (FadeUsable)
        {
            fade!.SceneObject.AddMissingComponent<CanvasGroup>();
            SetFadeListener();
        }
        SetCloseListener();
    }

    private void PrepareCompanions()
    {
        // The list is reused to spare an allocation per opening. A companion's Setup must not open
        // or prepare this same panel, since changing the list inside the loop throws.
        companions.Clear();
        SceneObject.GetComponents(companions);
        foreach (var companion in companions)
        {
            companion.Prepare();
        }
        companions.Clear();
    }

    private void SetCloseListener()
    {
        if (CloseUsable)
        {
            // Drops listeners added by others as well, so code that wants its own on the close
            // button must add it in onOpenPanel, which is raised after this.
            closeButton!.OnClick.RemoveAllListeners();
            closeButton.OnClick.AddListener(CloseAction);
        }
    }

    // A backdrop that does not close the panel still takes the tap, so nothing under it reacts.
    private void SetFadeListener()
    {
        fade!.OnClick.RemoveAllListeners();
        fade.OnClick.AddListener(closeOnFadeClick ? CloseAction : noAction);
    }

    public virtual void OpenPanel(bool withoutTween)
    {
        // isOpening covers the stretch before SetActive, when the object is still inactive and
        // isShowing is false.
        if (isShowing || isOpening)
        {
            return;
        }
        if (withoutTween)
        {
            // The tween is shortened to 0.01 seconds rather than skipped, so events and completion
            // follow the usual path. Restore then puts the time back and removes itself, leaving
            // later openings animated.
            resumeTweenTime = tweenTime;
            tweenTime = 0.01f;
            void Restore()
            {
                tweenTime = resumeTweenTime;
                onPanelOpened.RemoveListener(Restore);
            }
            onPanelOpened.AddListener(Restore);
        }
        isOpening = true;
        // Must come before onOpenPanel is raised, because companions add their listeners to it in
        // Setup; a list popup would otherwise miss its first opening.
        PrepareCompanions();
        Init();
        SceneObject.SetActive(true);
        // The pattern groups first, so this reads as (Move or Scale) and a usable backdrop.
        if (tweenType is TweenType.Move or TweenType.Scale && FadeUsable)
        {
            fadeGroup!.Alpha = 0f;
            Tween.Alpha(fadeGroup, 1f, tweenTime).SetIgnoreTimeScale();
        }
        onOpenPanel.Invoke();
        switch (tweenType)
        {
            case TweenType.None:
                // With None, onPanelOpened is raised before OpenPanel returns.
                OnOpened();
                break;
            case TweenType.Move:
                float start = OpenOffset();
                // Places the panel at its starting offset now instead of waiting for the tween's
                // first step.
                ApplyOffset(start);
                Tween.Value(SceneObject, start, 0f, tweenTime, OffsetAction).SetEase(easeType).SetIgnoreTimeScale().SetOnComplete(OpenedAction);
                break;
            case TweenType.Scale:
                ApplyScale(new Vector3(minScale));
                Tween.Value(SceneObject, new Vector3(minScale), Vector3.One, tweenTime, ScaleAction)
                    .SetEase(easeType).SetIgnoreTimeScale().SetOnComplete(OpenedAction);
                break;
            case TweenType.Fade:
                Tween.Value(SceneObject, 0f, 1f, tweenTime, AlphaAction).SetEase(easeType).SetIgnoreTimeScale().SetOnComplete(OpenedAction);
                break;
        }
    }

    public virtual void ClosePanel()
    {
        if (!isShowing || isClosing)
        {
            return;
        }
        isClosing = true;
        if (CloseUsable)
        {
            // Further presses during the closing animation then do nothing; the next opening adds
            // the listener again.
            closeButton!.OnClick.RemoveAllListeners();
        }
        if (UsesBackActions)
        {
            Core.Main.RemoveBackAction();
        }
        switch (tweenType)
        {
            case TweenType.None:
                OnClosed();
                break;
            case TweenType.Move:
                // Starts from where the panel stands, on the axis chosen in Init.
                float from = isHorizontal ? Anchored.X : Anchored.Y;
                Tween.Value(SceneObject, from, CloseOffset(), tweenTime, OffsetAction).SetEase(easeType).SetIgnoreTimeScale().SetOnComplete(ClosedAction);
                break;
            case TweenType.Scale:
                Tween.Value(SceneObject, Transform.LocalScale, new Vector3(minScale), tweenTime, ScaleAction)
                    .SetEase(easeType).SetIgnoreTimeScale().SetOnComplete(ClosedAction);
                break;
            case TweenType.Fade:
                mainGroup ??= SceneObject.AddMissingComponent<CanvasGroup>();
                Tween.Value(SceneObject, mainGroup.Alpha, 0f, tweenTime, AlphaAction).SetEase(easeType).SetIgnoreTimeScale().SetOnComplete(ClosedAction);
                break;
        }
        if (tweenType is not TweenType.None and not TweenType.Fade && FadeUsable)
        {
            fadeGroup ??= fade!.SceneObject.AddMissingComponent<CanvasGroup>();
            Tween.Alpha(fadeGroup, 0f, tweenTime).SetIgnoreTimeScale();
        }
        // With an animation this precedes onPanelClosed; with None, OnClosed has already run by
        // now.
        onClosePanel.Invoke();
    }

    protected virtual void OnOpened()
    {
        // Cleared before the event, so listeners see the opening as finished.
        isOpening = false;
        onPanelOpened.Invoke();
    }

    protected virtual void OnClosed()
    {
        // Flag, visibility and time scale are all settled before onPanelClosed, so a listener sees
        // a hidden panel and running time, and can open this panel again.
        isClosing = false;
        SceneObject.SetActive(false);
        if (scaleTimeToZero && holdsTime)
        {
            Time.TimeScale = resumeTimeScale;
            holdsTime = false;
        }
        onPanelClosed.Invoke();
    }

    /// <summary>Hides the panel at once: no animation, no events, the time scale and back actions untouched.</summary>
    public void ClosePause() => SceneObject.SetActive(false);

    public SceneObject? GetObject(string name)
    {
        // Gives null when nothing has that name, and the typed getters below pass the null on. The
        // last result stays in found.
        found = Transform.Search(name);
        return found?.SceneObject;
    }

    public Text? GetLabel(string name) => GetObject(name)?.GetComponent<Text>();

    public Button? GetButton(string name) => GetObject(name)?.GetComponent<Button>();

    public Toggle? GetToggle(string name) => GetObject(name)?.GetComponent<Toggle>();

    public Slider? GetSlider(string name) => GetObject(name)?.GetComponent<Slider>();

    /// <summary>
    /// Tests the backdrop's own active flag, not its state in the hierarchy, because Init asks
    /// while the panel above it is still hidden. Switching the backdrop's object off therefore opts
    /// it out of all handling here.
    /// </summary>
    private bool FadeUsable => fade != null && fade.IsAlive && fade.SceneObject.ActiveSelf;

    private bool CloseUsable => closeButton != null && closeButton.IsAlive && closeButton.SceneObject.ActiveSelf;

    /// <summary>
    /// Falls back to the local position for an object without a RectTransform, or before Init has
    /// fetched it.
    /// </summary>
    private Vector2 Anchored => rectTransform?.AnchoredPosition ?? new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);

    private void SetAnchored(Vector2 p)
    {
        if (rectTransform != null)
        {
            rectTransform.AnchoredPosition = p;
        }
    }

    /// <summary>
    /// On a canvas 1920 wide, Left and LeftToRight both start at -1920 and slide to 0.
    /// </summary>
    private float OpenOffset() => direction switch
    {
        MoveDirections.Right or MoveDirections.RightToLeft => canvasSize.X,
        MoveDirections.Top or MoveDirections.TopToBottom => canvasSize.Y,
        MoveDirections.Bottom or MoveDirections.BottomToTop => -canvasSize.Y,
        _ => -canvasSize.X,
    };

    /// <summary>
    /// On the same canvas Left goes back to -1920, while LeftToRight carries on to 1920.
    /// </summary>
    private float CloseOffset() => direction switch
    {
        MoveDirections.Right or MoveDirections.LeftToRight => canvasSize.X,
        MoveDirections.Top or MoveDirections.BottomToTop => canvasSize.Y,
        MoveDirections.Bottom or MoveDirections.TopToBottom => -canvasSize.Y,
        _ => -canvasSize.X,
    };

    // The backdrop moves the other way, so it stays still on screen while the panel slides.
    private void ApplyOffset(float a)
    {
        if (isHorizontal)
        {
            aPos.X = a;
            aPosFade.X = -a;
        }
        else
        {
            aPos.Y = a;
            aPosFade.Y = -a;
        }
        SetAnchored(aPos);
        if (FadeUsable && fadeRectTransform != null)
        {
            fadeRectTransform.AnchoredPosition = aPosFade;
        }
    }

    // The backdrop takes the inverse scale, so it keeps its full-screen size while the panel grows.
    private void ApplyScale(Vector3 s)
    {
        Transform.LocalScale = s;
        if (FadeUsable)
        {
            // At a panel scale of 0.5 the backdrop gets 2, so their product stays 1. A zero
            // component would give infinity, which is why the tweens end at minScale.
            fscale = new Vector3(1f / s.X, 1f / s.Y, 1f / s.Z);
            fade!.Transform.LocalScale = fscale;
        }
    }
}
