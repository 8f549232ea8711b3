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

    // Beats past the monitor's edge wait here for a later beat; a few are made as the scene starts, more than the
    // monitor shows at once, so a beat copies nothing in the middle of play.
    public const int SpareLines = 6;
    private readonly Stack<CardioLine> spare = new(SpareLines);

    /// <summary>Lines drawn since the scene began.</summary>
    public int Beats { get; private set; }

    protected override void Start()
    {
        Sound ??= QoSound.GetSound(SoundHeart.Effect)?.Source;
        for (int i = 0; i < SpareLines && Lines != null && Cardiogram != null; i++)
        {
            if (Instantiate(Lines, Cardiogram).GetComponent<CardioLine>() is { } line)
            {
                // woken once now, so that its first beat does not wake it
                line.SceneObject.SetActive(true);
                Retire(line);
            }
        }
    }

    public void CreatLine()
    {
        if (Lines == null || Cardiogram == null)
        {
            return;
        }
        var previous = Pref != null ? Pref.GetComponent<CardioLine>() : null;
        SceneObject line;
        if (spare.TryPop(out var reused) && !reused.IsDestroyed)
        {
            line = reused.SceneObject;
            line.Transform.SetAsLastSibling();
            line.SetActive(true);
            reused.Restart();
        }
        else
        {
            line = Instantiate(Lines, Cardiogram);
            line.SetActive(true);
        }
        line.Transform.LocalScale = Vector3.One;
        if (line.GetComponent<CardioLine>() is { } cardio)
        {
            cardio.owner = this;
            cardio.Follow(previous);
        }
        Pref = line;
        Beats++;
    }

    /// <summary>A beat gone past the monitor's edge: hidden until a later beat draws it again.</summary>
    public void Retire(CardioLine line)
    {
        line.owner = this;
        line.SceneObject.SetActive(false);
        spare.Push(line);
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
