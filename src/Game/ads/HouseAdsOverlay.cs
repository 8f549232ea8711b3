using BodyGame.Core;
using BodyGame.Platform.HouseAds;
using Engine.Tweening;

namespace BodyGame.Ads;

/// <summary>
/// Draws the house library's content over every scene: the banner strip with a body fact, sized to the banner's room
/// at the bottom or the top, and the full-screen "Did you know?" card. A scene change closes the card.
/// </summary>
public sealed class HouseAdsOverlay : Behaviour
{
    public const string CardTitleKey = "ads_card_title";

    public RectTransform? canvasRect;
    public RectTransform? banner;
    public Text? bannerText;
    public Button? bannerClose;
    public SceneObject? card;
    public SceneObject? cardWindow;
    public Text? cardText;
    public Button? cardClose;

    private HouseCard? shownCard;
    private Action? closeClicked;
    private bool bannerAtTop;
    private string bannerKey = "";

    public HouseCard? ShownCard => shownCard;

    public bool BannerShown => banner != null && banner.SceneObject.ActiveSelf;

    protected override void Awake()
    {
        bannerClose?.OnClick.AddListener(() => closeClicked?.Invoke());
        cardClose?.OnClick.AddListener(CloseCard);
        SceneManager.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneUnloaded -= OnSceneUnloaded;
        CloseCard();
    }

    private void OnSceneUnloaded(Scene scene) => CloseCard();

    public void ShowBanner(HouseBanner content, Action onClose)
    {
        if (banner == null)
        {
            return;
        }
        closeClicked = onClose;
        bannerAtTop = content.AtTop;
        bannerKey = content.FactKey;
        Translate();
        bool wasShown = banner.SceneObject.ActiveSelf;
        banner.SceneObject.SetActive(true);
        Place();
        if (!wasShown)
        {
            banner.LocalScale = new Vector3(1, 0.2f, 1);
            Tween.Scale(banner.SceneObject, Vector3.One, 0.35f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
        }
    }

    public void HideBanner() => banner?.SceneObject.SetActive(false);

    public bool ShowCard(HouseCard content)
    {
        if (card == null || shownCard != null)
        {
            return false;
        }
        shownCard = content;
        Translate();
        card.SetActive(true);
        if (cardWindow != null)
        {
            cardWindow.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
            Tween.Scale(cardWindow, Vector3.One, 0.5f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
        }
        return true;
    }

    public void CloseCard()
    {
        var content = shownCard;
        if (content == null)
        {
            return;
        }
        shownCard = null;
        if (card != null && card.IsAlive)
        {
            card.SetActive(false);
        }
        content.Close();
    }

    // The strip takes the banner's room, whatever shape the window has now; the texts follow the language, which
    // may be set only after content was asked for while the first scene was built.
    protected override void LateUpdate()
    {
        if (BannerShown)
        {
            Place();
        }
        Translate();
    }

    private void Translate()
    {
        if (bannerText != null && bannerKey.Length > 0)
        {
            bannerText.Content = Localization.GetText(bannerKey);
        }
        if (cardText != null && shownCard != null)
        {
            cardText.Content = Localization.GetText(shownCard.FactKey);
        }
    }

    private void Place()
    {
        if (banner == null || canvasRect == null)
        {
            return;
        }
        var size = canvasRect.Rect.Size;
        float height = BannerRoom.Height(size);
        banner.AnchorMin = new Vector2(0.5f, bannerAtTop ? 1 : 0);
        banner.AnchorMax = banner.AnchorMin;
        banner.Pivot = new Vector2(0.5f, bannerAtTop ? 1 : 0);
        banner.AnchoredPosition = Vector2.Zero;
        banner.SizeDelta = new Vector2(MathF.Min(size.X - 40, height * 9.5f), height);
    }
}
