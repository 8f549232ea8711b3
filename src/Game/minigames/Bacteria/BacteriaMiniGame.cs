using System.Globalization;
using BodyGame.Core;
using Engine.Tweening;

namespace BodyGame.MiniGames.Bacteria;

/// <summary>
/// The germ game's clock, score and record. The clock counts whole seconds of game time from an accumulator, so a
/// slow machine and a changed time scale get the same 60 s; the record on screen rises with the score, and it is
/// stored (and saved) once, when the time is up and only when beaten, so a game left early stores nothing.
/// </summary>
public sealed class BacteriaMiniGame : Behaviour
{
    public const int MaxTime = 60;
    public const float FinishDelay = 1f;
    public const string TimerAnim = "TimerAnim";

    public static BacteriaMiniGame? instance { get; private set; }

    /// <summary>The score of the running game.</summary>
    public static int PlayerBacteria;

    public Text? TimeText;
    public Text? BacteriaText;
    public Text? RecordText;
    public Animator? TimerIcon;
    public Animator? TimeAnim;
    public QoSound? Sound;

    public float time;
    public bool isStop;

    private float clock;
    private int shownRecord;

    // Texts are made once: the clock changes every second and must not allocate.
    private static readonly string[] clockTexts = MakeClockTexts();

    protected override void Awake()
    {
        instance = this;
        time = MaxTime;
        PlayerBacteria = 0;
        Game.currentBacteria = static () => PlayerBacteria;
        if (TimeText != null)
        {
            TimeText.Content = ClockText(MaxTime);
        }
        SetRecordText();
        SetBacteriaText();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>"00:" and the seconds from 10 up, "00:0" and the seconds below; the full minute reads "01:00".</summary>
    public static string ClockText(int seconds) => seconds >= 0 && seconds < clockTexts.Length ? clockTexts[seconds] : "00:" + seconds;

    private static string[] MakeClockTexts()
    {
        var texts = new string[MaxTime + 1];
        for (int s = 0; s <= MaxTime; s++)
        {
            texts[s] = s >= 60 ? "01:00" : s >= 10 ? "00:" + s : "00:0" + s;
        }
        return texts;
    }

    protected override void Update()
    {
        if (isStop)
        {
            return;
        }
        clock += Time.DeltaTime;
        while (clock >= 1f && !isStop)
        {
            clock -= 1f;
            Second();
        }
    }

    private void Second()
    {
        time -= 1f;
        int left = Math.Max(0, (int)MathF.Round(time));
        if (TimeText != null)
        {
            TimeText.Content = ClockText(left);
        }
        if (left < 10)
        {
            Sound?.PlayOneShot();
            TimeAnim?.Play(TimerAnim, 0f);
            TimerIcon?.Play(TimerAnim, 0f);
        }
        if (left <= 0)
        {
            End();
        }
    }

    private void End()
    {
        isStop = true;
        var profile = BaseProfile.instance;
        if (PlayerBacteria > profile.RecordBacteria)
        {
            profile.RecordBacteria = PlayerBacteria;
        }
        if (TimeAnim != null)
        {
            TimeAnim.Speed = 0f;
        }
        if (TimerIcon != null)
        {
            TimerIcon.Speed = 0f;
        }
        Game.gameInstance?.InvokeFinish(FinishDelay, true);
    }

    /// <summary>Shows the score, raises the record on screen when the score passes it, and pulses the score.</summary>
    public void SetBacteriaText()
    {
        if (BacteriaText == null)
        {
            return;
        }
        BacteriaText.Content = NumberText(PlayerBacteria);
        if (PlayerBacteria > shownRecord)
        {
            shownRecord = PlayerBacteria;
            if (RecordText != null)
            {
                RecordText.Content = NumberText(shownRecord);
            }
        }
        var so = BacteriaText.SceneObject;
        Tween.Cancel(so);
        so.Transform.LocalScale = Vector3.One;
        Tween.Scale(so, new Vector3(1.3f, 1.3f, 1f), 0.5f).SetOnComplete(pulseBack ??= PulseBack);
    }

    private Action? pulseBack;

    private void PulseBack()
    {
        if (BacteriaText != null)
        {
            Tween.Scale(BacteriaText.SceneObject, Vector3.One, 0.5f);
        }
    }

    public void SetRecordText()
    {
        shownRecord = BaseProfile.instance.RecordBacteria;
        if (RecordText != null)
        {
            RecordText.Content = NumberText(shownRecord);
        }
    }

    private static readonly string[] numbers = Enumerable.Range(0, 200).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static string NumberText(int n) => n >= 0 && n < numbers.Length ? numbers[n] : n.ToString(CultureInfo.InvariantCulture);
}
