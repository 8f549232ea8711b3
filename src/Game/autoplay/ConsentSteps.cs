using System.Collections;
using BodyGame.UI;
using static BodyGame.Autoplay.AutoplayDriver;

namespace BodyGame.Autoplay;

/// <summary>What a parent does on a first start: taps "I agree" on the consent card, when it shows.</summary>
public static class ConsentSteps
{
    public const string AcceptPath = "ConsentCard/AcceptButton";

    public static IEnumerator AcceptIfShown()
    {
        // The card is asked for when the title menu starts and pops in over a few frames.
        yield return Frames(10);
        var card = EngineObject.FindObjectOfType<ConsentCard>();
        if (card == null || !card.IsShowing)
        {
            yield break;
        }
        yield return Seconds(0.6f);
        yield return Tap(AcceptPath);
        yield return Until(() => !card.IsShowing, "the consent card to close");
    }
}
