using BodyGame.Core;

namespace BodyGame.Scenes.Digestion;

/// <summary>
/// A bite of one food: its button brings the food to the mouth, sets the jaw chewing and locks the food buttons; the
/// food's animation then shows the effect, sends the crumbs on their way and at its end frees everything again.
/// </summary>
public sealed class CookiesScript : Behaviour
{
    public const string Show = "show";

    /// <summary>An effect shown while the food is bitten, with an animator.</summary>
    public SceneObject? PS;

    /// <summary>The crumbs, each with a <see cref="CookiesPS"/>.</summary>
    public SceneObject[] PSCookies = Array.Empty<SceneObject>();

    /// <summary>The food, with an animator whose "show" plays the bite.</summary>
    public SceneObject? Cookie;

    public Animator? Jaw;
    public QoSound? Sound;
    public Button[] BtOff = Array.Empty<Button>();

    /// <summary>From the tap until <see cref="OffCookie"/>.</summary>
    public bool Biting { get; private set; }

    // What a bite shows comes on once together with the scene and goes off again, so that the renderers' list has
    // room for all of it before the first bite.
    protected override void Start()
    {
        if (Biting)
        {
            return;
        }
        var off = new List<SceneObject>();
        foreach (var shown in PSCookies.Append(Cookie).Append(PS))
        {
            if (shown != null && !shown.ActiveSelf)
            {
                off.Add(shown);
                shown.SetActive(true);
            }
        }
        foreach (var shown in off)
        {
            shown.SetActive(false);
        }
    }

    public void BtnClick()
    {
        // Another tap (or key press) mid-bite would send the same crumbs off twice at once.
        if (Biting)
        {
            return;
        }
        Biting = true;
        if (Cookie != null)
        {
            Cookie.SetActive(true);
            Cookie.GetComponent<Animator>()?.SetBool(Show, true);
        }
        SetButtons(false);
        Jaw?.SetBool(Show, true);
        Sound?.PlayOneShot();
    }

    public void OnPS()
    {
        if (PS == null)
        {
            return;
        }
        PS.SetActive(true);
        PS.GetComponent<Animator>()?.SetBool(Show, true);
    }

    public void OffPS()
    {
        if (PS == null)
        {
            return;
        }
        PS.GetComponent<Animator>()?.SetBool(Show, false);
        PS.SetActive(false);
    }

    /// <summary>All crumbs start in this frame; their curves' delays spread them out.</summary>
    public void OnPSCookies()
    {
        foreach (var crumb in PSCookies)
        {
            if (crumb == null || crumb.IsDestroyed)
            {
                continue;
            }
            crumb.SetActive(true);
            crumb.GetComponent<CookiesPS>()?.StartTween();
        }
    }

    public void OffPSCookies()
    {
        foreach (var crumb in PSCookies)
        {
            if (crumb == null)
            {
                continue;
            }
            crumb.GetComponent<CookiesPS>()?.OffCookies();
            crumb.SetActive(false);
        }
    }

    public void OffCookie()
    {
        Cookie?.GetComponent<Animator>()?.SetBool(Show, false);
        Jaw?.SetBool(Show, false);
        SetButtons(true);
        Sound?.Stop();
        Cookie?.SetActive(false);
        Biting = false;
    }

    public void PlaySnd() => Sound?.PlayOneShot();

    private void SetButtons(bool on)
    {
        foreach (var b in BtOff)
        {
            if (b != null)
            {
                b.Interactable = on;
            }
        }
    }
}
