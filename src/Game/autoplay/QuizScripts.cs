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
        Func<bool> shown = () => quiz!.YesBtn!.Interactable;
        for (int asked = 0; asked < quiz!.MaxUseCard; asked++)
        {
            yield return Until(shown, $"picture {asked + 1} to fade in");
            // what a child sees: the picture's name tells whether it smells good
            var picture = quiz.CardImage?.Sprite?.Name ?? "";
            int index = -1;
            for (int p = 0; p < SmellScene.Pictures.Length && index < 0; p++)
            {
                index = picture.EndsWith(SmellScene.Pictures[p], StringComparison.Ordinal) ? p : -1;
            }
            if (index < 0)
            {
                throw new AutoplayFailure($"the quiz shows an unknown picture \"{picture}\"");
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
        // the cards' names, made before the play taps them
        var paths = SoundsScene.Stories.Select(s => SoundsScene.CardPrefix + s.Picture).ToArray();
        SoundGame? story = null;
        Func<bool> told = () => story!.TextShown;
        Func<bool> ended = () => !story!.IsTelling;
        yield return Seconds(1f);
        for (int i = 0; i < paths.Length; i++)
        {
            var (path, picture) = (paths[i], SoundsScene.Stories[i].Picture);
            yield return Tap(path);
            story = Find(path)?.GetComponent<SoundGame>() ?? throw new AutoplayFailure($"the card \"{path}\" tells nothing");
            yield return Until(told, $"the words of \"{picture}\"", 2f);
            yield return Until(ended, $"the story of \"{picture}\" to end", 20f);
            yield return Seconds(0.3f);
        }
    }

    public static IEnumerator PlayFigures()
    {
        // Made before the play: the figure's wait and room for its points in order.
        FigureScript? shown = null;
        Func<bool> showing = () => (shown = ChargingScript.instance?.Current) != null && shown.Alpha >= 0.99f && shown.ball!.canMove;
        var order = new List<PointFigure>(32);
        BallScript? ball = null;
        int before = 0;
        Func<bool> reached = () => ball!.Points.Count > before || ball.IsComplete;
        // a look at the big hand first, as a child would
        yield return Seconds(1.5f);
        yield return Tap(FiguresScene.TutorName);
        for (int figure = 0; figure < ChargingScript.FigureCount; figure++)
        {
            yield return Until(showing, $"figure {figure + 1} to show", 15f);
            ball = shown!.ball!;
            var camera = Camera.Main ?? throw new AutoplayFailure("the figures have no camera");
            PointsInOrder(ball, order);
            if (ball.FinishPoint == null)
            {
                order.Add(ball.StartPoint!);
            }
            Input.Driver.SetMousePosition(Screen(camera, ball.Transform.Position));
            yield return null;
            Input.Driver.SetMouseButton(0, true);
            foreach (var point in order)
            {
                before = ball.Points.Count;
                var at = Screen(camera, point.Transform.Position);
                Input.Driver.SetMousePosition(at);
                yield return Until(reached, $"the pen to reach \"{point.Name}\"", 5f);
            }
            Input.Driver.SetMouseButton(0, false);
            yield return Frames(2);
            if (!ball.IsComplete)
            {
                throw new AutoplayFailure($"figure {figure + 1} is not complete after its last point");
            }
        }
    }

    // The figure's points but its start, by number (the first found first among equals), into a kept list.
    private static void PointsInOrder(BallScript ball, List<PointFigure> order)
    {
        order.Clear();
        Collect(ball.SceneObject.Transform.Parent!.SceneObject, ball.StartPoint, order);
        for (int i = 1; i < order.Count; i++)
        {
            var p = order[i];
            int j = i - 1;
            for (; j >= 0 && order[j].NumberCheckPoint > p.NumberCheckPoint; j--)
            {
                order[j + 1] = order[j];
            }
            order[j + 1] = p;
        }
    }

    // Active objects depth-first, each object's own points first, as GetComponentsInChildren lists them.
    private static void Collect(SceneObject so, PointFigure? start, List<PointFigure> into)
    {
        if (!so.ActiveInHierarchy)
        {
            return;
        }
        int first = into.Count;
        so.GetComponents(into);
        int kept = first;
        for (int i = first; i < into.Count; i++)
        {
            if (into[i] != start)
            {
                into[kept++] = into[i];
            }
        }
        into.RemoveRange(kept, into.Count - kept);
        for (int i = 0; i < so.Transform.ChildCount; i++)
        {
            Collect(so.Transform.GetChild(i).SceneObject, start, into);
        }
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
