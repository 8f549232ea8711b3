using BodyGame.Core;
using BodyGame.Platform.Consent;
using Engine.Tweening;

namespace BodyGame.UI;

/// <summary>
/// The consent library's window as the game draws it: a calm card for the parent with the policy text in the
/// player's language, the two policy links (behind the parental gate) and an accept button.
/// </summary>
public sealed class ConsentCard : Behaviour
{
    public const string BaseTitleKey = "consent_base_title";
    public const string RegisterTitleKey = "consent_register_title";

    public SceneObject? window;
    public Text? title;
    public Text? body;
    public Button? acceptButton;
    public Button? privacyButton;
    public Button? termsButton;

    private ConsentWindow? shown;

    public bool IsShowing => shown != null;

    public ConsentWindow? Shown => shown;

    protected override void Awake()
    {
        // The link buttons are terms buttons: they take their links from the consent library themselves.
        acceptButton?.OnClick.AddListener(Accept);
    }

    public void Present(ConsentWindow consent)
    {
        shown = consent;
        Log.Message("Consent card shown: " + (consent.Kind == ConsentKind.Base ? "privacy policy" : "registration policy"));
        if (title != null)
        {
            title.Content = Localization.GetText(consent.Kind == ConsentKind.Base ? BaseTitleKey : RegisterTitleKey);
        }
        if (body != null)
        {
            body.Content = consent.Text;
        }
        privacyButton?.SceneObject.SetActive(consent.PrivacyUrl.Length > 0);
        termsButton?.SceneObject.SetActive(consent.TosUrl.Length > 0);
        SceneObject.SetActive(true);
        if (window != null)
        {
            window.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
            Tween.Scale(window, Vector3.One, 0.45f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
        }
    }

    public void Accept()
    {
        var consent = shown;
        if (consent == null)
        {
            return;
        }
        shown = null;
        SceneObject.SetActive(false);
        Log.Message("Consent card accepted: " + (consent.Kind == ConsentKind.Base ? "privacy policy" : "registration policy"));
        consent.Accept();
    }
}
