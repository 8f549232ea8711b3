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

    private const float FirstGap = 0.7f;
    private const float SecondGap = 0.8f;

    // The row of signals, run by Update rather than a routine so that starting one makes nothing: the next signal
    // (-1: no row), the gap, whether the row waits before each signal (else after each), and its clock. The clock sums
    // the frames' game time after the row's start as the engine's own clock does, so a gap ends in the frame a
    // routine's wait would (a float of the game time would miss by a frame now and then).
    private int rowNext = -1;
    private float rowGap;
    private bool rowWaitsFirst;
    private double rowClock;
    private double rowDue;
    private int rowStartFrame;

    /// <summary>From the tap until <see cref="OffPero"/> or <see cref="OffBulavka"/>.</summary>
    public bool Acting { get; private set; }

    /// <summary>Whether a row of signals is still being started.</summary>
    public bool SequenceRunning => rowNext >= 0;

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
    public void OnPSNerv() => Begin(FirstGap, waitFirst: true);

    /// <summary>The first signal starts now and every 0.8 s the next; the row ends 0.8 s after the last.</summary>
    public void OnPSNervPero() => Begin(SecondGap, waitFirst: false);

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

    private void Begin(float gap, bool waitFirst)
    {
        if (SequenceRunning || Nerves.Length == 0)
        {
            return;
        }
        (rowNext, rowGap, rowWaitsFirst) = (0, gap, waitFirst);
        (rowClock, rowStartFrame) = (0, Time.FrameCount);
        if (waitFirst)
        {
            rowDue = gap;
            return;
        }
        Next();
    }

    protected override void Update()
    {
        if (rowNext < 0 || Time.FrameCount == rowStartFrame)
        {
            return;
        }
        rowClock += Time.DeltaTime;
        if (rowClock >= rowDue)
        {
            Next();
        }
    }

    // A row that waits first ends with its last signal; the other one a gap after it.
    private void Next()
    {
        if (rowNext >= Nerves.Length)
        {
            rowNext = -1;
            return;
        }
        Fire(Nerves[rowNext++]);
        if (rowWaitsFirst && rowNext >= Nerves.Length)
        {
            rowNext = -1;
            return;
        }
        rowDue = rowClock + rowGap;
    }

    // Switched off, the row stops, as a routine on it would.
    protected override void OnDisable() => rowNext = -1;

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
