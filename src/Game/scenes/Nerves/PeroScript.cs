using System.Collections;
using BodyGame.Core;

namespace BodyGame.Scenes.Nerves;

/// <summary>
/// A touching tool (feather or pin): its button shows the tool and locks the tool buttons; the tool's animation then
/// starts the nerve signals in a timed row and at its end shows the face's new expression and frees the buttons.
/// </summary>
public sealed class PeroScript : Behaviour
{
    public const string Show = "show";

    /// <summary>The signals, each with a <see cref="NervScript"/>, in firing order.</summary>
    public SceneObject[] Nerves = Array.Empty<SceneObject>();

    /// <summary>The tool, with an animator whose "show" plays it.</summary>
    public SceneObject? Pero;

    public Sprite? Emotion;
    public ISpriteTarget? Face;
    public QoSound? Sound;
    public Button[] BtOff = Array.Empty<Button>();

    private static readonly WaitForSeconds firstGap = new(0.7f);
    private static readonly WaitForSeconds secondGap = new(0.8f);
    private Coroutine? sequence;

    /// <summary>From the tap until <see cref="OffPero"/> or <see cref="OffBulavka"/>.</summary>
    public bool Acting { get; private set; }

    /// <summary>Whether a row of signals is still being started.</summary>
    public bool SequenceRunning => sequence is { IsDone: false };

    public void BtnClick()
    {
        // A second tap (or key press) while the tool acts would stack a second row of signals.
        if (Acting)
        {
            return;
        }
        Acting = true;
        if (Pero != null)
        {
            Pero.SetActive(true);
            Pero.GetComponent<Animator>()?.SetBool(Show, true);
        }
        SetButtons(false);
        Sound?.PlayOneShot();
    }

    /// <summary>Every 0.7 s the next signal starts, the first one 0.7 s from now.</summary>
    public void OnPSNerv() => Begin(Row(firstGap, waitFirst: true));

    /// <summary>The first signal starts now and every 0.8 s the next; the row ends 0.8 s after the last.</summary>
    public void OnPSNervPero() => Begin(Row(secondGap, waitFirst: false));

    public void OffPSNerv()
    {
        foreach (var nerve in Nerves)
        {
            if (nerve == null)
            {
                continue;
            }
            nerve.GetComponent<NervScript>()?.OffNerv();
            nerve.SetActive(false);
        }
    }

    public void OffPero() => End(stopSound: true);

    /// <summary>As <see cref="OffPero"/>, letting the tool's sound ring out.</summary>
    public void OffBulavka() => End(stopSound: false);

    public void PlaySnd() => Sound?.PlayOneShot();

    private void Begin(IEnumerator row)
    {
        if (SequenceRunning)
        {
            return;
        }
        sequence = StartCoroutine(row);
    }

    private IEnumerator Row(WaitForSeconds gap, bool waitFirst)
    {
        for (int i = 0; i < Nerves.Length; i++)
        {
            if (waitFirst)
            {
                yield return gap;
            }
            Fire(Nerves[i]);
            if (!waitFirst)
            {
                yield return gap;
            }
        }
    }

    private static void Fire(SceneObject? nerve)
    {
        if (nerve == null || nerve.IsDestroyed)
        {
            return;
        }
        nerve.SetActive(true);
        nerve.GetComponent<NervScript>()?.StartTween();
    }

    private void End(bool stopSound)
    {
        if (Face != null && Emotion != null)
        {
            Face.Sprite = Emotion;
        }
        Pero?.GetComponent<Animator>()?.SetBool(Show, false);
        SetButtons(true);
        if (stopSound)
        {
            Sound?.Stop();
        }
        Pero?.SetActive(false);
        Acting = false;
    }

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
