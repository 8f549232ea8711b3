using System.Collections;
using BodyGame.Core;
using BodyGame.UI;
using static BodyGame.Autoplay.AutoplayDriver;

namespace BodyGame.Autoplay;

/// <summary>
/// The "win" script: opens the first activity that exists and that it knows how to win, wins it by tapping as a
/// player would, waits for the finish card and its stars, and taps the card's menu button back to the body menu.
/// Activities add how they are won with <see cref="RegisterWinSteps"/>; until then the test activity is played.
/// </summary>
public static class WinScript
{
    public const string TestActivity = "TestActivity";

    /// <summary>The activities in their fixed order; the first one registered with win steps is played.</summary>
    public static readonly string[] Activities =
    {
        "Look", "Training", "Football", "Figures", "PuzzleSkeleton", "Bones", "StickFigure", "Breathing", "Smell", "Labyrinth",
        "Heart", "NoughtsCrosses", "Bacteria", "Brain", "NerveImpulse", "Touch", "PuzzleDigestive", "Memory", "Food",
        "Teeth", "Drawing", "Sounds",
    };

    private static readonly Dictionary<string, Func<IEnumerator>> winSteps = new(StringComparer.Ordinal);

    static WinScript() => ResetForTests();

    /// <summary>Tells the script how to win an activity, through input only, once its scene is showing.</summary>
    public static void RegisterWinSteps(string scene, Func<IEnumerator> steps) => winSteps[scene] = steps;

    /// <summary>The activity the script plays: the first one that exists and can be won, else the test activity.</summary>
    public static string Choose()
    {
        foreach (var name in Activities)
        {
            if (SceneManager.IsRegistered(name) && winSteps.ContainsKey(name))
            {
                return name;
            }
        }
        return TestActivity;
    }

    internal static void ResetForTests()
    {
        winSteps.Clear();
        winSteps[TestActivity] = static () => Tap("WinButton");
    }

    public static IEnumerator Win()
    {
        yield return Scene("Menu", StandardScripts.BootTimeout);
        yield return ConsentSteps.AcceptIfShown();
        var scene = Choose();
        if (!SceneManager.IsRegistered(scene))
        {
            throw new AutoplayFailure($"no activity scene to play (not even \"{TestActivity}\")");
        }
        Log.Message($"Autoplay \"win\" plays \"{scene}\".");
        SceneManager.LoadScene(scene);
        yield return Scene(scene);
        yield return winSteps[scene]();

        PopupPanel? finish = null;
        yield return Until(() => (finish = Game.gameInstance?.finishPopup) != null && finish.isShowing && !finish.IsOpening,
            "the finish card to open", 20f);
        var stars = finish!.GetComponentInChildren<StarBoard>();
        if (stars != null)
        {
            yield return Until(() => !stars.isShowing, "the stars to light up");
        }
        var result = finish.GetComponent<FinishPopup>();
        if (result?.winLabel != null && !result.winLabel.ActiveSelf)
        {
            throw new AutoplayFailure($"\"{scene}\" ended without a win");
        }
        yield return Tap(finish.Name + "/" + Game.MenuButtonName);
        yield return Scene(nameof(QoScene.Game));
        yield return Frames(2);
    }
}
