using BodyGame.Content;
using BodyGame.Content.Body;
using BodyGame.Core;
using BodyGame.UI;

namespace Game.Tests.Body;

public sealed class BodyMenuTests : BodyTest
{
    private PanelScript PanelOf(int system) =>
        EngineObject.FindObjectsOfType<PanelScript>(includeInactive: true).Single(p => p.IdSystem == system);

    // The muscles, selected first, greet a new player with a fact; its button closes it.
    private void LoadMenu()
    {
        Load("Game", 1f);
        var popup = MyGame.myGame!.MusclesPopup!;
        Assert.True(popup.isShowing);
        Tap(Find(BodyMenuScene.MusclesPopupOk));
        Host.RunSeconds(0.8f);
        Assert.False(popup.isShowing);
        Assert.Equal(1, BaseProfile.instance.MusclesPopup);
    }

    [Fact]
    public void Each_system_button_shows_its_own_view_and_hides_the_five_others()
    {
        LoadMenu();
        var buttons = MyGame.myGame!.MyButton;
        Assert.Equal(6, buttons.Length);
        foreach (var button in buttons)
        {
            var id = button.GetComponent<IdBTN>()!;
            Assert.Equal(5, id.SystemAllBody.Count);
            Assert.DoesNotContain(id.SystemBody, id.SystemAllBody);
        }
        for (int system = 5; system >= 0; system--)
        {
            Tap(BodyMenuScene.SystemButtonName(system));
            Host.RunSeconds(0.6f);
            var id = buttons[system].GetComponent<IdBTN>()!;
            Assert.True(id.SystemBody!.ActiveSelf);
            Assert.All(id.SystemAllBody, v => Assert.False(v.ActiveSelf));
            Assert.Equal(system, BaseProfile.instance.idTarget);
            Assert.Equal(1f, PanelOf(system).mainGroup!.Alpha, 3);
        }
        Assert.Empty(ErrorLines);
    }
}
