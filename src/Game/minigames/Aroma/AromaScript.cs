using BodyGame.Core;
using BodyGame.UI;
using Engine.Tweening;

namespace BodyGame.MiniGames.Aroma;

/// <summary>
/// The smell quiz: one picture after another, answered with the yes button (smells good) or the no button (smells
/// bad). A right answer says "Mmm!" or "Phew!", a wrong one boings; after the ninth answer the game is won whatever
/// the answers were.
/// </summary>
public sealed class AromaScript : Game
{
    public const float FadeSeconds = 0.5f;
    public const float FinishDelay = 1f;
    public const string GoodVoice = "voice_Mmm";
    public const string BadVoice = "voice_Phew";

    public Button? YesBtn;
    public Button? NoBtn;
    public Text? TextAroma;
    public Sprite?[] Cards = Array.Empty<Sprite?>();
    public List<AromaCard> idCards = new();
    public Image? CardImage;
    public VoiceOver? voice;
    public int MaxUseCard = 9;
    public int countGoodCard = 6;
    public int countCard;

    public static AromaScript? instanse { get; private set; }

    // "n/total" for every question and the fade's end, made as the quiz starts.
    private string[] countTexts = Array.Empty<string>();
    private Action? buttonsOn;

    public static AromaScript? instanseAroma => instanse;

    /// <summary>The answers given, right or wrong, for the scene's look and for tests.</summary>
    public int RightAnswers { get; private set; }

    public int WrongAnswers { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        instanse = this;
        countCard = 0;
        idCards.Clear();
        for (int i = 0; i < Cards.Length; i++)
        {
            idCards.Add(new AromaCard(i, i < countGoodCard, Cards[i]));
        }
        MasterScript.Shuffle(idCards, 0);
        MasterScript.Shuffle(idCards, 0);
        // Fewer pictures than questions would run off the list: ask each picture once at most.
        if (MaxUseCard > idCards.Count)
        {
            Log.Warning($"AromaScript: {idCards.Count} pictures for {MaxUseCard} questions; asking {idCards.Count}.");
            MaxUseCard = idCards.Count;
        }
        buttonsOn = () => SetButtons(true);
        YesBtn?.OnClick.AddListener(() => NextImage(true));
        NoBtn?.OnClick.AddListener(() => NextImage(false));
    }

    // The play is started and logged like any other, then the first picture fades in.
    protected override void Start()
    {
        base.Start();
        SetButtons(false);
        if (MaxUseCard <= 0)
        {
            Log.Error("AromaScript: the quiz has no pictures.");
            return;
        }
        countTexts = new string[MaxUseCard];
        for (int i = 0; i < countTexts.Length; i++)
        {
            countTexts[i] = CountText(i);
        }
        ShowImage();
    }

    /// <summary>The card asked now, or null once the quiz has run past its end.</summary>
    public AromaCard? Current => countCard >= 0 && countCard < idCards.Count ? idCards[countCard] : null;

    public void ShowImage()
    {
        if (TextAroma != null)
        {
            TextAroma.Content = countCard >= 0 && countCard < countTexts.Length ? countTexts[countCard] : CountText(countCard);
        }
        if (CardImage == null)
        {
            SetButtons(true);
            return;
        }
        CardImage.Sprite = Current?.SpriteCard;
        CardImage.SetNativeSize();
        var so = CardImage.SceneObject;
        Tween.Cancel(so);
        var c = CardImage.Color;
        CardImage.Color = new Color(c.R, c.G, c.B, 0);
        so.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        Tween.Scale(so, Vector3.One, FadeSeconds).SetEase(Ease.OutBack);
        Tween.Alpha(so, 1, FadeSeconds).SetOnComplete(buttonsOn ??= () => SetButtons(true));
    }

    private string CountText(int index) =>
        (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + MaxUseCard.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The answer buttons' action: true for "smells good", false for "smells bad".</summary>
    public void NextImage(bool isGood)
    {
        if (isFinishInvoked || Current == null)
        {
            return;
        }
        SetButtons(false);
        Check(isGood);
        if (countCard >= MaxUseCard - 1)
        {
            levelStars = LevelManager.MaxStars;
            InvokeFinish(FinishDelay, true);
            return;
        }
        if (CardImage != null)
        {
            Tween.Alpha(CardImage.SceneObject, 0, FadeSeconds);
        }
        countCard++;
        Invoke(nameof(ShowImage), FadeSeconds);
    }

    public void Check(bool good)
    {
        var card = Current;
        if (card == null)
        {
            return;
        }
        if (card.isGood == good)
        {
            RightAnswers++;
            QoSound.GetSound(card.isGood ? "MmmSND" : "FuuuSND")?.PlayOneShot();
            voice?.Say(card.isGood ? GoodVoice : BadVoice);
            Cheer();
        }
        else
        {
            WrongAnswers++;
            QoSound.GetSound("WrongSND")?.PlayOneShot();
            Shake();
        }
    }

    private void SetButtons(bool on)
    {
        if (YesBtn != null)
        {
            YesBtn.Interactable = on;
        }
        if (NoBtn != null)
        {
            NoBtn.Interactable = on;
        }
    }

    // A right answer makes the picture hop, a wrong one shakes it "no".
    private void Cheer()
    {
        if (CardImage != null)
        {
            var so = CardImage.SceneObject;
            Tween.Scale(so, new Vector3(1.15f, 1.15f, 1), 0.18f).SetEase(Ease.OutQuad).SetLoops(2, pingPong: true);
        }
    }

    private void Shake()
    {
        if (CardImage != null)
        {
            var so = CardImage.SceneObject;
            Tween.Rotate(so, 8f, 0.08f).SetEase(Ease.InOutSine).SetLoops(4, pingPong: true);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instanse == this)
        {
            instanse = null;
        }
    }
}
