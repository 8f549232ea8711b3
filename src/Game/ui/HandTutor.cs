using BodyGame.MiniGames.Figures;
using Engine.Tweening;

namespace BodyGame.UI;

/// <summary>
/// The big hand that opens the finger game: a touch sends it away, brings out what it covered and starts the first
/// figure once it has faded.
/// </summary>
public sealed class HandTutor : Behaviour
{
    public const float FadeSeconds = 0.5f;

    public SceneObject[] OnObjects = Array.Empty<SceneObject>();

    private bool gone;
    private Image? image;
    private CanvasGroup? group;
    // The fade's steps, made with the hand: the touch that sends it away makes nothing.
    private Action<float>? fade;
    private Action? faded;

    public bool Gone => gone;

    protected override void Awake()
    {
        fade = Fade;
        faded = Faded;
    }

    public void offHand()
    {
        if (gone)
        {
            return;
        }
        gone = true;
        image = GetComponent<Image>();
        if (image != null)
        {
            image.RaycastTarget = false;
        }
        var animator = GetComponent<Animator>();
        if (animator != null)
        {
            animator.Enabled = false;
        }
        ShowObjects();
        Tween.Cancel(SceneObject);
        group = GetComponent<CanvasGroup>();
        Tween.Value(SceneObject, 1f, 0f, FadeSeconds, fade ??= Fade).SetOnComplete(faded ??= Faded);
    }

    private void Fade(float a)
    {
        if (group != null)
        {
            group.Alpha = a;
        }
        else if (image != null)
        {
            image.Color = new Color(image.Color.R, image.Color.G, image.Color.B, a);
        }
    }

    private void Faded()
    {
        SceneObject.SetActive(false);
        ChargingScript.instance?.StartFigure();
    }

    public void ShowObjects()
    {
        foreach (var so in OnObjects)
        {
            so?.SetActive(true);
        }
    }
}
