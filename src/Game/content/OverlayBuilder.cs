/*
 * Builds three overlays, each on a new canvas with its own fixed sorting order, and returns the
 * component that runs it. The house ads and the consent card are assembled here, with their
 * visible parts switched off and their widgets assigned to the component's fields; the gate's
 * content comes from SettingsPopup. Nothing is cached, so a second call makes a second overlay.
 * LinkButton makes the policy tiles, while Anchor and Stretch place the banner's parts as
 * fractions of its size.
 */
using BodyGame.Ads;
using BodyGame.UI;

namespace BodyGame.Content;

/// <summary>
/// The overlays kept over every scene, each on its own canvas, built when first needed: the house banner and card (400),
/// the consent card (500) and the parental gate for links (600); the no-connection card (900) is the boot's.
/// </summary>
public static class OverlayBuilder
{
    public const string HouseAdsName = "HouseAds";
    public const string ConsentName = "ConsentCard";
    public const string GateName = "LinkGate";

    private static readonly Color calm = Color.FromHex("#bde0fe");

    public static HouseAdsOverlay BuildHouseAds()
    {
        // The orders 400, 500 and 600 put the consent card over the ads, and the gate over the
        // consent card whose links open it.
        var canvas = Ui.Canvas(HouseAdsName, 400);

        var banner = Ui.Picture(canvas.Transform, "Banner", "ui/banner", Vector2.Zero, new Vector2(1600, 168), new Vector2(0.5f, 0));
        banner.PreserveAspect = false;
        var bannerRect = banner.SceneObject.RectTransform!;
        var icon = Ui.Picture(bannerRect, "Icon", "ui/idea", new Vector2(0.06f, 0), new Vector2(110, 130));
        // Six percent of the banner's width: 96 units from the left edge at 1600. Anchor replaces
        // the position given at creation.
        Anchor(icon.SceneObject.RectTransform!, new Vector2(0.06f, 0.5f));
        var fact = Ui.Label(bannerRect, "Fact", "", 44, Vector2.Zero, Vector2.Zero, rim: false, localize: false);
        // Spans 224 to 1440 on a 1600 wide banner, which keeps long text clear of the icon (ends
        // at 151) and the close button (starts at 1468).
        Stretch(fact.SceneObject.RectTransform!, new Vector2(0.14f, 0.1f), new Vector2(0.9f, 0.9f));
        var close = Ui.PictureButton(bannerRect, "BannerClose", "ui/close", Vector2.Zero, new Vector2(120, 120));
        Anchor(close.SceneObject.RectTransform!, new Vector2(0.955f, 0.5f));
        // Banner and card are hidden separately while the canvas stays active, so the overlay
        // component on it can show either one alone.
        banner.SceneObject.SetActive(false);

        var card = Ui.Fill(canvas.Transform, "Card");
        card.AddComponent<Image>(i => i.Color = Ui.Ink.WithAlpha(0.55f));
        var window = Ui.Picture(card.Transform, "Window", "ui/panel", Vector2.Zero, new Vector2(1240, 840));
        window.PreserveAspect = false;
        Ui.Label(window.Transform, "Title", HouseAdsOverlay.CardTitleKey, 72, new Vector2(0, 335), new Vector2(1000, 120), rim: false);
        var picture = Ui.Picture(window.Transform, "Picture", "ui/idea", new Vector2(0, 110), new Vector2(240, 290));
        Ui.Breathe(picture.SceneObject, 1.06f, 1.1f);
        // Localization is off because this text is supplied by code through cardText, not looked
        // up by a key.
        var cardText = Ui.Label(window.Transform, "Fact", "", 56, new Vector2(0, -170), new Vector2(1060, 260), rim: false, localize: false);
        var cardClose = Ui.PictureButton(window.Transform, "CardClose", "ui/close", new Vector2(580, 380), new Vector2(150, 150));
        card.SetActive(false);

        return canvas.AddComponent<HouseAdsOverlay>(o =>
        {
            o.canvasRect = canvas.RectTransform;
            o.banner = bannerRect;
            o.bannerText = fact;
            o.bannerClose = close;
            o.card = card;
            o.cardWindow = window.SceneObject;
            o.cardText = cardText;
            o.cardClose = cardClose;
        });
    }

