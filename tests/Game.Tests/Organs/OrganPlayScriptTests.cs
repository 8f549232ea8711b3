/*
 * Runs the play script of each organ scene from the menu and uses the loaded scenes and logged
 * events to check that it entered, returned and won only where a win is expected.
 */
using BodyGame.Autoplay;
using Game.Tests.Play;

namespace Game.Tests.Organs;

public sealed class OrganPlayScriptTests : PlayTest
{
    [Theory]
    [InlineData("Breathing", false)]
    [InlineData("Heart", false)]
    [InlineData("Brain", false)]
    [InlineData("Labyrinth", true)]
    public void The_play_script_enters_from_the_body_menu_plays_through_input_and_comes_back(string scene, bool wins)
    {
        Open("Menu");
        var loads = new List<string>();
        // Subscribed before the script starts, so that its first load is recorded.
        SceneManager.SceneLoaded += s => loads.Add(s.Name);

        Assert.NotNull(AutoplayScripts.Start("play:" + scene));
        Assert.True(RunUntil(() => Host.Runtime.QuitRequested, 60), $"the play of {scene} did not end");

        Assert.Equal(0, Host.Runtime.ExitCode);
        int entered = loads.IndexOf(scene);
        Assert.True(entered >= 0 && loads.LastIndexOf("Game") > entered, string.Join(", ", loads));
        var events = Events.ToList();
        // Searching from index 1 passes over a start event logged first of all.
        int start = events.IndexOf("Start Game/lvl0Mode1", 1);
        Assert.True(start > 0, string.Join(", ", events));
        // IndexOf gives -1 when no win follows, which makes the comparison false for scenes
        // without one.
        Assert.Equal(wins, events.IndexOf("Win Game/lvl0Mode1", start) > start);
        Assert.DoesNotContain(events, e => e.StartsWith("Lose"));
        Assert.Empty(ErrorTexts);
    }
}
