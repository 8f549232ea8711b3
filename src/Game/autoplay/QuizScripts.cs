using System.Collections;
using BodyGame.Content;
using BodyGame.MiniGames.Aroma;
using BodyGame.MiniGames.Figures;
using BodyGame.Scenes.Sounds;
using static BodyGame.Autoplay.AutoplayDriver;

namespace BodyGame.Autoplay;

/// <summary>
/// "play:Smell": looks at each picture as it fades in and taps the tile that names its smell rightly.
/// "play:Sounds": taps each story card and listens to it to its end, then leaves by the back tile.
/// "play:Figures": touches the big hand, then for each figure holds the finger down and slides it from dot to dot in
/// order (back to the start of a closed figure) until the picture shows.
/// </summary>
public static class QuizScripts
{
    public static void Register()
    {
        BodyScripts.RegisterPlay(SceneNames.Smell, PlaySmell);
        BodyScripts.RegisterPlayLeftByBack(SceneNames.Sounds, PlaySounds);
        BodyScripts.RegisterPlay(SceneNames.Figures, PlayFigures);
    }

    public static IEnumerator PlaySmell()
    {
        AromaScript? quiz = null;
        yield return Until(() => (quiz = AromaScript.instanse) != null && quiz.YesBtn != null && quiz.NoBtn != null, "the smell quiz");
        for (int asked = 0; asked < quiz!.MaxUseCard; asked++)
        {
            yield return Until(() => quiz.YesBtn!.Interactable, $"picture {asked + 1} to fade in");
            // what a child sees: the picture's name tells whether it smells good
            var shown = quiz.CardImage?.Sprite?.Name ?? "";
            int index = Array.FindIndex(SmellScene.Pictures, p => shown.EndsWith(p, StringComparison.Ordinal));
            if (index < 0)
            {
                throw new AutoplayFailure($"the quiz shows an unknown picture \"{shown}\"");
            }
            yield return Seconds(0.4f);
            yield return Tap(index < SmellScene.GoodPictures ? SmellScene.YesButton : SmellScene.NoButton);
            yield return Seconds(0.2f);
        }
        if (quiz.WrongAnswers > 0 || quiz.RightAnswers != quiz.MaxUseCard)
        {
            throw new AutoplayFailure($"the quiz counted {quiz.RightAnswers} right and {quiz.WrongAnswers} wrong answers");
        }
    }

    public static IEnumerator PlaySounds()
    {
        yield return Seconds(1f);
        foreach (var (picture, _) in SoundsScene.Stories)
        {
            var path = SoundsScene.CardPrefix + picture;
            yield return Tap(path);
            var story = Find(path)?.GetComponent<SoundGame>() ?? throw new AutoplayFailure($"the card \"{path}\" tells nothing");
            yield return Until(() => story.TextShown, $"the words of \"{picture}\"", 2f);
            yield return Until(() => !story.IsTelling, $"the story of \"{picture}\" to end", 20f);
            yield return Seconds(0.3f);
        }
    }

    public static IEnumerator PlayFigures()
    {
        // a look at the big hand first, as a child would
        yield return Seconds(1.5f);
        yield return Tap(FiguresScene.TutorName);
        for (int figure = 0; figure < ChargingScript.FigureCount; figure++)
        {
            FigureScript? shown = null;
            yield return Until(() => (shown = ChargingScript.instance?.Current) != null && shown.Alpha >= 0.99f && shown.ball!.canMove,
                $"figure {figure + 1} to show", 15f);
            var ball = shown!.ball!;
            var camera = Camera.Main ?? throw new AutoplayFailure("the figures have no camera");
            var order = ball.SceneObject.Transform.Parent!.SceneObject.GetComponentsInChildren<PointFigure>()
                .Where(p => p != ball.StartPoint).OrderBy(p => p.NumberCheckPoint).ToList();
            if (ball.FinishPoint == null)
            {
                order.Add(ball.StartPoint!);
            }
            Input.Driver.SetMousePosition(Screen(camera, ball.Transform.Position));
            yield return null;
            Input.Driver.SetMouseButton(0, true);
            foreach (var point in order)
            {
                int before = ball.Points.Count;
                var at = Screen(camera, point.Transform.Position);
                Input.Driver.SetMousePosition(at);
                yield return Until(() => ball.Points.Count > before || ball.IsComplete, $"the pen to reach \"{point.Name}\"", 5f);
            }
            Input.Driver.SetMouseButton(0, false);
            yield return Frames(2);
            if (!ball.IsComplete)
            {
                throw new AutoplayFailure($"figure {figure + 1} is not complete after its last point");
            }
        }
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
