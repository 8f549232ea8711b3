using BodyGame.Core;
using Engine.Tweening;

namespace BodyGame.UI;

/// <summary>
/// A system's panel of activity buttons: fades in with a soft pop and fades out on real time; its buttons take
/// taps only while it is shown, so a closing panel cannot be tapped.
/// </summary>
public sealed class PanelScript : Behaviour
{
    public int IdSystem;
    public float tweenTime = 0.3f;
    public CanvasGroup? mainGroup;
    public RectTransform[] Fade = Array.Empty<RectTransform>();
    public Image[] ButtonPanel = Array.Empty<Image>();
    public SceneObject[] TimerObjects = Array.Empty<SceneObject>();

    // The tweens' steps and ends, made with the panel and its veils, so that a tap on a system makes no closure. A
    // copied panel makes its own at its first use (the Target check).
    private Action<float> setAlpha;
    private Action hide;
    private Action[] hideVeils = Array.Empty<Action>();
    private RectTransform[]? veilsMadeFor;

    public PanelScript()
    {
        setAlpha = SetAlpha;
        hide = Hide;
    }

    private Action<float> AlphaStep => setAlpha.Target == this ? setAlpha : setAlpha = SetAlpha;

    private Action HideAction => hide.Target == this ? hide : hide = Hide;

    protected override void Awake() => MakeVeilEnds();

    private void SetAlpha(float a)
    {
        if (mainGroup != null)
        {
            mainGroup.Alpha = a;
        }
    }

    private void Hide() => SceneObject.SetActive(false);

    private void MakeVeilEnds()
    {
        if (ReferenceEquals(veilsMadeFor, Fade))
        {
            return;
        }
        veilsMadeFor = Fade;
        hideVeils = new Action[Fade.Length];
        for (int i = 0; i < Fade.Length; i++)
        {
            var v = Fade[i]?.SceneObject;
            hideVeils[i] = () => v?.SetActive(false);
        }
    }

    public void OpenPanel()
    {
        // A close still fading must not switch the panel off after it has opened again.
        Tween.Cancel(SceneObject);
        SceneObject.SetActive(true);
        QoSound.GetSound("PanelSND")?.PlayOneShot();
        if (mainGroup != null)
        {
            mainGroup.Alpha = 0f;
            Tween.Value(SceneObject, 0f, 1f, tweenTime, AlphaStep).SetIgnoreTimeScale();
        }
        foreach (var veil in Fade)
        {
            if (veil == null)
            {
                continue;
            }
            Tween.Cancel(veil.SceneObject);
            veil.SceneObject.SetActive(true);
            Tween.Alpha(veil.SceneObject, 0.5f, tweenTime).SetIgnoreTimeScale();
        }
        SetHits(true);
        HideBadges();
    }

    public void ClosePanel()
    {
        Tween.Cancel(SceneObject);
        if (mainGroup != null)
        {
            Tween.Value(SceneObject, mainGroup.Alpha, 0f, tweenTime, AlphaStep).SetIgnoreTimeScale().SetOnComplete(HideAction);
        }
        else
        {
            SceneObject.SetActive(false);
        }
        MakeVeilEnds();
        for (int i = 0; i < Fade.Length; i++)
        {
            if (Fade[i] == null)
            {
                continue;
            }
            var v = Fade[i].SceneObject;
            Tween.Cancel(v);
            Tween.Alpha(v, 0f, tweenTime).SetIgnoreTimeScale().SetOnComplete(hideVeils[i]);
        }
        SetHits(false);
        HideBadges();
    }

    private void SetHits(bool on)
    {
        foreach (var image in ButtonPanel)
        {
            if (image != null)
            {
                image.RaycastTarget = on;
            }
        }
    }

    private void HideBadges()
    {
        foreach (var badge in TimerObjects)
        {
            badge?.SetActive(false);
        }
    }
}
