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

    public bool Gone => gone;

    public void offHand()
    {
        if (gone)
        {
            return;
        }
        gone = true;
        var image = GetComponent<Image>();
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
        var group = GetComponent<CanvasGroup>();
        Tween.Value(SceneObject, 1f, 0f, FadeSeconds, a =>
        {
            if (group != null)
            {
                group.Alpha = a;
            }
            else if (image != null)
            {
                image.Color = new Color(image.Color.R, image.Color.G, image.Color.B, a);
            }
        }).SetOnComplete(() =>
        {
            SceneObject.SetActive(false);
            ChargingScript.instance?.StartFigure();
        });
    }

    public void ShowObjects()
    {
        foreach (var so in OnObjects)
        {
            so?.SetActive(true);
        }
    }
}
