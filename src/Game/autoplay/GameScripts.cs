using System.Collections;
using BodyGame.Content;
using BodyGame.Core;
using BodyGame.UI;
using static BodyGame.Autoplay.AutoplayDriver;

namespace BodyGame.Autoplay;

/// <summary>The "play:" parts of the rule games: what a child looks at, and where it taps.</summary>
public static class GameScripts
{
    public static void Register()
    {
        BodyScripts.RegisterPlay(SceneNames.Memory, PlayMemory);
    }

    /// <summary>
    /// Watches the twelve faces while they show, tries one wrong pair as children do, then turns the pairs it
    /// remembers, and leaves through the finish card.
    /// </summary>
    public static IEnumerator PlayMemory()
    {
        var seen = new Sprite?[12];
        yield return Until(() => Find(MemoryScene.CardPrefix + "11") != null, "the memory cards");
        yield return Until(() => Picture(0) != null, "the cards to show their faces");
        yield return Seconds(0.5f);
        for (int i = 0; i < seen.Length; i++)
        {
            seen[i] = Picture(i) ?? throw new AutoplayFailure($"card {i} showed no picture");
        }
        yield return Until(() => Find(MemoryScene.TutorName) != null, "the cards to turn over", 8f);
        yield return Seconds(0.4f);

        int other = Array.FindIndex(seen, s => s != seen[0]);
        if (other > 0)
        {
            yield return TapCard(0);
            yield return Seconds(0.4f);
            yield return TapCard(other);
            yield return Seconds(2.6f);
        }
        var open = new bool[12];
        for (int a = 0; a < seen.Length; a++)
        {
            if (open[a])
            {
                continue;
            }
            int partner = Enumerable.Range(a + 1, seen.Length - a - 1).FirstOrDefault(k => !open[k] && seen[k] == seen[a], -1);
            if (partner < 0)
            {
                throw new AutoplayFailure($"card {a} has no partner among the faces seen");
            }
            yield return TapCard(a);
            yield return Seconds(0.45f);
            yield return TapCard(partner);
            open[a] = open[partner] = true;
            yield return Seconds(1.4f);
        }
        yield return LeaveThroughFinish(true);
    }

    private static Sprite? Picture(int card)
    {
        var picture = Find(MemoryScene.CardPrefix + card + "/Picture");
        return picture?.GetComponent<Image>()?.Sprite;
    }

    private static IEnumerator TapCard(int card) => Tap(MemoryScene.CardPrefix + card);

    /// <summary>Waits for the finish card, checks the outcome, and taps its menu button back to the body menu.</summary>
    public static IEnumerator LeaveThroughFinish(bool? won)
    {
        PopupPanel? finish = null;
        yield return Until(() => (finish = Game.gameInstance?.finishPopup) != null && finish.isShowing && !finish.IsOpening,
            "the finish card to open", 20f);
        var result = finish!.GetComponent<FinishPopup>();
        if (won != null && result?.winLabel != null && result.winLabel.ActiveSelf != won.Value)
        {
            throw new AutoplayFailure(won.Value ? "the game ended without a win" : "the game ended with a win");
        }
        var stars = finish.GetComponentInChildren<StarBoard>();
        if (stars != null && stars.SceneObject.ActiveInHierarchy)
        {
            yield return Until(() => !stars.isShowing, "the stars to light up");
        }
        yield return Tap(finish.Name + "/" + Game.MenuButtonName);
    }
}
