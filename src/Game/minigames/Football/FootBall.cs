using System.Globalization;
using BodyGame.Core;
using Engine.Tweening;

namespace BodyGame.MiniGames.Football;

/// <summary>
/// The power kick. A tap on the hint starts ten seconds of tapping the ball; each tap lifts the power bar by 1.4 and
/// the bar drains to 0 over ten seconds of real time from its last value. Then the ball flies with a speed of
/// 30 × bar / 100 over the scrolling sky and slows down by 6 a second until it stops; the distance in whole metres
/// is the score. The flight is worked out exactly per frame, so the distance is the same at any frame rate; the
/// countdown counts game seconds from an accumulator.
/// </summary>
public sealed class FootBall : Behaviour
{
    public const float MaxBar = 100f;
    public const float StartBar = 70f;
    public const float TapStep = 1.4f;
    public const float KickSpeed = 30f;
    /// <summary>Slowing of the flight per second: 0.1 per frame of a 60 Hz game.</summary>
    public const float Slowing = 6f;
    public const float FinishDelay = 1f;
    public const string BallAnimState = "BallAnim";
    public const string TapSound = "BounceSND";
    public const string KickSound = "KickSND";
    /// <summary>Canvas units per metre of flight, as the art's 100 px per world unit.</summary>
    public const float UnitsPerMetre = 100f;

    public static FootBall? inctanceFootball { get; private set; }

    public Slider? MySlider;
    public Text? Timer;
    public Image? Tutor;
    public SceneObject? TextTap;
    public Image? Ball;
    public List<SceneObject> tile = new();
    public SceneObject? Canvas2;
    public SceneObject? Fon;
    public Animator? BallAnim;

    public float maxTime = 10f;
    public float time;
    public float speed = KickSpeed;
    public Vector3 Position;
    public float meter;
    public bool canMove;
    public int PlayerBall;

    /// <summary>The speed the ball was kicked with.</summary>
    public float kickSpeed { get; private set; }

    public bool Started { get; private set; }
    public bool Kicked { get; private set; }
    public bool ballTappable;

    private float clock;
    private double flown;
    private double flightSpeed;
    private TweenHandle drain;
    private Action<float>? setBar;
    private Action? pulseBack;
    // Every distance the flight can show, made with the scene: the text changes every frame of the flight.
    private string[] distanceTexts = Array.Empty<string>();
    private static readonly string[] tileNames = { "Tile/0", "Tile/1", "Tile/2", "Tile/3", "Tile/4", "Tile/5", "Tile/6", "Tile/7", "Tile/8" };

    protected override void Awake()
    {
        inctanceFootball = this;
        Game.currentBall = static () => inctanceFootball?.PlayerBall ?? 0;
        setBar = v =>
        {
            if (MySlider != null)
            {
                MySlider.Value = v;
            }
        };
        pulseBack = () =>
        {
            if (Timer != null)
            {
                Tween.Scale(Timer.SceneObject, Vector3.One, 0.3f).SetIgnoreTimeScale();
            }
        };
        distanceTexts = DistanceTexts(KickSpeed * KickSpeed / (2 * Slowing));
        if (MySlider != null)
        {
            MySlider.MinValue = 0f;
            MySlider.MaxValue = MaxBar;
            MySlider.Value = StartBar;
        }
        time = maxTime;
        ShowCount();
        Canvas2?.SetActive(false);
        TextTap?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (inctanceFootball == this)
        {
            inctanceFootball = null;
        }
    }

    /// <summary>The start hint was tapped: the countdown and the drain begin and the ball takes taps.</summary>
    public void TutorDown()
    {
        if (Started)
        {
            return;
        }
        Started = true;
        ballTappable = true;
        TextTap?.SetActive(true);
        StartDrain();
        if (Tutor != null)
        {
            Tutor.SceneObject.SetActive(false);
        }
    }

    /// <summary>A tap on the ball during the countdown: the bar goes up and drains again from there.</summary>
    public void BallDown()
    {
        if (!ballTappable)
        {
            return;
        }
        drain.Cancel();
        if (MySlider != null)
        {
            MySlider.Value = MathF.Min(MaxBar, MySlider.Value + TapStep);
        }
        StartDrain();
        QoSound.GetSound(TapSound)?.PlayOneShot();
        if (Ball != null)
        {
            var so = Ball.SceneObject;
            Tween.Cancel(so);
            so.Transform.LocalScale = new Vector3(0.86f, 0.86f, 1f);
            Tween.Scale(so, Vector3.One, 0.25f).SetEase(Ease.OutBack);
        }
    }

    public void BallUp()
    {
    }

    private void StartDrain()
    {
        float from = MySlider?.Value ?? 0f;
        drain = Tween.Value(SceneObject, from, 0f, maxTime, setBar!).SetIgnoreTimeScale();
    }

    protected override void Update()
    {
        if (Started && !Kicked)
        {
            clock += Time.DeltaTime;
            while (clock >= 1f && !Kicked)
            {
                clock -= 1f;
                time -= 1f;
                ShowCount();
                Pulse();
                if (time <= 0f)
                {
                    Kick();
                }
            }
        }
        if (canMove)
        {
            Fly(Time.DeltaTime);
        }
    }

