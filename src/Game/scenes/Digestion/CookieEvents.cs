using BodyGame.Core;

namespace BodyGame.Scenes.Digestion;

/// <summary>On the food beside its animator: hands the bite clip's key-frame events to the food's <see cref="CookiesScript"/>.</summary>
public sealed class CookieEvents : Behaviour
{
    public CookiesScript? owner;

    public void OnPS() => owner?.OnPS();

    public void OffPS() => owner?.OffPS();

    public void OnPSCookies() => owner?.OnPSCookies();

    public void OffPSCookies() => owner?.OffPSCookies();

    public void OffCookie() => owner?.OffCookie();

    public void PlaySnd() => owner?.PlaySnd();

    /// <summary>A named effect of the scene ("Mmm!").</summary>
    public void Say(string sound) => QoSound.GetSound(sound)?.PlayOneShot();
}
