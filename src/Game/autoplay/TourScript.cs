using System.Collections;
using BodyGame.Content.Body;
using BodyGame.Core;
using static BodyGame.Autoplay.AutoplayDriver;

namespace BodyGame.Autoplay;

/// <summary>
/// "tour": from the title menu through every activity of the body menu's table whose scene is registered, each
/// played by its own "play:" script and followed by the body menu again. A failed play is counted and the tour goes
/// on from the body menu; the table is read when the tour starts, so activities that register later are toured too.
/// </summary>
public static class TourScript
{
    public static void Register()
    {
        AutoplayScripts.Register("tour", () => Tour(1));
        AutoplayScripts.RegisterFamily("tour", TourLaps);
    }

    /// <summary>"tour:N": N laps, each after the last from the body menu; "tour:0" laps until the App's time is up (soak runs).</summary>
    public static IEnumerator TourLaps(string argument)
    {
        if (!int.TryParse(argument, out int laps) || laps < 0)
        {
            throw new AutoplayFailure($"\"tour:{argument}\" names no number of laps (0 runs until the time is up)");
        }
        return Tour(laps);
    }

    private static IEnumerator Tour(int laps)
    {
        int exceptions = 0;
        void Count(LogLine line)
        {
            if (line.Level == LogLevel.Exception)
            {
                exceptions++;
            }
        }

        Log.LineLogged += Count;
        var table = BodyActivities.All.ToList();
        var missing = new List<string>();
        int finished = 0;
        int errors = 0;
        bool stopped = false;
        yield return StandardScripts.Menu();
        for (int lap = 1; (laps == 0 || lap <= laps) && !stopped; lap++)
        {
            missing.Clear();
            finished = 0;
            errors = 0;
            foreach (var activity in table)
            {
                string name = $"{activity.Id} {activity.Scene}";
                if (!SceneManager.IsRegistered(activity.Scene))
                {
                    missing.Add(name);
                    continue;
                }
                Log.Message($"Tour: activity {name} starts.");
                int exceptionsBefore = exceptions;
                string? failure = null;
                yield return Guarded(BodyScripts.PlayActivity(activity), message => failure = message);
                if (failure == null && exceptions > exceptionsBefore)
                {
                    failure = $"{exceptions - exceptionsBefore} exception line(s) were logged";
                }
                if (failure == null)
                {
                    Log.Message($"Tour: activity {name} finished{(BodyScripts.EndsByBack(activity.Scene) ? " by its back button" : "")}.");
                    finished++;
                    // the body menu stays long enough for its picture between two activities
                    yield return Seconds(StandardScripts.ScreenshotSettle);
                    continue;
                }
                errors++;
                Log.Error($"Tour: activity {name} failed: {failure}");
                string? lost = null;
                yield return Guarded(BackToBodyMenu(), message => lost = message);
                if (lost != null)
                {
                    Log.Error($"Tour: the body menu cannot be reached again ({lost}); the tour stops.");
                    errors += table.Count - table.IndexOf(activity) - 1;
                    stopped = true;
                    break;
                }
            }
            Log.Message($"tour: {table.Count} activities, {finished} finished, {errors} errors");
            if (missing.Count > 0)
            {
                Log.Message($"tour: {missing.Count} activities have no scene yet: {string.Join(", ", missing)}");
            }
            Log.Message($"Tour lap {lap} ends.");
        }
        Log.LineLogged -= Count;
        if (finished < table.Count || exceptions > 0)
        {
            throw new AutoplayFailure($"{finished} of {table.Count} activities finished, {errors} errors, " +
                $"{missing.Count} without a scene, {exceptions} exception line(s)");
        }
    }

    /// <summary>Steps <paramref name="body"/> like the runner does, but a failure inside it ends only it.</summary>
    internal static IEnumerator Guarded(IEnumerator body, Action<string> failed)
    {
        var steps = new Stack<IEnumerator>();
        steps.Push(body);
        while (true)
        {
            string? failure = null;
            object? frame = null;
            bool yielded = false;
            try
            {
                yielded = AutoplayRunner.Advance(steps, out frame);
            }
            catch (AutoplayFailure f)
            {
                failure = f.Message;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                failure = e.Message;
            }
            if (failure != null)
            {
                Input.Driver.SetMouseButton(0, false);
                failed(failure);
                yield break;
            }
            if (!yielded)
            {
                yield break;
            }
            yield return frame;
        }
    }

    /// <summary>After a failed play: the finish card's menu button or the scene's back button, until the body menu shows.</summary>
    private static IEnumerator BackToBodyMenu()
    {
        for (int attempt = 0; attempt < 3 && SceneManager.ActiveScene.Name != "Game"; attempt++)
        {
            var finish = BodyScripts.ShownFinish();
            if (finish != null)
            {
                yield return TapAt(ScreenPoint(Find(finish.Name + "/" + Game.MenuButtonName) ?? finish.SceneObject));
            }
            else if (Find("BackButton") is { } back)
            {
                yield return TapAt(ScreenPoint(back));
            }
            yield return Seconds(2f);
        }
        yield return Scene("Game", 20f);
        yield return Seconds(StandardScripts.ScreenshotSettle);
    }
}
