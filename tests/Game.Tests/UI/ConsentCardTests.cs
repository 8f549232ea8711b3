/*
 * Runs the consent prompt against the desktop consent library and presses the buttons of the card
 * it draws. Start connects library, view and scene objects, and the tests then step the host so
 * that each answer takes effect. Acceptance is read back through Policy, through the log and,
 * after a restart, through the absence of a card.
 */
using BodyGame.Content;
using BodyGame.Platform.Consent;
using BodyGame.UI;
using Game.Tests.Framework;
using GDPRController;

namespace Game.Tests.UI;

/// <summary>The title menu's consent prompt with the desktop library and the card the game draws.</summary>
public sealed class ConsentCardTests : FrameworkTest
{
    private ConsentCardView? view;

    /// <summary>
    /// Without links the library gets no links file at all. Text wraps each key in brackets, so an
    /// assertion can tell text that came through this callback from a bare key. The view is
    /// attached before the prompt is added, so it is in place when the prompt first asks.
    /// </summary>
    private DesktopConsent Start(bool registerRequired = false, string? links = null)
    {
        string? linksFile = null;
        if (links != null)
        {
            linksFile = Path.Combine(streamingAssets, "links.json");
            File.WriteAllText(linksFile, links);
        }
        var library = DesktopConsent.Register(data, new DesktopConsentOptions
        {
            RegisterPolicyRequired = registerRequired,
            LinksFile = linksFile,
            Text = key => "[" + key + "]",
        });
        view = new ConsentCardView(OverlayBuilder.BuildConsentCard);
        library.View = view;
        new SceneObject("GDPRController").AddComponent<Policy>();
        new SceneObject("Menu").AddComponent<ConsentPrompt>();
        Host.Run(5);
        return library;
    }

    [Fact]
    public void The_menu_asks_for_the_privacy_policy_then_for_registration_and_then_for_nothing()
    {
        Start(registerRequired: true, links: """{"privacy_url":"https://a.example/p","tos_url":""}""");
        var card = view!.Card!;
        Assert.True(card.IsShowing);
        Assert.Equal(ConsentKind.Base, card.Shown!.Kind);
        Assert.Equal("[consent_base_text]", card.body!.Content);
        Assert.Equal("consent_base_title", card.title!.Content);
        // The button follows its link: the filled privacy_url shows one, the empty tos_url hides
        // the other.
        Assert.True(card.privacyButton!.SceneObject.ActiveSelf);
        Assert.False(card.termsButton!.SceneObject.ActiveSelf);

        card.acceptButton!.OnClick.Invoke();
        Host.Run(3);
        // The same card object is used again for the second question, so the reference taken above
        // stays valid.
        Assert.True(card.IsShowing);
        Assert.Equal(ConsentKind.Register, card.Shown!.Kind);
        Assert.Equal("[consent_register_text]", card.body.Content);

        card.acceptButton.OnClick.Invoke();
        Host.Run(3);
        Assert.False(card.IsShowing);
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.True(Policy.IsBasePolicyAccepted() && Policy.IsRegisterPolicyAccepted());
        Assert.Contains("Consent card accepted: registration policy", Texts());
    }

    [Fact]
    public void Once_accepted_a_new_start_shows_no_card()
    {
        Start();
        view!.Card!.acceptButton!.OnClick.Invoke();
        Host.Run(3);
        // A new host stands for a new launch. Start also replaces view, so the null Card below
        // belongs to the second launch and shows that no card was built.
        StartHost();
        Start();
        Assert.Null(view!.Card);
        Assert.DoesNotContain(Texts(), t => t.StartsWith("Consent card shown"));
    }

    [Fact]
    public void The_card_survives_a_scene_change_until_it_is_answered()
    {
        SceneManager.RegisterScene("Other", () => new SceneObject("Other"));
        Start();
        SceneManager.LoadScene("Other");
        // These frames let the scene change finish; the card must outlive the menu that asked for
        // it.
        Host.Run(3);
        Assert.True(view!.Card!.IsShowing);
    }
}
