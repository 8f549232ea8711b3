using BodyGame.Core;
using Engine.Tweening;

namespace BodyGame.Scenes.Organs;

/// <summary>The heart scene: each beat's key frame draws a new cardiogram line and plays the heartbeat.</summary>
public sealed class HeartScript : Behaviour
{
    public Transform? Cardiogram;
    public SceneObject? Lines;
    public AudioSource? Sound;
    public SceneObject? Pref;
    public Text? beatLabel;

    /// <summary>Lines drawn since the scene began.</summary>
    public int Beats { get; private set; }

    protected override void Start()
    {
        Sound ??= QoSound.GetSound(SoundHeart.Effect)?.Source;
    }

    public void CreatLine()
    {
        if (Lines == null || Cardiogram == null)
        {
            return;
        }
        var previous = Pref != null ? Pref.GetComponent<CardioLine>() : null;
        var line = Instantiate(Lines, Cardiogram);
        line.Transform.LocalScale = Vector3.One;
        line.SetActive(true);
        line.GetComponent<CardioLine>()?.Follow(previous);
        Pref = line;
        Beats++;
    }

    public void PlaySnd()
    {
        if (Sound != null && !Sound.IsPlaying)
        {
            Sound.Play();
        }
        if (beatLabel != null)
        {
            var so = beatLabel.SceneObject;
            Tween.Cancel(so);
            so.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1);
            Tween.Scale(so, Vector3.One, 0.35f).SetEase(Ease.OutBack);
        }
    }
}
