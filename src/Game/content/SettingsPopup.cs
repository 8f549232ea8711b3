using BodyGame.Core;
using BodyGame.UI;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// The title menu's settings popup: the sound settings in the area "SoundPanel", and a "for parents" button that asks
/// the parental gate before it shows the language list. Each popup has a dimmed backdrop and pops in with a bounce.
/// </summary>
public static class SettingsPopup
{
    public const string Name = "SettingsPopup";
    public const string SoundArea = "SoundPanel";
    public const string CloseButton = PopupBuilder.CloseButton;
    public const string ParentsButton = "ParentsButton";
    public const string GateName = "ParentalGatePopup";
    public const string LanguagesName = "LanguagePopup";

    private static readonly Color chosen = Color.FromHex("#c9bdff");

    /// <summary>Language buttons in list order: 0 is "like the device", then the fifteen languages by index.</summary>
    public static string LanguageButton(int index) => "Language_" + (index == 0 ? "device" : Localization.langMap[index]);

    public static PopupPanel Build(Transform canvas)
    {
        var settings = PopupBuilder.Popup(canvas, Name, new Vector2(1240, 840), "settings_title", out var window);

        var sound = Ui.Rect(window, SoundArea, new Vector2(0, 90), new Vector2(1100, 360));
        sound.SetActive(true);

        var parents = Ui.Rect(window, "ForParents", new Vector2(0, -270), new Vector2(1100, 200));
        var parentsButton = Ui.PictureButton(parents.Transform, ParentsButton, "ui/lock", new Vector2(-400, 0), new Vector2(160, 160));
        Ui.Label(parents.Transform, "ParentsLabel", "for_parents", 52, new Vector2(-150, 0), new Vector2(320, 150), rim: false)
            .Alignment = TextAnchor.MiddleLeft;
        OverlayBuilder.LinkButton(parents.Transform, "PrivacyLink", "consent_privacy", new Vector2(140, 0), GDPRController.Terms.PrivacyPolicy,
            new Vector2(240, 120), 30);
        OverlayBuilder.LinkButton(parents.Transform, "TermsLink", "consent_terms", new Vector2(400, 0), GDPRController.Terms.TermsOfUse,
            new Vector2(240, 120), 30);

        var languages = BuildLanguages(canvas);
        var gate = BuildGate(canvas);
        gate.onPassed.AddListener(() => languages.OpenPanel(false));
        parentsButton.OnClick.AddListener(gate.Open);
        return settings;
    }

    /// <summary>A parental gate popup on <paramref name="canvas"/>, for any scene that guards a parents' setting or a link.</summary>
    public static ParentalGate BuildGate(Transform canvas)
    {
        var panel = PopupBuilder.Popup(canvas, GateName, new Vector2(1240, 840), "gate_title", out var window);
        // The gate composes the question itself from the number words.
        var question = Ui.Label(window, "Question", ParentalGate.QuestionKey, 64, new Vector2(0, 110), new Vector2(1100, 200), rim: false, localize: false);
        var buttons = new Button?[4];
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = PopupBuilder.Tile(window, "Answer" + i, new Vector2(-420 + i * 280, -170), new Vector2(240, 140), 64);
            buttons[i] = b;
        }
        return panel.SceneObject.AddComponent<ParentalGate>(g =>
        {
            g.questionLabel = question;
            g.answerButtons = buttons;
            g.panel = panel;
        });
    }

    private static PopupPanel BuildLanguages(Transform canvas)
    {
        var panel = PopupBuilder.Popup(canvas, LanguagesName, new Vector2(1240, 840), "language_title", out var window);
        var tiles = new Image[Localization.langMap.Length];
        // The language in use wears the accent colour, so a parent sees at once what is set.
        panel.onOpenPanel.AddListener(() =>
        {
            int current = Prefs.HasKey(LanguageChoice.PrefKey) ? LanguageChoice.IndexOf(Prefs.GetString(LanguageChoice.PrefKey)) : 0;
            for (int i = 0; i < tiles.Length; i++)
            {
                tiles[i].Color = i == current ? chosen : Color.White;
            }
        });
        for (int i = 0; i < Localization.langMap.Length; i++)
        {
            int index = i;
            // "Like the device" has a wide tile of its own on top; the fifteen languages follow in rows of five.
            int col = (i - 1) % 5;
            int row = (i - 1) / 5;
            var key = index == 0 ? "language_device" : "language_" + Localization.langMap[index];
            var position = index == 0 ? new Vector2(0, 175) : new Vector2(-470 + col * 235, 30 - row * 145);
            var size = index == 0 ? new Vector2(620, 120) : new Vector2(225, 120);
            var button = PopupBuilder.Tile(window, LanguageButton(index), position, size, index == 0 ? 40 : 32, key);
            tiles[index] = button.GetComponent<Image>()!;
            button.OnClick.AddListener(() =>
            {
                if (index == 0)
                {
                    LanguageChoice.Clear();
                }
                else
                {
                    LanguageChoice.Choose(index);
                }
                panel.ClosePanel();
            });
        }
        return panel;
    }
}
