/*
 * Checks the no-connection card, built once over the title menu: it outlives a scene load, opens
 * on a raised notification, and closes by a tap or by itself.
 */
using BodyGame.Content;
using GameDev.Notifications;

namespace Game.Tests.Play;

public sealed class NoConnectionCardTests : PlayTest
{
    [Fact]
    public void The_card_survives_scenes_and_one_tap_anywhere_puts_it_away()
    {
        Open("Menu");
        NoConnectionCard.Build();
        Host.Step();
        var view = AlertView.instance!;
        Assert.NotNull(view);
        Assert.False(view.WindowNoConnection!.ActiveSelf);
        SceneManager.LoadScene("Menu");
        Host.Run(2);
        Assert.Same(view, AlertView.instance);

        Notification.RaiseShow(NotificationType.NoInternet);
        // Thirty frames in, the card is still up, so it is the tap that closes it.
        Host.Run(30);
        Assert.True(view.WindowNoConnection.ActiveSelf);
        Host.Click(new Vector2(200, 900));
        Host.Step();
        Assert.False(view.WindowNoConnection.ActiveSelf);
        // the tap went to the card, not to the title menu under it
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);

        Notification.RaiseShow(NotificationType.NoInternet);
        // No tap this time: the card has to go away by itself within 2.1 s.
        Host.RunSeconds(2.1f);
        Assert.False(view.WindowNoConnection.ActiveSelf);
        Assert.Empty(ErrorTexts);
    }
}