    public static ConsentCard BuildConsentCard()
    {
        var canvas = Ui.Canvas(ConsentName, 500);
        var root = Ui.Fill(canvas.Transform, "Card");
        root.AddComponent<Image>(i => i.Color = calm.WithAlpha(0.92f));
        var window = Ui.Picture(root.Transform, "Window", "ui/panel", Vector2.Zero, new Vector2(1400, 900));
        window.PreserveAspect = false;
        var title = Ui.Label(window.Transform, "Title", "", 64, new Vector2(0, 365), new Vector2(1200, 110), rim: false, localize: false);
        var body = Ui.Label(window.Transform, "Text", "", 40, new Vector2(0, 90), new Vector2(1220, 360), rim: false, localize: false);
        // The two links mirror each other at 260 either side of the centre; at the default width
        // of 460 that leaves a gap of 60.
        var privacy = LinkButton(window.Transform, "PrivacyLink", "consent_privacy", new Vector2(-260, -160), GDPRController.Terms.PrivacyPolicy);
        var terms = LinkButton(window.Transform, "TermsLink", "consent_terms", new Vector2(260, -160), GDPRController.Terms.TermsOfUse);
        var accept = Ui.PictureButton(window.Transform, "AcceptButton", "ui/accept", new Vector2(0, -330), new Vector2(520, 160));
        accept.GetComponent<Image>()!.PreserveAspect = false;
        Ui.Label(accept.Transform, "Label", "consent_accept", 60, Vector2.Zero, new Vector2(480, 140), rim: false);
        Ui.Breathe(accept.SceneObject, 1.04f, 1.2f);
        root.SetActive(false);
        // Unlike the house ads, this component sits on the hidden root itself, so the returned
        // card's own object must be activated to show it.
        return root.AddComponent<ConsentCard>(c =>
        {
            c.window = window.SceneObject;
            c.title = title;
            c.body = body;
            c.acceptButton = accept;
            c.privacyButton = privacy;
            c.termsButton = terms;
        });
    }

    /// <summary>
    /// Reuses the settings popup's gate builder, so a change there alters this gate too; only the
    /// canvas and its order are set here.
    /// </summary>
    public static ParentalGate BuildGate()
    {
        var canvas = Ui.Canvas(GateName, 600);
        return SettingsPopup.BuildGate(canvas.Transform);
    }

    /// <summary>A link tile that opens a policy page through the parental gate (<see cref="GDPRController.TermsButton"/>).</summary>
    public static Button LinkButton(Transform parent, string name, string key, Vector2 position, GDPRController.Terms term,
        Vector2? size = null, int fontSize = 40)
    {
        // Without a size the tile is 460 by 130, and its label gets 420 by 110 to keep the text
        // off the edges.
        var box = size ?? new Vector2(460, 130);
        var button = Ui.PictureButton(parent, name, "ui/link", position, box);
        button.GetComponent<Image>()!.PreserveAspect = false;
        Ui.Label(button.Transform, "Label", key, fontSize, Vector2.Zero, box - new Vector2(40, 20), rim: false);
        // No click listener is added here; the component carries the policy to open, so each tile
        // needs its own term.
        button.SceneObject.AddComponent<GDPRController.TermsButton>(t => t.term = term);
        return button;
    }

    private static void Anchor(RectTransform rect, Vector2 anchor)
    {
        // Both anchors on one point keep the rect's own size, and the zero offset puts its pivot
        // exactly there.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = Vector2.Zero;
    }

    private static void Stretch(RectTransform rect, Vector2 min, Vector2 max)
    {
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        // With zero offsets the edges lie on the anchors, so the size follows the parent and the
        // size given at creation no longer counts.
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}
