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

    /// <summary>The feather, then the pin, each watched to its end, then the back button.</summary>
    public static IEnumerator PlayTouch()
    {
        yield return Until(() => CountOf<PeroScript>() == 2, "the feather and the pin");
        yield return Seconds(1f);
        foreach (var button in new[] { TouchScene.FeatherButton, TouchScene.PinButton })
        {
            yield return Tap(button);
            PeroScript? tool = null;
            yield return Until(() => (tool = FindFirst<PeroScript>(static p => p.Acting)) != null,
                $"\"{button}\" to start its tool", 3f);
            yield return Until(() => !tool!.Acting, $"the tool of \"{button}\" to finish", 15f);
            yield return Seconds(1f);
        }
        yield return Tap(TouchScene.BackButton);
    }

    /// <summary>Each food in turn, watched until its crumbs are through and the buttons are back, then the back button.</summary>
    public static IEnumerator PlayFood()
    {
        yield return Until(() => CountOf<CookiesScript>() == FoodScene.Foods.Length, "the foods");
        yield return Seconds(1f);
        foreach (var (food, _) in FoodScene.Foods)
        {
            var button = FoodScene.ButtonName(food);
            yield return Tap(button);
            CookiesScript? bite = null;
            yield return Until(() => (bite = FindFirst<CookiesScript>(static c => c.Biting)) != null,
                $"\"{button}\" to start its bite", 3f);
            yield return Until(() => !bite!.Biting, $"the bite of \"{button}\" to finish", 15f);
            yield return Seconds(0.5f);
        }
        yield return Tap(FoodScene.BackButton);
    }
}
