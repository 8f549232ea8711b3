using System.Collections;
using BodyGame.Content;
using BodyGame.Scenes.Digestion;
using BodyGame.Scenes.Nerves;
using static BodyGame.Autoplay.AutoplayDriver;

namespace BodyGame.Autoplay;

/// <summary>The "play:" parts of the animated body scenes: each plays every sequence once and goes back.</summary>
public static class SceneScripts
{
    public static void Register()
    {
        BodyScripts.RegisterPlayLeftByBack(SceneNames.Touch, PlayTouch);
        BodyScripts.RegisterPlayLeftByBack(SceneNames.Food, PlayFood);
    }

    private static readonly string[] touchButtons = { TouchScene.FeatherButton, TouchScene.PinButton };
    private static readonly Func<PeroScript, bool> acting = static p => p.Acting;
    private static readonly Func<CookiesScript, bool> biting = static c => c.Biting;

    // Precise: the fields above are made when the scripts register, never at their first use mid-scene.
    static SceneScripts()
    {
    }

    /// <summary>The feather, then the pin, each watched to its end, then the back button.</summary>
    public static IEnumerator PlayTouch()
    {
        PeroScript? tool = null;
        Func<bool> started = () => (tool = FindFirst(acting)) != null;
        Func<bool> finished = () => !tool!.Acting;
        yield return Until(static () => CountOf<PeroScript>() == 2, "the feather and the pin");
        yield return Seconds(1f);
        foreach (var button in touchButtons)
        {
            yield return Tap(button);
            yield return Until(started, $"\"{button}\" to start its tool", 3f);
            yield return Until(finished, $"the tool of \"{button}\" to finish", 15f);
            yield return Seconds(1f);
        }
        yield return Tap(TouchScene.BackButton);
    }

    /// <summary>Each food in turn, watched until its crumbs are through and the buttons are back, then the back button.</summary>
    public static IEnumerator PlayFood()
    {
        // the buttons' names, made before the play taps them
        var buttons = FoodScene.Foods.Select(f => FoodScene.ButtonName(f.Name)).ToArray();
        CookiesScript? bite = null;
        Func<bool> started = () => (bite = FindFirst(biting)) != null;
        Func<bool> finished = () => !bite!.Biting;
        yield return Until(static () => CountOf<CookiesScript>() == FoodScene.Foods.Length, "the foods");
        yield return Seconds(1f);
        foreach (var button in buttons)
        {
            yield return Tap(button);
            yield return Until(started, $"\"{button}\" to start its bite", 3f);
            yield return Until(finished, $"the bite of \"{button}\" to finish", 15f);
            yield return Seconds(0.5f);
        }
        yield return Tap(FoodScene.BackButton);
    }
}
