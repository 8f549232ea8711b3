/*
 * Drives buttons, sliders and toggles with simulated pointer input and checks their values, events
 * and drawn look. The host field is initialised before the constructor body runs, so the shared
 * canvas is created with a host in place, anew for each test case. MakeSlider and MakeToggle
 * assemble the compound controls from plain images. A MoveMouse needs a following host step to
 * take effect, while results of PointerDown, PointerUp and Click are checked directly. Positions
 * assume a 1920 × 1080 screen centred on (960, 540).
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Canvas canvas;

    public ControlTests() => canvas = UiKit.Canvas();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// NotInteractable to Disabled change the button before the frame; the last two leave it usable
    /// and change the gesture instead. None proves that the click point itself works.
    /// </summary>
    public enum Blocker { None, NotInteractable, GroupNotInteractable, Disabled, ReleasedElsewhere, RightButton }

    [Theory]
    [InlineData(Blocker.None, 1)]
    [InlineData(Blocker.NotInteractable, 0)]
    [InlineData(Blocker.GroupNotInteractable, 0)]
    [InlineData(Blocker.Disabled, 0)]
    [InlineData(Blocker.ReleasedElsewhere, 0)]
    [InlineData(Blocker.RightButton, 0)]
    public void A_button_clicks_at_its_screen_point_only_when_it_can(Blocker blocker, int expected)
    {
        var panel = UiKit.Rect(canvas.Transform, "panel", new Vector2(-300, 200), new Vector2(400, 300));
        var button = UiKit.Button(panel, "button", new Vector2(50, -50), new Vector2(160, 80));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        switch (blocker)
        {
            case Blocker.NotInteractable:
                button.Interactable = false;
                break;
            case Blocker.GroupNotInteractable:
                panel.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case Blocker.Disabled:
                button.Enabled = false;
                break;
        }
        host.Step();
        var at = UiKit.Centre(button);
        // Nested offsets add up: the panel's centre is (660, 740) and the button's (710, 690), so
        // 160 × 80 around it starts at (630, 650).
        UiKit.AssertClose(new Rect(630, 650, 160, 80), UiKit.ScreenRect(button));
        switch (blocker)
        {
            case Blocker.ReleasedElsewhere:
                host.PointerDown(at);
                // The release lands at x 1010, past the button's right edge at 790, so press and
                // release do not make a click.
                host.PointerUp(at + new Vector2(300, 0));
                break;
            case Blocker.RightButton:
                host.MoveMouse(at);
                // Press and release get a step each, so that the input system sees both states.
                Input.Driver.SetMouseButton(1, true);
                host.Step();
                Input.Driver.SetMouseButton(1, false);
                host.Step();
                break;
            default:
                host.Click(at);
                break;
        }
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Colour_tint_follows_hover_press_and_interactable_state_after_its_fade()
    {
        var button = UiKit.Button(canvas.Transform, "button", Vector2.Zero, new Vector2(200, 100));
        var colors = ColorBlock.Default;
        colors.HighlightedColor = Color.Yellow;
        colors.PressedColor = Color.Red;
        colors.DisabledColor = Color.Gray;
        colors.FadeDuration = 0.2f;
        button.Colors = colors;
        var g = button.TargetGraphic!;
        host.Step();
        Assert.Equal(Color.White, g.RendererColor);

        host.MoveMouse(new Vector2(960, 540));
        host.Step();
        Assert.NotEqual(Color.Yellow, g.RendererColor); // still fading
        // 0.25 s outlasts the 0.2 s fade, so the exact end colour can be compared.
        host.RunSeconds(0.25f);
        Assert.Equal(Color.Yellow, g.RendererColor);

        host.PointerDown(new Vector2(960, 540));
        host.RunSeconds(0.25f);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(Color.Red, g.RendererColor);
        host.PointerUp(new Vector2(960, 540));

        // A canvas group above switching interaction off shows the disabled look without touching the button.
        canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        host.RunSeconds(0.25f);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(Color.Gray, g.RendererColor);
        // The tint must also reach the draw list, not just the graphic's own renderer colour.
        var drawn = CanvasSystem.Of().CollectDrawLists()[0].Items[0];
        Assert.Equal(Color.Gray, drawn.Color);
    }

    [Fact]
    public void Sprite_swap_shows_the_state_sprites_on_the_target_image_and_keeps_its_own_sprite()
    {
        var tex = new Texture2D(4, 4);
        // The three sprites share one texture, so the test tells them apart by reference.
        Sprite own = Sprite.Create(tex), pressed = Sprite.Create(tex), disabled = Sprite.Create(tex);
        var button = UiKit.Button(canvas.Transform, "button", Vector2.Zero, new Vector2(200, 100));
        button.Image!.Sprite = own;
        button.Transition = SelectionTransition.SpriteSwap;
        button.SpriteState = new SpriteState { PressedSprite = pressed, DisabledSprite = disabled };
        host.Step();
        host.PointerDown(new Vector2(960, 540));
        Assert.Same(pressed, button.Image.ActiveSprite);
        host.PointerUp(new Vector2(960, 540));
        // The pointer still rests on the button, but only the pressed and disabled states were
        // given sprites, so the image falls back to its own.
        Assert.Same(own, button.Image.ActiveSprite);
        button.Interactable = false;
        Assert.Same(disabled, button.Image.ActiveSprite);
        Assert.Same(own, button.Image.Sprite);
        Assert.Same(disabled, CanvasSystem.Of().CollectDrawLists()[0].Items[0].Sprite);
    }

    /// <summary>
    /// Fill and handle area both stretch over the slider's own rectangle, so the 200 px of track
    /// stand for the whole value range. The handle's centre moves along that track with the value
    /// and may overhang its ends by 10 px.
    /// </summary>
    private (Slider slider, RectTransform track) MakeSlider(SliderDirection direction)
    {
        // A 200 × 20 track at the screen's centre (x 860..1060) with a background, a fill and a 20 × 20 handle.
        var slider = UiKit.Image(canvas.Transform, "slider", Vector2.Zero, new Vector2(200, 20)).SceneObject.AddComponent<Slider>();
        var fill = UiKit.Stretch(slider.Transform, "fill");
        fill.SceneObject.AddComponent<Image>();
        var area = UiKit.Stretch(slider.Transform, "handle area");
        var handle = UiKit.Rect(area, "handle", Vector2.Zero, new Vector2(20, 20));
        slider.TargetGraphic = handle.SceneObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Direction = direction;
        return (slider, area);
    }

    /// <summary>
    /// The pointer's share of the track is mapped to min..max. Third row: (1008 − 860) / 200 × 10 =
    /// 7.4, which whole numbers turn into 7. Fourth row: x 1200 is past the end at 1060, so the
    /// value stops at 1. From right to left, x 910 counts as (1060 − 910) / 200 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0f, 1f, false, 910f, 1010f, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, 0f, 1f, false, 1010f, 910f, 0.75f)]
    [InlineData(SliderDirection.LeftToRight, 0f, 10f, true, 900f, 1008f, 7f)]
    [InlineData(SliderDirection.LeftToRight, 0f, 1f, false, 900f, 1200f, 1f)]
    public void Dragging_a_slider_sets_its_value_and_moves_fill_and_handle(SliderDirection dir, float min, float max, bool whole, float fromX,
        float toX, float expected)
    {
        var (slider, _) = MakeSlider(dir);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        host.Step();
        host.Drag(new Vector2(fromX, 540), new Vector2(toX, 540), 6);

        UiKit.AssertClose(expected, slider.Value, 0.005f);
        UiKit.AssertClose(expected, seen[^1], 0.005f);
        Assert.True(seen.Count >= 2, "pressing on the track jumps, then the drag follows");
        // n is the value's share of the range, and at is the handle's place from the left: 0.75
        // from right to left sits at 0.25, x 910. The fill's width uses n because it covers the
        // same share in either direction.
        float n = (expected - min) / (max - min);
        float at = dir == SliderDirection.RightToLeft ? 1 - n : n;
        UiKit.AssertClose(at, slider.HandleRect!.AnchorMin.X, 0.005f);
        UiKit.AssertClose(860 + 200 * at, UiKit.Centre(slider.HandleRect).X, 0.5f);
        var fill = UiKit.ScreenRect(slider.FillRect!);
        UiKit.AssertClose(200 * n, fill.Width, 0.5f);
    }

    [Fact]
    public void Grabbing_the_handle_does_not_jump_and_a_value_set_in_code_is_clamped()
    {
        var (slider, _) = MakeSlider(SliderDirection.LeftToRight);
        slider.Value = 0.5f;
        host.Step();
        int events = 0;
        slider.OnValueChanged.AddListener(_ => events++);
        host.PointerDown(new Vector2(965, 540)); // 5 px right of the handle's centre
        // The slider keeps the 5 px between pointer and handle centre. Moving to 1005 then puts
        // the centre at 1000, and (1000 − 860) / 200 = 0.7; without the offset the value would be
        // 0.725, outside the tolerance.
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(0, events);
        host.MoveMouse(new Vector2(1005, 540));
        host.Step();
        host.PointerUp(new Vector2(1005, 540));
        UiKit.AssertClose(0.7f, slider.Value, 0.005f);
        slider.Value = 3;
        Assert.Equal(1f, slider.Value);
        slider.SetValueWithoutNotify(0.25f);
        Assert.Equal(0.25f, slider.Value);
    }

    private Toggle MakeToggle(string name, float x, ToggleGroup? group, bool on = false)
    {
        var toggle = UiKit.Image(canvas.Transform, name, new Vector2(x, 0), new Vector2(80, 80)).SceneObject.AddComponent<Toggle>();
        toggle.Graphic = UiKit.Image(toggle.Transform, name + " mark", Vector2.Zero, new Vector2(40, 40));
        // The state is set before the toggle joins its group, so group rules do not act on this
        // assignment. A null group leaves the toggle on its own.
        toggle.IsOn = on;
        toggle.Group = group;
        return toggle;
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_and_reports_off_before_on()
    {
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var a = MakeToggle("a", -200, group);
        var b = MakeToggle("b", 0, group);
        var c = MakeToggle("c", 200, group);
        var log = new List<string>();
        // Listeners are attached before the first frame so that the switch the group makes at
        // start is logged too.
        foreach (var t in new[] { a, b, c })
        {
            var n = t.Name;
            t.OnValueChanged.AddListener(v => log.Add($"{n}:{v}"));
        }
        host.Step();
        // Switching off is not allowed, so the group turned the first toggle on at start.
        Assert.Equal((true, false, false), (a.IsOn, b.IsOn, c.IsOn));
        Assert.Equal(new[] { "a:True" }, log);
        log.Clear();

        host.Click(UiKit.Centre(b));
        Assert.Equal((false, true, false), (a.IsOn, b.IsOn, c.IsOn));
        // The order matters to listeners: following the reports one by one, they are not told of a
        // second toggle being on before the first is off.
        Assert.Equal(new[] { "a:False", "b:True" }, log);
        Assert.Equal(0f, a.Graphic!.RendererColor.A);
        Assert.Equal(1f, b.Graphic!.RendererColor.A);

        // While switching off is not allowed, clicking the toggle that is on leaves it on.
        host.Click(UiKit.Centre(b));
        Assert.True(b.IsOn);
        Assert.Same(b, group.GetFirstActiveToggle());

        group.AllowSwitchOff = true;
        host.Click(UiKit.Centre(b));
        Assert.False(group.AnyTogglesOn());
        // The mark of a toggle that is off has alpha 0 and gets no draw item.
        Assert.DoesNotContain(CanvasSystem.Of().CollectDrawLists()[0].Items, i => i.Graphic == b.Graphic);
    }

    [Fact]
    public void A_toggle_without_a_group_flips_and_is_silent_when_set_without_notify()
    {
        var t = MakeToggle("solo", 0, null, on: true);
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        host.Step();
        host.Click(UiKit.Centre(t));
        host.Click(UiKit.Centre(t));
        // The two clicks report false, then true. This silent change must alter IsOn without
        // adding a third entry.
        t.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { false, true }, seen);
        Assert.False(t.IsOn);
    }
}
