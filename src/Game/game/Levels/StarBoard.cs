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
    private bool found;

    // The stars light from Update on a kept deadline, as a routine waiting on real time would: a routine started at
    // the finish would make its objects then.
    private int lit;
    private double nextAt;
    private bool lighting;

    public StarBoard() => ShowStarsAction = ShowStars;

    public bool isShowing { get; private set; }

    /// <summary><see cref="ShowStars"/> as a delegate made with the board, for the popup to call when it has opened.</summary>
    public Action ShowStarsAction { get; }

    /// <summary>Finds the stars now, while the scene is built, instead of when they first light.</summary>
    public void Prepare()
    {
        if (found)
        {
            return;
        }
        found = true;
        foreach (var toggle in GetComponentsInChildren<Toggle>(includeInactive: true))
        {
            if (toggle.SceneObject != SceneObject)
            {
                toggles.Add(toggle);
            }
        }
    }

    public void ShowStars()
    {
        Prepare();
        foreach (var toggle in toggles)
        {
            toggle.IsOn = false;
        }
        isShowing = true;
        lit = 0;
        lighting = true;
        WaitOrEnd();
    }

    protected override void Update()
    {
        if (!lighting || Time.RealTimeExact < nextAt)
        {
            return;
        }
        var toggle = toggles[lit++];
        toggle.IsOn = true;
        toggle.Transform.LocalScale = new Vector3(1.45f, 1.45f, 1f);
        Tween.Scale(toggle.SceneObject, Vector3.One, 0.35f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
        if (starSound.Length > 0 && QoSound.dictionary != null && QoSound.dictionary.TryGetValue(starSound, out var sound) && !sound.IsDestroyed)
        {
            sound.PlayOneShot();
        }
        WaitOrEnd();
    }

    // Switched off, the board stops lighting where it is, as a routine stops with its object.
    protected override void OnDisable() => lighting = false;

    private void WaitOrEnd()
    {
        if (lit < starsForShow && lit < toggles.Count)
        {
            nextAt = Time.RealTimeExact + delay;
            return;
        }
        lighting = false;
        isShowing = false;
    }
}
