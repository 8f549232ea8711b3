/*
 * Checks when the notification set-up runs, what the scheduler logs on the desktop, and how the
 * no-connection alert opens and closes. The wrapper and the alert view each keep one static
 * instance, and a second component destroys itself within a frame. Set-up is recorded twice, in a
 * preference that outlasts the launch and in static flags for this launch. The alert is driven
 * through the Notification events and not by calls on the view.
 */
using BodyGame.Framework;
using Game.Tests.Framework;
using GameDev.Notifications;

namespace Game.Tests.Notifications;

public sealed class NotificationTests : FrameworkTest
{
    private PushNotificationsWrapper Wrapper() => new SceneObject("Push").AddComponent<PushNotificationsWrapper>();

    [Fact]
    public void The_first_set_up_waits_for_the_body_menu_and_is_remembered()
    {
        var wrapper = Wrapper();
        // Two seconds outlast the one-second delay of a later start, so the absent key shows that
        // a first launch does not set up by itself.
        Host.RunSeconds(2);
        Assert.False(Prefs.HasKey(PushNotificationsWrapper.OnceInitializedKey));

        PushNotificationsWrapper.InitializeNotifications();
        // Read through the literal key and not the constant, so a change of the stored name shows
        // up here.
        Assert.Equal(1, Prefs.GetInt("T25jZUluaXRpYWxpemVk"));
        Assert.True(PushNotificationsWrapper.initializedAtThisLaunch);
        Assert.True(PushNotificationsWrapper.onceAsked);
        Assert.Null(wrapper.GetLastPushNote());
    }

    [Fact]
    public void A_later_start_sets_up_again_after_one_second_and_a_second_wrapper_leaves_it_alone()
    {
        // Stands for a set-up done in an earlier launch and has to be stored before the wrapper
        // starts.
        Prefs.SetInt(PushNotificationsWrapper.OnceInitializedKey, 1);
        var first = Wrapper();
        Host.RunSeconds(0.5f);
        var second = Wrapper();
        Host.Step();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, PushNotificationsWrapper.instance);
        Assert.False(PushNotificationsWrapper.initializedAtThisLaunch);

        // The first wrapper is now past 1.1 seconds but the second was added only about 0.6
        // seconds ago, so a delay restarted by the second would still be running.
        Host.RunSeconds(0.6f);
        Assert.True(PushNotificationsWrapper.initializedAtThisLaunch);
    }

    [Fact]
    public void The_scheduler_reads_its_texts_and_on_the_desktop_only_logs_what_it_would_schedule()
    {
        // The file has to be in place before the scheduler starts and reads it.
        File.WriteAllText(Path.Combine(resources, "notification.txt"), "first\n\nsecond");
        var scheduler = new SceneObject("Scheduler").AddComponent<PushNotificationsIOS>();
        Wrapper();
        Host.Step();
        // The blank line stays in the list, yet the log lines below go from the first text
        // straight to the second, so it is skipped when scheduling.
        Assert.Equal(new[] { "first", "", "second" }, scheduler.list);

        PushNotificationsWrapper.InitializeNotifications();

        var lines = Texts().Where(t => t.StartsWith("Local notification (desktop stand-in, not sent)")).ToList();
        Assert.Equal(PushNotificationsIOS.DaysAhead, lines.Count);
        Assert.EndsWith("12:03 \"first\"", lines[0]);
        Assert.EndsWith("12:03 \"second\"", lines[1]);
        Assert.Equal("first", scheduler.currentMessage);
    }

    /// <summary>
    /// The window starts hidden and is handed over while the view is being added; the step lets the
    /// view start before a test raises an event.
    /// </summary>
    private (AlertView view, SceneObject window) Alert()
    {
        var window = new SceneObject("Window");
        window.SetActive(false);
        var view = new SceneObject("Alert").AddComponent<AlertView>(a => a.WindowNoConnection = window);
        Host.Step();
        return (view, window);
    }

    [Fact]
    public void A_new_request_while_shown_restarts_the_full_interval()
    {
        var (_, window) = Alert();
        Notification.RaiseShow(NotificationType.NoInternet);
        Host.Step();
        Assert.True(window.ActiveSelf);
        Host.RunSeconds(1.5f);
        Notification.RaiseShow(NotificationType.NoInternet);
        // This is 3.3 seconds after the first request but only 1.8 after the second, so the window
        // is open only if the second request restarted the interval. Another 0.3 seconds makes
        // 2.1, and it has closed.
        Host.RunSeconds(1.8f);
        Assert.True(window.ActiveSelf);
        Host.RunSeconds(0.3f);
        Assert.False(window.ActiveSelf);
    }

    [Fact]
    public void The_card_closes_on_real_time_while_game_time_stands_still()
    {
        var (_, window) = Alert();
        Time.TimeScale = 0;
        Notification.RaiseShow(NotificationType.NoInternet);
        Host.RunSeconds(2.1f);
        Assert.False(window.ActiveSelf);
        // The time scale is static, so it is put back for the tests that follow.
        Time.TimeScale = 1;
    }

    [Fact]
    public void Hide_closes_at_once_and_a_second_view_removes_itself()
    {
        var (view, window) = Alert();
        var second = new SceneObject("Alert 2").AddComponent<AlertView>();
        Host.Step();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(view, AlertView.instance);

        Notification.RaiseShow(NotificationType.NoInternet);
        Host.Step();
        Notification.RaiseHide(NotificationType.NoInternet);
        // No frame is stepped after the hide request, so the window must close within the call
        // itself.
        Assert.False(window.ActiveSelf);

        // a kind no live view has changes nothing
        Notification.RaiseShow((NotificationType)7);
        Host.Step();
        Assert.False(window.ActiveSelf);
        Assert.Empty(ErrorTexts);
    }
}
