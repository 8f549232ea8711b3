using BodyGame.Core;

namespace BodyGame.Scenes.Nerves;

/// <summary>
/// Sits on the tool beside its animator and hands the clip's key-frame events to the tool's <see cref="PeroScript"/>,
/// which lives on an object that stays active while the tool comes and goes.
/// </summary>
public sealed class PeroEvents : Behaviour
{
    public PeroScript? owner;

    public void OnPSNerv() => owner?.OnPSNerv();

    public void OnPSNervPero() => owner?.OnPSNervPero();

    public void OffPSNerv() => owner?.OffPSNerv();

    public void OffPero() => owner?.OffPero();

    public void OffBulavka() => owner?.OffBulavka();

    public void PlaySnd() => owner?.PlaySnd();

    /// <summary>A named effect of the scene, for the face's reaction.</summary>
    public void Say(string sound) => QoSound.GetSound(sound)?.PlayOneShot();
}
