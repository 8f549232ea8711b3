using System.Collections;
using BodyGame.Content;
using BodyGame.Content.Body;
using BodyGame.Core;
using BodyGame.Scenes.Body;
using BodyGame.UI;
using static BodyGame.Autoplay.AutoplayDriver;

namespace BodyGame.Autoplay;

/// <summary>
/// Scripts of the body menu and its activities: "menu:N" opens system N's panel; "play:SCENE" opens the scene from
/// its system's panel, plays it to its end as a child would and comes back to the body menu.
/// </summary>
public static class BodyScripts
{
    private static readonly Dictionary<string, Func<IEnumerator>> plays = new(StringComparer.Ordinal);
    // Scenes with no end of their own (watched, then left by their back button) show no finish card.
    private static readonly HashSet<string> leftByBack = new(StringComparer.Ordinal);

    // Precise: the fields above are made when the scripts register, never at their first use mid-scene.
    static BodyScripts()
    {
    }

    public static void Register()
    {
        AutoplayScripts.RegisterFamily("menu", MenuSystem);
        AutoplayScripts.RegisterFamily("play", Play);
        TourScript.Register();
        KeyboardScript.Register();
        RegisterPlay(BodyActivities.Look, PlayLook);
        RegisterPlay("StickFigure", PlayStickFigure);
        RegisterPlay("Training", PlayTraining);
        OrganScripts.Register();
        PaintScripts.Register();
    }

    /// <summary>Picks an exercise, then taps the three children in turn until the muscle meter is full.</summary>
    public static IEnumerator PlayTraining()
    {
        TrainingGoal? goal = null;
        yield return Until(() => (goal = EngineObject.FindObjectOfType<TrainingGoal>()) != null, "the muscle meter");
        yield return Tap(ExerciseTemplate.ExerciseButton);
        string[] children = { ExerciseTemplate.RunnerName, ExerciseTemplate.TrainerName, ExerciseTemplate.JumperName };
        for (int i = 0; i < 90 && !goal!.reached; i++)
        {
            var child = Find(children[i % 3]) ?? throw new AutoplayFailure($"no child \"{children[i % 3]}\" in the training");
            yield return TapAt(ScreenPoint(child));
            yield return Frames(2);
        }
        if (!goal!.reached)
        {
            throw new AutoplayFailure($"the muscle meter stopped at {goal.Energy:0.#} of {goal.full}");
        }
    }

    private static readonly string[] stickBones = { "skull", "hand_r", "hand_l", "foot_r", "chest", "foot_l", "femur_r", "forearm_l" };

    /// <summary>Grabs six different bones and pulls each up and about, until the stars are lit and the play ends.</summary>
    public static IEnumerator PlayStickFigure()
    {
        StickFigureGoal? goal = null;
        yield return Until(() => (goal = EngineObject.FindObjectOfType<StickFigureGoal>()) != null, "the stick figure");
        yield return Seconds(1f);
        var bones = stickBones;
        for (int i = 0; i < bones.Length && !goal!.reached; i++)
        {
            var bone = Find(bones[i]) ?? throw new AutoplayFailure($"the skeleton has no bone \"{bones[i]}\"");
            var start = ScreenPoint(Child(bone.Transform, "Collider")?.SceneObject ?? bone);
            var up = start + new Vector2((i % 2 == 0 ? 1 : -1) * Screen.Width * 0.12f, Screen.Height * 0.22f);
            yield return Drag([start, up, up + new Vector2(0, Screen.Height * 0.05f), start], 8);
            yield return Seconds(0.6f);
        }
        if (!goal!.reached)
        {
            throw new AutoplayFailure($"only {goal.Moved} of {goal.Needed} bones were moved");
        }
    }

    // Where a part is tapped after its middle, as shares of its rectangle.
    private static readonly (float X, float Y)[] aroundCentre = { (0.3f, 0f), (-0.3f, 0f), (0f, 0.3f), (0f, -0.3f) };
    private static readonly string[] lookButtons = { LookTemplates.SwitchButton, LookTemplates.ZoomButton };

    // Every part on an active object, in the order the scene holds them; walked in place.
    private static readonly Func<SceneObject, List<BodyPartTap>, bool> collectParts = static (so, list) =>
    {
        so.GetComponents(list);
        return false;
    };