    private void ShowCount()
    {
        if (Timer != null)
        {
            Timer.Content = Math.Max(0, (int)MathF.Round(time)).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Pulse()
    {
        if (Timer == null)
        {
            return;
        }
        var so = Timer.SceneObject;
        Tween.Cancel(so);
        so.Transform.LocalScale = Vector3.One;
        Tween.Scale(so, new Vector3(1.5f, 1.5f, 1f), 0.3f).SetIgnoreTimeScale().SetOnComplete(pulseBack!);
    }

    /// <summary>Time is up: the bar slides away, the sky gets its pictures, and the ball goes up with the bar's power.</summary>
    private void Kick()
    {
        Kicked = true;
        ballTappable = false;
        TextTap?.SetActive(false);
        drain.Cancel();
        if (MySlider != null)
        {
            Tween.MoveLocalX(MySlider.SceneObject, 1500f, 1.5f).SetEase(Ease.InBack).SetIgnoreTimeScale();
        }
        foreach (var t in tile)
        {
            if (t.GetComponent<Image>() is { } image)
            {
                image.Sprite = Resources.Load<Sprite>(tileNames[Rand.Range(1, 9)]);
                image.SetNativeSize();
            }
        }
        if (Timer != null)
        {
            Tween.Cancel(Timer.SceneObject);
            Timer.Transform.LocalScale = Vector3.One;
            Timer.Content = "";
        }
        meter = 0f;
        flown = 0;
        Position = Vector3.Zero;
        Canvas2?.SetActive(true);
        speed = KickSpeed * (MySlider?.Value ?? 0f) / MaxBar;
        kickSpeed = speed;
        QoSound.GetSound(KickSound)?.PlayOneShot();
        if (BallAnim != null)
        {
            BallAnim.Play(BallAnimState);
            BallAnim.Speed = speed;
        }
        canMove = true;
        if (speed <= 0f)
        {
            Fly(0f);
        }
    }

    /// <summary>
    /// One frame of the flight: the ball slows by <see cref="Slowing"/> a second, and the way flown in the frame is
    /// the exact area under that line, so the total is speed² / 12 however the frames fall.
    /// </summary>
    public void Fly(float dt)
    {
        if (speed > 0f)
        {
            // In double, so that the metres of a full kick come out whole rather than a hair short.
            // The speed is kept in double too: rounding it to float every frame would spoil the exact sum. A new
            // speed set from outside (the kick) takes over.
            double v = (float)flightSpeed == speed ? flightSpeed : speed;
            double after = v - Slowing * (double)dt;
            flown += after > 0 ? (v + after) * 0.5 * dt : v * v / (2 * Slowing);
            flightSpeed = Math.Max(0, after);
            speed = (float)flightSpeed;
            Position.Y = (float)-flown;
            meter = (float)flown;
            if (Timer != null)
            {
                Timer.Content = ShownDistance(meter);
            }
            if (Fon?.RectTransform is { } fon)
            {
                fon.AnchoredPosition = new Vector2(Position.X, Position.Y) * UnitsPerMetre;
            }
            if (BallAnim != null)
            {
                BallAnim.Speed = speed / 10f;
            }
        }
        if (speed <= 0f)
        {
            Land();
        }
    }

    /// <summary>"12.34m"; below a metre without the leading zero, ".50m".</summary>
    public static string DistanceText(float metres) => metres.ToString(".00", CultureInfo.InvariantCulture) + "m";

    /// <summary>The texts of every hundredth of a metre up to <paramref name="metres"/>, as <see cref="DistanceText"/> writes them.</summary>
    private static string[] DistanceTexts(float metres)
    {
        var texts = new string[(int)MathF.Ceiling(metres * 100f) + 1];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = (i >= 100 ? (i / 100).ToString(CultureInfo.InvariantCulture) : "") + "." +
                (i % 100).ToString("00", CultureInfo.InvariantCulture) + "m";
        }
        return texts;
    }

    /// <summary><see cref="DistanceText"/> from the texts made with the scene: the digits formatted alone pick the text.</summary>
    private string ShownDistance(float metres)
    {
        Span<char> digits = stackalloc char[16];
        if (!metres.TryFormat(digits, out int n, ".00", CultureInfo.InvariantCulture))
        {
            return DistanceText(metres);
        }
        int hundredths = 0;
        for (int i = 0; i < n; i++)
        {
            if (digits[i] is >= '0' and <= '9')
            {
                hundredths = hundredths * 10 + (digits[i] - '0');
            }
            else if (digits[i] != '.' || hundredths > 100000)
            {
                return DistanceText(metres);
            }
        }
        return hundredths < distanceTexts.Length ? distanceTexts[hundredths] : DistanceText(metres);
    }

    private void Land()
    {
        canMove = false;
        if (BallAnim != null)
        {
            BallAnim.Speed = 0f;
        }
        PlayerBall = (int)Math.Floor(flown);
        var profile = BaseProfile.instance;
        if (PlayerBall > profile.RecordBall)
        {
            profile.RecordBall = PlayerBall;
        }
        Game.gameInstance?.InvokeFinish(FinishDelay, true);
    }
}
