using BodyGame.Platform.Consent;

namespace BodyGame.UI;

/// <summary>Draws the consent library's windows on a card kept across scenes, built the first time one is asked for.</summary>
public sealed class ConsentCardView(Func<ConsentCard> build) : IConsentView
{
    private ConsentCard? card;

    public ConsentCard? Card => card != null && card.IsAlive ? card : null;

    public bool IsShowing => Card?.IsShowing ?? false;

    public bool Show(ConsentWindow window)
    {
        if (Card == null)
        {
            card = build();
            DontDestroyOnLoad(card.Transform.Root.SceneObject);
        }
        card!.Present(window);
        return true;
    }

    private static void DontDestroyOnLoad(SceneObject so) => EngineObject.DontDestroyOnLoad(so);
}