    /// <summary>Taps every part of the picture until all are found, turning the figure round when the rest are on its back.</summary>
    public static IEnumerator PlayLook()
    {
        LookScript? look = null;
        yield return Until(() => (look = EngineObject.FindObjectOfType<LookScript>()) != null && look.PartCount > 0, "the look picture");
        yield return Seconds(0.8f);
        var parts = new List<BodyPartTap>();
        for (int round = 0; round < 6 && look!.FoundCount < look.PartCount; round++)
        {
            parts.Clear();
            SceneManager.FindActiveObject(parts, collectParts);
            foreach (var part in parts)
            {
                if (look.IsFound(part.Key) || !part.SceneObject.ActiveInHierarchy)
                {
                    continue;
                }
                foreach (var hit in part.Hits)
                {
                    if (look.IsFound(part.Key) || look.FoundCount == look.PartCount)
                    {
                        break;
                    }
                    // the middle first, then round it, as a child taps about a part until it wobbles; the rectangle
                    // is read after the first tap
                    var centre = ScreenPoint(hit);
                    var r = default(Rect);
                    for (int k = 0; k <= aroundCentre.Length; k++)
                    {
                        if (k == 1)
                        {
                            var canvas = hit.GetComponentInParent<Canvas>();
                            if (canvas == null || hit.RectTransform == null)
                            {
                                break;
                            }
                            r = canvas.RectToScreen(hit.RectTransform);
                        }
                        if (look.IsFound(part.Key))
                        {
                            break;
                        }
                        var point = k == 0 ? centre : centre + new Vector2(r.Width * aroundCentre[k - 1].X, r.Height * aroundCentre[k - 1].Y);
                        yield return TapAt(point);
                        yield return Seconds(0.12f);
                    }
                }
            }
            foreach (var other in lookButtons)
            {
                if (look.FoundCount < look.PartCount && Find(other) != null)
                {
                    yield return Tap(other);
                    yield return Seconds(0.3f);
                }
            }
        }
        if (look!.FoundCount < look.PartCount)
        {
            throw new AutoplayFailure($"the look found {look.FoundCount} of {look.PartCount} parts; not {string.Join(", ", look.Missing)}");
        }
    }

    /// <summary>Adds the part of a "play:SCENE" script that runs inside the scene, from its load to its end.</summary>
    public static void RegisterPlay(string scene, Func<IEnumerator> inScene) => plays[scene] = inScene;

    /// <summary>Adds the play of a scene without an end of its own: after <paramref name="inScene"/> the back button leaves it.</summary>
    public static void RegisterPlayLeftByBack(string scene, Func<IEnumerator> inScene)
    {
        plays[scene] = inScene;
        leftByBack.Add(scene);
    }

    /// <summary>"menu:N", optionally followed by ",SCRIPT" to go on in the same run ("menu:1,play:Look").</summary>
    public static IEnumerator MenuSystem(string argument)
    {
        var rest = Then(ref argument);
        if (!int.TryParse(argument, out int system) || system < 0 || system >= BodyActivities.SystemCount)
        {
            throw new AutoplayFailure($"\"menu:{argument}\" names no body system (0 to {BodyActivities.SystemCount - 1})");
        }
        yield return StandardScripts.Menu();
        yield return OpenSystem(system);
        // long enough for the scene's screenshot, which waits for the scene to settle
        yield return Seconds(3f);
        if (rest != null)
        {
            yield return AutoplayScripts.Find(rest) ?? throw new AutoplayFailure($"no autoplay script named \"{rest}\"");
        }
    }

    // Splits "ARG,NEXT" into the argument and the script that follows it.
    private static string? Then(ref string argument)
    {
        int comma = argument.IndexOf(',');
        if (comma < 0)
        {
            return null;
        }
        var rest = argument[(comma + 1)..];
        argument = argument[..comma];
        return rest;
    }

    /// <summary>On the body menu: closes the welcome popup if it shows, taps the system and waits for its panel.</summary>
    public static IEnumerator OpenSystem(int system)
    {
        yield return Scene("Game");
        yield return Seconds(0.3f);
        yield return ClosePopupIfShown(BodyMenuScene.MusclesPopupName, BodyMenuScene.MusclesPopupOk);
        yield return Tap(BodyMenuScene.SystemButtonName(system));
        yield return ClosePopupIfShown(BodyMenuScene.MusclesPopupName, BodyMenuScene.MusclesPopupOk);
        PanelScript? panel = null;
        yield return Until(() => (panel = ShownPanel(system)) != null && panel.mainGroup!.Alpha >= 0.99f,
            $"the panel of system {system} to open");
    }

    private static IEnumerator ClosePopupIfShown(string popup, string button)
    {
        yield return Frames(3);
        var so = Find(popup);
        if (so == null)
        {
            yield break;
        }
        var panel = so.GetComponent<PopupPanel>();
        yield return Until(() => panel == null || !panel.IsOpening, $"the popup \"{popup}\" to open");
        yield return Tap(popup + "/" + button);
        yield return Until(() => Find(popup) == null, $"the popup \"{popup}\" to close");
    }

