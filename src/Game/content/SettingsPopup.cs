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
    public const string CloseButton = "CloseButton";
    public const string ParentsButton = "ParentsButton";
    public const string GateName = "ParentalGatePopup";
    public const string LanguagesName = "LanguagePopup";

    /// <summary>Language buttons in list order: 0 is "like the device", then the fifteen languages by index.</summary>
    public static string LanguageButton(int index) => "Language_" + (index == 0 ? "device" : Localization.langMap[index]);

    public static PopupPanel Build(Transform canvas)
    {
        var settings = Popup(canvas, Name, new Vector2(1240, 840), "settings_title", out var window);

        var sound = Ui.Rect(window, SoundArea, new Vector2(0, 90), new Vector2(1100, 360));
        sound.SetActive(true);

        var parents = Ui.Rect(window, "ForParents", new Vector2(0, -270), new Vector2(1100, 200));
        var parentsButton = Ui.PictureButton(parents.Transform, ParentsButton, "ui/lock", new Vector2(-400, 0), new Vector2(160, 160));
        Ui.Label(parents.Transform, "ParentsLabel", "for_parents", 52, new Vector2(-110, 0), new Vector2(400, 150), rim: false)
            .Alignment = TextAnchor.MiddleLeft;
        OverlayBuilder.LinkButton(parents.Transform, "PrivacyLink", "consent_privacy", new Vector2(215, 0), GDPRController.Terms.PrivacyPolicy,
            new Vector2(250, 120), 30);
        OverlayBuilder.LinkButton(parents.Transform, "TermsLink", "consent_terms", new Vector2(480, 0), GDPRController.Terms.TermsOfUse,
            new Vector2(250, 120), 30);

        var languages = BuildLanguages(canvas);
        var gate = BuildGate(canvas);
        gate.onPassed.AddListener(() => languages.OpenPanel(false));
        parentsButton.OnClick.AddListener(gate.Open);
        return settings;
    }

    private static ParentalGate BuildGate(Transform canvas) => BuildGatePanel(canvas, GateName);

    /// <summary>A hidden parental gate popup: a sum in words and four answers; links leaving the game use one too.</summary>
    public static ParentalGate BuildGatePanel(Transform canvas, string name)
    {
        var panel = Popup(canvas, name, new Vector2(1240, 840), "gate_title", out var window);
        // The gate composes the question itself from the number words.
        var question = Ui.Label(window, "Question", ParentalGate.QuestionKey, 64, new Vector2(0, 110), new Vector2(1100, 200), rim: false, localize: false);
        var buttons = new Button?[4];
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = Tile(window, "Answer" + i, new Vector2(-420 + i * 280, -170), new Vector2(240, 140), 64);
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
        var panel = Popup(canvas, LanguagesName, new Vector2(1240, 840), "language_title", out var window);
        for (int i = 0; i < Localization.langMap.Length; i++)
        {
            int index = i;
            int col = i % 4;
            int row = i / 4;
            var key = index == 0 ? "language_device" : "language_" + Localization.langMap[index];
            var button = Tile(window, LanguageButton(index), new Vector2(-435 + col * 290, 170 - row * 150), new Vector2(270, 130), 40, key);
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

    /// <summary>A hidden popup over the whole canvas: a dimmed backdrop that closes it, a window with a title and a close button.</summary>
    private static PopupPanel Popup(Transform canvas, string name, Vector2 size, string titleKey, out Transform window)
    {
        var root = Ui.Rect(canvas, name, Vector2.Zero, size);
        var fadeImage = Ui.Rect(root.Transform, "Fade", Vector2.Zero, new Vector2(4000, 3000)).AddComponent<Image>(i => i.Color = Ui.Ink.WithAlpha(0.55f));
        var fade = fadeImage.SceneObject.AddComponent<Button>(b => b.Transition = SelectionTransition.None);
        var frame = Ui.Picture(root.Transform, "Window", "ui/panel", Vector2.Zero, size);
        frame.PreserveAspect = false;
        window = frame.Transform;
        Ui.Label(window, "Title", titleKey, 64, new Vector2(0, size.Y / 2 - 85), new Vector2(size.X - 300, 110), rim: false);
        var close = Ui.PictureButton(window, CloseButton, "ui/close", new Vector2(size.X / 2 - 40, size.Y / 2 - 40), new Vector2(140, 140));
        var panel = root.AddComponent<PopupPanel>(p =>
        {
            p.fade = fade;
            p.closeButton = close;
            p.tweenType = PopupPanel.TweenType.Scale;
            p.easeType = Ease.OutBack;
            p.tweenTime = 0.4f;
        });
        root.SetActive(false);
        return panel;
    }

    private static Button Tile(Transform parent, string name, Vector2 position, Vector2 size, int fontSize, string? key = null)
    {
        var button = Ui.PictureButton(parent, name, "ui/tile", position, size);
        button.GetComponent<Image>()!.PreserveAspect = false;
        // Digits are set by code; names are looked up by key.
        var label = Ui.Label(button.Transform, "Label", key ?? "", fontSize, Vector2.Zero, size - new Vector2(20, 10), rim: false, localize: key != null);
        label.SceneObject.RectTransform!.Stretch();
        return button;
    }
}
