using System.Collections;
using Engine.Tweening;

namespace BodyGame.Core;

/// <summary>
/// Lights the earned stars of a finish popup one by one on real time, each with a little pop and a chime, so they
/// keep coming while the popup holds game time still.
/// </summary>
public sealed class StarBoard : Behaviour
{
    public int starsForShow;
    public float delay = 0.5f;

    /// <summary>The effect each star plays as it lights; empty for none.</summary>
    public string starSound = "PointSND";

    private readonly List<Toggle> toggles = new();
    private WaitForSecondsRealtime? wait;

    public bool isShowing { get; private set; }

    public void ShowStars()
    {
        toggles.Clear();
        foreach (var toggle in GetComponentsInChildren<Toggle>(includeInactive: true))
        {
            if (toggle.SceneObject != SceneObject)
            {
                toggles.Add(toggle);
            }
        }
        foreach (var toggle in toggles)
        {
            toggle.IsOn = false;
        }
        StopAllCoroutines();
        StartCoroutine(Show());
    }

    private IEnumerator Show()
    {
        isShowing = true;
        if (wait == null || wait.Seconds != delay)
        {
            wait = new WaitForSecondsRealtime(delay);
        }
        for (int i = 0; i < starsForShow && i < toggles.Count; i++)
        {
            yield return wait;
            var toggle = toggles[i];
            toggle.IsOn = true;
            toggle.Transform.LocalScale = new Vector3(1.45f, 1.45f, 1f);
            Tween.Scale(toggle.SceneObject, Vector3.One, 0.35f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
            if (starSound.Length > 0 && QoSound.dictionary != null && QoSound.dictionary.TryGetValue(starSound, out var sound) && !sound.IsDestroyed)
            {
                sound.PlayOneShot();
            }
        }
        isShowing = false;
    }
}