    /// <summary>Waits for the finish card of a won play (or the puzzle's), lets its stars light up and taps its menu button.</summary>
    /// <remarks>Make it before the play: its texts and waits are made here, and its steps at the scene's end allocate nothing.</remarks>
    public static IEnumerator FinishToMenu(string scene)
    {
        string screenshot = scene + "-finish";
        PopupPanel? finish = null;
        StarBoard? stars = null;
        Func<bool> opened = () => (finish = ShownFinish()) != null && !finish.IsOpening;
        Func<bool> lit = () => !stars!.isShowing;
        return Steps();

        IEnumerator Steps()
        {
            yield return Until(opened, $"the finish card of \"{scene}\" to open", 20f);
            stars = finish!.GetComponentInChildren<StarBoard>();
            if (stars != null)
            {
                yield return Until(lit, "the stars to light up");
            }
            Screenshots.Request(screenshot);
            yield return Tap(finish.Name, Game.MenuButtonName);
        }
    }

    internal static PopupPanel? ShownFinish()
    {
        // Asked every frame while a play waits for its end: nothing made here.
        var game = Game.gameInstance;
        if (game?.finishPopup is { isShowing: true } card)
        {
            return card;
        }
        return game?.FinishPuzzle is { isShowing: true } puzzle ? puzzle : null;
    }

    private static int shownSystem;

    private static PanelScript? ShownPanel(int system)
    {
        shownSystem = system;
        return FindFirst<PanelScript>(static p => p.IdSystem == shownSystem);
    }

    /// <summary>Whether the scene has no finish card and its play ends by its back button.</summary>
    public static bool EndsByBack(string scene) => leftByBack.Contains(scene);

    /// <summary>Whether a "play:SCENE" script knows how to play the scene.</summary>
    public static bool HasPlay(string scene) => plays.ContainsKey(scene);

    /// <summary>"play:SCENE": the body menu, the system that has the scene, its button, the scene itself, and back.</summary>
    public static IEnumerator Play(string scene)
    {
        var rest = Then(ref scene);
        var activity = BodyActivities.All.FirstOrDefault(a => a.Scene == scene)
            ?? throw new AutoplayFailure($"the body menu has no activity \"{scene}\"");
        // A look follows the system chosen last; the menu keeps that choice while the game runs.
        if (scene == BodyActivities.Look)
        {
            activity = BodyActivities.OfSystem(Math.Max(0, BaseProfile.instance.idTarget))[0];
        }
        yield return PlayActivity(activity);
        if (rest != null)
        {
            yield return AutoplayScripts.Find(rest) ?? throw new AutoplayFailure($"no autoplay script named \"{rest}\"");
        }
    }

    /// <summary>One activity of the body menu's table: its system's panel (none for the extras), its button, its play, and back.</summary>
    public static IEnumerator PlayActivity(BodyActivity activity)
    {
        if (!plays.TryGetValue(activity.Scene, out var inScene))
        {
            throw new AutoplayFailure($"no play script for the scene \"{activity.Scene}\"");
        }
        int system = (activity.Id - 1) / 4;
        if (SceneManager.ActiveScene.Name != "Game")
        {
            yield return StandardScripts.Menu();
        }
        if (system < BodyActivities.SystemCount)
        {
            yield return OpenSystem(system);
        }
        else
        {
            // The extra tiles sit on the menu itself and pop in last, under its welcome popup on a first visit.
            yield return Scene("Game");
            yield return Seconds(1.2f);
            yield return ClosePopupIfShown(BodyMenuScene.MusclesPopupName, BodyMenuScene.MusclesPopupOk);
        }
        // Made before the scene, as the texts its steps need: nothing is allocated there once the play runs.
        var toMenu = FinishToMenu(activity.Scene);
        yield return Tap(SystemViewTemplate.ActivityButtonName(activity.Id));
        yield return Scene(activity.Scene);
        yield return inScene();
        // A script that has left its scene itself (by its back button or its finish card) leaves nothing to end here.
        yield return Frames(2);
        if (SceneManager.ActiveScene.Name != activity.Scene)
        {
            // Nothing left to end.
        }
        else if (leftByBack.Contains(activity.Scene))
        {
            yield return Tap(OrganScene.BackButton);
        }
        else
        {
            yield return toMenu;
        }
        yield return Scene("Game", 20f);
        yield return Frames(2);
    }
}
