using System.Collections;
using BodyGame.Content;
using BodyGame.MiniGames.Bacteria;
using BodyGame.MiniGames.Football;
using static BodyGame.Autoplay.AutoplayDriver;

namespace BodyGame.Autoplay;

/// <summary>
/// "play:" parts of the timed games: the germs are tapped as they pop up (never the friendly blue one) until the
/// clock runs out; the ball is tapped until the kick. The play script's common end takes the record card.
/// </summary>
public static class TimedGameScripts
{
    public const float ReactionSeconds = 0.9f;

    public static void Register()
    {
        BodyScripts.RegisterPlay("Bacteria", PlayBacteria);
        BodyScripts.RegisterPlay("Football", PlayFootball);
    }

    /// <summary>Taps the hint, then the ball about six times a second until the kick, and watches it fly.</summary>
    public static IEnumerator PlayFootball()
    {
        FootBall? game = null;
        yield return Until(() => (game = FootBall.inctanceFootball) != null, "the football game");
        Func<bool> started = () => game!.Started;
        // a moment to look at the hint
        yield return Seconds(2.5f);
        yield return Tap(FootballScene.TutorName);
        yield return Until(started, "the countdown to start");
        while (!game!.Kicked)
        {
            var ball = Find(FootballScene.BallName) ?? throw new AutoplayFailure("no ball to tap");
            yield return TapAt(ScreenPoint(ball));
            yield return Frames(5);
        }
    }

    public static IEnumerator PlayBacteria()
    {
        BacteriaMiniGame? game = null;
        yield return Until(() => (game = BacteriaMiniGame.instance) != null, "the germ game");
        int taps = 0;
        while (!game!.isStop)
        {
            var germ = GrownGerm();
            if (germ == null)
            {
                yield return null;
                continue;
            }
            yield return TapAt(ScreenPoint(germ.SceneObject));
            taps++;
        }
        if (taps == 0)
        {
            throw new AutoplayFailure("the clock ran out before a germ could be tapped");
        }
    }

    // A germ that has popped up and can still be tapped; the friendly kind is left alone. Looked for every frame, so
    // the objects are walked in place.
    private static BacteriaScript? GrownGerm() =>
        SceneManager.FindActiveObject(0, static (so, _) => so.GetComponent<BacteriaScript>() is { } b && Grown(b))?.GetComponent<BacteriaScript>();

    // a child sees it come up and needs a moment to hit it
    private static bool Grown(BacteriaScript b) =>
        b.canDown && b.Type != 1 && b.Transform.LocalScale.X > 0.9f && b.lifeLeft < b.lifetime - ReactionSeconds;
}
