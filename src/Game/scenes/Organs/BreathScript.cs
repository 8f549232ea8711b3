using BodyGame.Core;
using Engine.Tweening;

namespace BodyGame.Scenes.Organs;

/// <summary>The breath sounds of the lung animation, whose key frames call in and out; the caption follows them.</summary>
public sealed class BreathScript : Behaviour
{
    public const string InSound = "BreathInSnd";
    public const string OutSound = "BreathOutSnd";

    public Text? caption;
    public string inKey = "breathing_in";
    public string outKey = "breathing_out";

    private bool breathedIn;
    private bool breathedOut;

    /// <summary>Whole breaths: counted when the next one begins after an in and an out.</summary>
    public int Cycles { get; private set; }

    public void PlaySndIn()
    {
        QoSound.GetSound(OutSound)?.Stop();
        QoSound.GetSound(InSound)?.Play();
        if (breathedIn && breathedOut)
        {
            Cycles++;
        }
        breathedIn = true;
        breathedOut = false;
        Say(inKey);
    }

    public void PlaySndOut()
    {
        QoSound.GetSound(InSound)?.Stop();
        QoSound.GetSound(OutSound)?.Play();
        breathedOut = breathedIn;
        Say(outKey);
    }

    private void Say(string key)
    {
        if (caption == null)
        {
            return;
        }
        caption.Content = Localization.GetText(key);
        var so = caption.SceneObject;
        Tween.Cancel(so);
        so.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        Tween.Scale(so, Vector3.One, 0.4f).SetEase(Ease.OutBack);
    }
}
