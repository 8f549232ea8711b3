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

    public void OpenPanel()
    {
        // A close still fading must not switch the panel off after it has opened again.
        Tween.Cancel(SceneObject);
        SceneObject.SetActive(true);
        QoSound.GetSound("PanelSND")?.PlayOneShot();
        if (mainGroup != null)
        {
            var group = mainGroup;
            group.Alpha = 0f;
            Tween.Value(SceneObject, 0f, 1f, tweenTime, a => group.Alpha = a).SetIgnoreTimeScale();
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
            var group = mainGroup;
            Tween.Value(SceneObject, group.Alpha, 0f, tweenTime, a => group.Alpha = a).SetIgnoreTimeScale()
                .SetOnComplete(() => SceneObject.SetActive(false));
        }
        else
        {
            SceneObject.SetActive(false);
        }
        foreach (var veil in Fade)
        {
            if (veil == null)
            {
                continue;
            }
            var v = veil.SceneObject;
            Tween.Cancel(v);
            Tween.Alpha(v, 0f, tweenTime).SetIgnoreTimeScale().SetOnComplete(() => v.SetActive(false));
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
