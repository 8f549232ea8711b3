using System.Collections;
using System.Globalization;
using BodyGame.Core;
using BodyGame.UI;
using Engine.Tweening;

namespace BodyGame.MiniGames.Bones;

/// <summary>
/// The bandaging game: broken bones come into the middle one after another in shuffled order and each bandaged one
/// scores; the clock counts 60 seconds of game time (a pause holds it), then the record is kept if it was beaten and
/// the record card opens.
/// </summary>
public sealed class BonesGame : Behaviour
{
    public const int MaxTimeSeconds = 60;
    public const int TickBelow = 10;
    public const float FinishDelay = 1f;

    public static BonesGame? inctanceBone { get; private set; }

    private static readonly Color calm = Color.FromHex("#3b2f4a");
    private static readonly Color hurry = Color.FromHex("#e63946");

    // The clock's and the score's texts, made once: the clock changes every second and the score with every bone.
    private static readonly string[] clock = Enumerable.Range(0, 61).Select(MakeTime).ToArray();
    private static readonly string[] numbers = Enumerable.Range(0, 200).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    // Room made with the game: the clock's first pulse in the last seconds makes nothing.
    private readonly List<SceneObject> pulsing = new(2);
    private Action? scoreBack;

    public BintScript? Bint;
    public Text? BoneText;
    public Text? RecordBoneText;
    public Text? TimerText;
    public SceneObject? TimerIcon;

    /// <summary>The picture beside the score, which pulses for each bone.</summary>
    public SceneObject? ScoreIcon;
    public QoSound? Sound;
    public List<BonesScript> BoneList = new();
    public int countBone;
    public int MaxTime = MaxTimeSeconds;
    public float time;
    public int PlayerBone;
    public Game? game;

    public bool IsOver { get; private set; }

    /// <summary>The clock's text: "00:" and the seconds, with a leading zero below ten; the full minute as "01:00".</summary>
    public static string FormatTime(int seconds) => clock[Math.Clamp(seconds, 0, 60)];

    private static string MakeTime(int seconds)
    {
        if (seconds >= 60)
        {
            return "01:00";
        }
        return seconds >= 10 ? "00:" + seconds : "00:0" + Math.Max(0, seconds);
    }

    protected override void Awake()
    {
        inctanceBone = this;
        scoreBack = ScoreBack;
        MasterScript.Shuffle(BoneList);
        MasterScript.Shuffle(BoneList);
        time = MaxTime;
        // Through the instance field, like the football's: a lambda on this game would keep its whole scene alive.
        Game.currentBones = static () => inctanceBone?.PlayerBone ?? 0;
        if (RecordBoneText != null)
        {
            RecordBoneText.Content = BaseProfile.instance.RecordBone.ToString();
        }
        ShowScore();
        ShowTime();
    }

    protected override void Start()
    {
        if (BoneList.Count == 0)
        {
            Log.Error("BonesGame: no bones to bandage; the game does not start.");
            return;
        }
        PlayerBone = -1;
        NextBone();
        StartCoroutine(GameTimer());
    }

    protected override void OnDestroy()
    {
        if (inctanceBone == this)
        {
            inctanceBone = null;
        }
    }

    /// <summary>Brings the next bone in and counts the one before.</summary>
    public void NextBone()
    {
        if (BoneList.Count == 0)
        {
            return;
        }
        if (countBone >= BoneList.Count)
        {
            MasterScript.Shuffle(BoneList);
            MasterScript.Shuffle(BoneList);
            countBone = 0;
        }
        BoneList[countBone].ShowIn();
        PlayerBone++;
        countBone++;
        ShowScore();
        // The pulse is the score icon's: the number itself drawn at a new size each frame would be laid out anew
        // each time, and it changes with every bone.
        if (ScoreIcon != null)
        {
            var so = ScoreIcon;
            Tween.Cancel(so);
            so.Transform.LocalScale = Vector3.One;
            Tween.Scale(so, new Vector3(1.3f, 1.3f, 1), 0.5f).SetOnComplete(scoreBack!);
        }
    }

    private void ScoreBack()
    {
        if (ScoreIcon != null)
        {
            Tween.Scale(ScoreIcon, Vector3.One, 0.5f);
        }
    }

    // One step per second of game time, so a pause (time scale 0) holds the clock and a slow frame rate does not.
    private IEnumerator GameTimer()
    {
        var second = new WaitForSeconds(1f);
        while (time > 0)
        {
            yield return second;
            time -= 1;
            ShowTime();
            if (time < TickBelow)
            {
                Sound?.PlayOneShot();
                // the clock jumps and the time turns red; the changing time itself keeps its size
                Pulse(TimerIcon);
            }
        }
        End();
    }

    private void End()
    {
        IsOver = true;
        var profile = BaseProfile.instance;
        if (PlayerBone > profile.RecordBone)
        {
            profile.RecordBone = PlayerBone;
        }
        foreach (var so in pulsing)
        {
            Tween.Cancel(so);
            so.Transform.LocalScale = Vector3.One;
        }
        if (Bint != null)
        {
            Bint.Transform.Position = Bint.Pos;
            Bint.isDragging = false;
            Bint.Enabled = false;
        }
        game?.InvokeFinish(FinishDelay, true);
    }

    private void Pulse(SceneObject? so)
    {
        if (so == null)
        {
            return;
        }
        if (!pulsing.Contains(so))
        {
            pulsing.Add(so);
        }
        Tween.Cancel(so);
        so.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1);
        Tween.Scale(so, Vector3.One, 0.45f).SetEase(Ease.OutBack);
    }

    private void ShowScore()
    {
        if (BoneText != null)
        {
            int score = Math.Max(0, PlayerBone);
            BoneText.Content = score < numbers.Length ? numbers[score] : score.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowTime()
    {
        if (TimerText != null)
        {
            TimerText.Content = FormatTime((int)time);
            TimerText.Color = time < TickBelow ? hurry : calm;
        }
    }
}
