/*
 * Drives PopupPanel, and the DialogPopup and ListPopup that sit on one, through a running host and
 * checks event order, time scale, positions and clicks. The constructor makes one canvas, and
 * Panel builds a hidden panel below it with its listeners already attached. A test then opens and
 * closes the panel and advances the host between its checks, because animations and destruction
 * need frames to finish. All panels built by Panel write to one event list, each line prefixed
 * with the panel's name, so the list gives the order across panels too.
 */
using BodyGame.UI;

namespace Game.Tests.Core;

public sealed class PopupPanelTests : GameTest
{
    /// <summary>
    /// Filled by the listeners that Panel attaches. xUnit creates a new instance of the class for
    /// each test case, so the list starts empty every time.
    /// </summary>
    private readonly List<string> events = new();
    private readonly SceneObject canvas;

    public PopupPanelTests()
    {
        canvas = BodyGame.Content.Ui.Canvas("Canvas");
        Host.Step();
    }

    /// <summary>A hidden panel with a backdrop and a close button, its four events recorded.</summary>
    private PopupPanel Panel(PopupPanel.TweenType type, string name = "Panel", Action<PopupPanel>? set = null)
    {
        var root = BodyGame.Content.Ui.Rect(canvas.Transform, name, Vector2.Zero, new Vector2(800, 600));
        // The backdrop is a child of the panel and far larger than its 800 by 600, so a click well
        // away from the close button still lands on it. Being a child, it also inherits the
        // panel's movement, scale and alpha, which the animation tests below depend on.
        var fade = BodyGame.Content.Ui.Rect(root.Transform, "Fade", Vector2.Zero, new Vector2(4000, 3000));
        fade.AddComponent<Image>();
        var close = BodyGame.Content.Ui.Rect(root.Transform, "CloseButton", new Vector2(300, 200), new Vector2(150, 150));
        close.AddComponent<Image>();
        var panel = root.AddComponent<PopupPanel>(p =>
        {
            p.fade = fade.AddComponent<Button>();
            p.closeButton = close.AddComponent<Button>();
            p.tweenType = type;
            // Runs after the default assignments, so a test can override any of them.
            set?.Invoke(p);
        });
        panel.onOpenPanel.AddListener(() => events.Add(name + " open"));
        panel.onPanelOpened.AddListener(() => events.Add(name + " opened"));
        panel.onClosePanel.AddListener(() => events.Add(name + " close"));
        panel.onPanelClosed.AddListener(() => events.Add(name + " closed"));
        // Hiding comes last because an active panel counts as showing after a frame, and OpenPanel
        // would then do nothing.
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Checks one full cycle for each animated type. The time scale is 0 while the panel is open,
    /// so an animation driven by game time would never finish and the opened event would never
    /// come.
    /// </summary>
    [Theory]
    [InlineData(PopupPanel.TweenType.Scale)]
    [InlineData(PopupPanel.TweenType.Move)]
    [InlineData(PopupPanel.TweenType.Fade)]
    public void An_open_panel_holds_game_time_while_its_animations_run_on_real_time(PopupPanel.TweenType type)
    {
        var panel = Panel(type);
        // A value other than 1 proves that closing brings back the scale found at opening, not a
        // fixed 1.
        Time.TimeScale = 0.5f;
        float gameTime = Time.GameTime;
        panel.OpenPanel(false);
        Assert.True(panel.isShowing);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(new[] { "Panel open" }, events);
        // The tween lasts 0.5 seconds, so the opened event must still be missing after 0.3 and
        // present after 0.6.
        Host.RunSeconds(0.3f);
        Assert.Equal(new[] { "Panel open" }, events);
        Host.RunSeconds(0.3f);
        Assert.Equal(new[] { "Panel open", "Panel opened" }, events);
        Assert.Equal(gameTime, Time.GameTime);
        // Whatever the type animates, it has to end in the same resting state: full scale,
        // centred, backdrop opaque.
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Equal(Vector2.Zero, panel.SceneObject.RectTransform!.AnchoredPosition);
        Assert.Equal(1f, panel.fade!.GetComponent<CanvasGroup>()!.Alpha);

        panel.ClosePanel();
        Assert.Equal(new[] { "Panel open", "Panel opened", "Panel close" }, events);
        // The panel counts as showing until its closing animation ends. Only then do the closed
        // event, the cleared flag and the restored time scale appear.
        Assert.True(panel.isShowing);
        Host.RunSeconds(0.6f);
        Assert.Equal("Panel closed", events[^1]);
        Assert.False(panel.isShowing);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    /// <summary>
    /// Five calls here must be ignored: closing while hidden, opening while opening, opening while
    /// open, closing while closing and opening while closing. What remains is the four events of a
    /// single cycle.
    /// </summary>
    [Fact]
    public void Opening_while_showing_and_closing_while_hidden_or_closing_do_nothing()
    {
        var panel = Panel(PopupPanel.TweenType.Scale);
        panel.ClosePanel();
        Assert.Empty(events);
        panel.OpenPanel(false);
        panel.OpenPanel(false);
        Host.RunSeconds(0.6f);
        panel.OpenPanel(false);
        panel.ClosePanel();
        panel.ClosePanel();
        panel.OpenPanel(false);
        Host.RunSeconds(0.6f);
        Assert.Equal(new[] { "Panel open", "Panel opened", "Panel close", "Panel closed" }, events);
    }

    /// <summary>
    /// With no tween both calls finish before they return, so no frame is run. Closing then
    /// completes inside ClosePanel, which puts closed ahead of close, the reverse of the animated
    /// order. Listeners that rely on the order must allow for both.
    /// </summary>
    [Fact]
    public void Without_animation_closing_fires_closed_before_close()
    {
        var panel = Panel(PopupPanel.TweenType.None);
        panel.OpenPanel(false);
        panel.ClosePanel();
        Assert.Equal(new[] { "Panel open", "Panel opened", "Panel closed", "Panel close" }, events);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The first panel finds 1 and stops the clock, and the second finds 0. Closing them in the
    /// order they were opened therefore sets the scale to 1 and then to 0, although no popup is
    /// showing at the end.
    /// </summary>
    [Fact]
    public void Each_of_two_stacked_panels_restores_the_time_scale_it_found()
    {
        var first = Panel(PopupPanel.TweenType.None, "First");
        var second = Panel(PopupPanel.TweenType.None, "Second");
        first.OpenPanel(false);
        second.OpenPanel(false);
        Assert.True(PopupPanel.isAnyPopupShowing);
        first.ClosePanel();
        Assert.Equal(1f, Time.TimeScale);
        second.ClosePanel();
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(PopupPanel.isAnyPopupShowing);
    }

    [Fact]
    public void A_panel_destroyed_while_open_gives_the_clock_back()
    {
        var panel = Panel(PopupPanel.TweenType.Scale);
        panel.OpenPanel(false);
        EngineObject.Destroy(panel.SceneObject);
        // Destruction is checked after a frame, not straight after the Destroy call.
        Host.Step();
        Assert.Equal(1f, Time.TimeScale);
        // This panel is never hidden, so it counts as showing without OpenPanel having stopped the
        // clock. The later OpenPanel is ignored, and destroying the panel must leave the scale at
        // 1, as it has nothing to give back.
        var shown = BodyGame.Content.Ui.Rect(canvas.Transform, "Shown", Vector2.Zero, Vector2.One).AddComponent<PopupPanel>();
        Host.Step();
        Assert.True(shown.isShowing);
        shown.OpenPanel(false);
        Assert.Equal(1f, Time.TimeScale);
        EngineObject.Destroy(shown.SceneObject);
        Host.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The short duration must apply to one opening only. tweenTime still reads 0.5 afterwards, and
    /// the next normal opening is unfinished after 0.4 seconds.
    /// </summary>
    [Fact]
    public void A_quick_open_takes_a_hundredth_of_a_second_and_the_next_opening_the_set_time()
    {
        var panel = Panel(PopupPanel.TweenType.Scale);
        panel.OpenPanel(true);
        Host.Run(2);
        Assert.Equal("Panel opened", events[^1]);
        Assert.Equal(0.5f, panel.tweenTime);
        panel.ClosePanel();
        Host.RunSeconds(0.6f);
        // Drops the events of the quick cycle so that the last check sees only the second opening.
        events.Clear();
        panel.OpenPanel(false);
        Host.RunSeconds(0.4f);
        Assert.Equal(new[] { "Panel open" }, events);
    }

    /// <summary>
    /// The values from and to are the panel's offsets on the moving axis before entering and after
    /// leaving. LeftToRight crosses the screen from -1920 to 1920, while Top comes from 1080 and
    /// goes back to 1080.
    /// </summary>
    [Theory]
    [InlineData(PopupPanel.MoveDirections.LeftToRight, true, -1920f, 1920f)]
    [InlineData(PopupPanel.MoveDirections.Top, false, 1080f, 1080f)]
    [InlineData(PopupPanel.MoveDirections.BottomToTop, false, -1080f, 1080f)]
    [InlineData(PopupPanel.MoveDirections.RightToLeft, true, 1920f, -1920f)]
    public void A_sliding_panel_enters_and_leaves_by_its_direction_while_the_backdrop_stays_still(
        PopupPanel.MoveDirections direction, bool horizontal, float from, float to)
    {
        var panel = Panel(PopupPanel.TweenType.Move, set: p => p.direction = direction);
        var rect = panel.SceneObject.RectTransform!;
        var fade = panel.fade!.SceneObject.RectTransform!;
        float Axis(Vector2 v) => horizontal ? v.X : v.Y;
        panel.OpenPanel(false);
        Assert.Equal(from, Axis(rect.AnchoredPosition));
        // The backdrop moves with its parent, so it stands still only if its own offset cancels
        // the panel's: -1920 and 1920 add up to 0.
        Assert.Equal(-from, Axis(fade.AnchoredPosition));
        Host.RunSeconds(0.6f);
        panel.ClosePanel();
        // Stops halfway through the 0.5 second closing, to show that the offsets cancel during the
        // move and not just at its ends. The remaining 0.35 seconds carry it past the end.
        Host.RunSeconds(0.25f);
        Assert.Equal(-Axis(rect.AnchoredPosition), Axis(fade.AnchoredPosition));
        Host.RunSeconds(0.35f);
        Assert.Equal(to, Axis(rect.AnchoredPosition));
    }

    [Fact]
    public void A_growing_panel_counter_scales_its_backdrop_and_a_fading_one_takes_the_backdrop_along()
    {
        var grow = Panel(PopupPanel.TweenType.Scale);
        grow.OpenPanel(false);
        Host.RunSeconds(0.2f);
        var s = grow.Transform.LocalScale.X;
        Assert.InRange(s, 0.01f, 0.99f);
        // Parent and child scales multiply, so the backdrop keeps its size when its own scale is
        // the inverse: a panel at 0.25 needs a backdrop at 4. The comparison allows for rounding
        // at three decimals.
        Assert.Equal(1f / s, grow.fade!.Transform.LocalScale.X, 3);

        var fading = Panel(PopupPanel.TweenType.Fade, "Fading");
        fading.OpenPanel(false);
        Host.RunSeconds(0.2f);
        // The backdrop's own alpha stays at 1. It fades through the CanvasGroup on the panel above
        // it, whose alpha is partway here.
        Assert.Equal(1f, fading.fade!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.InRange(fading.GetComponent<CanvasGroup>()!.Alpha, 0.01f, 0.99f);
    }

    [Fact]
    public void The_backdrop_and_the_close_button_close_the_panel_unless_the_backdrop_is_told_not_to()
    {
        var panel = Panel(PopupPanel.TweenType.None);
        panel.OpenPanel(false);
        Host.Click(CentreOf("Panel/CloseButton"));
        Assert.False(panel.isShowing);
        panel.OpenPanel(false);
        // This point misses the close button and hits the backdrop. The same click is repeated
        // below with closeOnFadeClick off, so only the flag can explain the different result.
        Host.Click(new Vector2(50, 50));
        Assert.False(panel.isShowing);
        panel.closeOnFadeClick = false;
        panel.OpenPanel(false);
        Host.Click(new Vector2(50, 50));
        Assert.True(panel.isShowing);
    }

    /// <summary>
    /// Inner comes before the second MenuButton among the panel's children and holds one a level
    /// deeper. Depth first reaches the nested button first, whereas a search level by level would
    /// return the direct child.
    /// </summary>
    [Fact]
    public void Lookups_find_the_first_node_of_a_name_depth_first_and_nothing_for_an_unknown_name()
    {
        var panel = Panel(PopupPanel.TweenType.None);
        var inner = new SceneObject("Inner", panel.Transform, typeof(RectTransform));
        new SceneObject("MenuButton", inner.Transform, typeof(RectTransform)).AddComponent<Button>();
        var later = new SceneObject("MenuButton", panel.Transform, typeof(RectTransform)).AddComponent<Button>();
        Assert.Same(inner.Transform.GetChild(0).SceneObject, panel.GetButton("MenuButton")!.SceneObject);
        Assert.NotSame(later, panel.GetButton("MenuButton"));
        Assert.Same(panel.closeButton, panel.GetButton("CloseButton"));
        Assert.Null(panel.GetButton("ReplayButton"));
        // The node Inner exists but has no slider, so a matching name alone is not enough.
        Assert.Null(panel.GetSlider("Inner"));
    }

    /// <summary>
    /// The close button answers false and Ok answers true. The backdrop click must neither close
    /// the panel nor add an answer, which leaves exactly three answers for four clicks.
    /// </summary>
    [Fact]
    public void A_dialog_answers_through_its_buttons_and_ignores_its_backdrop()
    {
        var panel = Panel(PopupPanel.TweenType.None);
        var ok = BodyGame.Content.Ui.Rect(panel.Transform, "Ok", new Vector2(-200, -200), new Vector2(150, 150));
        ok.AddComponent<Image>();
        var answers = new List<bool>();
        var dialog = panel.SceneObject.AddComponent<DialogPopup>(d => d.okButton = ok.AddComponent<Button>());
        dialog.onDialogSubmit.AddListener(answers.Add);
        dialog.ShowMessage("Sure?");
        Host.Step();
        Host.Click(new Vector2(50, 50));
        Assert.True(panel.isShowing);
        Host.Click(CentreOf("Panel/CloseButton"));
        Assert.False(panel.isShowing);
        panel.OpenPanel(false);
        Host.Click(CentreOf("Panel/Ok"));
        panel.OpenPanel(false);
        Host.Click(CentreOf("Panel/CloseButton"));
        Assert.Equal(new[] { false, true, false }, answers);
    }

    [Fact]
    public void A_list_shows_its_entries_as_buttons_and_an_added_one_gets_the_next_index()
    {
        var panel = Panel(PopupPanel.TweenType.None);
        var layout = BodyGame.Content.Ui.Rect(panel.Transform, "Layout", Vector2.Zero, new Vector2(600, 400)).AddComponent<GridLayoutGroup>();
        var item = BodyGame.Content.Ui.Rect(canvas.Transform, "Item", Vector2.Zero, new Vector2(200, 80));
        item.AddComponent<Image>();
        new SceneObject("Label", item.Transform, typeof(RectTransform)).AddComponent<Text>();
        var template = item.AddComponent<Button>();
        // The template only serves to be copied, so it is hidden and kept outside the layout,
        // where it would spoil the child counts.
        item.SetActive(false);
        var list = panel.SceneObject.AddComponent<ListPopup>(l =>
        {
            l.layout = layout;
            l.listItemPrefab = template;
        });
        var chosen = new List<(int, string)>();
        list.onItemSelected.AddListener((i, s) => chosen.Add((i, s)));
        panel.OpenPanel(false);
        Host.Step();
        Assert.Equal(0, layout.Transform.ChildCount);
        list.AddEntrie("one");
        list.AddEntrie("two");
        Host.Step();
        // Invokes the second entry directly. Indexes start at 0, so "two" reports 1, and choosing
        // an entry leaves the panel open.
        layout.Transform.GetChild(1).SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(new[] { (1, "two") }, chosen);
        Assert.True(panel.isShowing);
        // The new entries replace the old ones: after a frame the layout holds three children, not
        // five.
        list.ResetEntries(new[] { "a", "b", "c" });
        Host.Step();
        Assert.Equal(3, layout.Transform.ChildCount);
        Assert.Equal("c", layout.Transform.GetChild(2).GetChild(0).SceneObject.GetComponent<Text>()!.Content);
    }
}
