/*
 * Checks UiEvent, its form with an argument, and EventTrigger. An event holds two kinds of
 * listener: runtime ones, added as delegates, and persistent ones, bound to a scene component and
 * a method, which can be read back and switched by index. The tests add both kinds, invoke the
 * event and compare what the Sound component recorded with what the runtime delegates did. They
 * cover switching off, removal, failing or bad listeners, copying, and the order of pointer
 * events.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class UiEventTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A scene component that listeners are bound to.</summary>
    private sealed class Sound : Behaviour
    {
        /// <summary>
        /// All methods write to this one list, so a test sees both which listeners ran and in what
        /// order.
        /// </summary>
        public readonly List<string> Played = new();
        public void Play() => Played.Add("tap");
        public void PlayNamed(string name) => Played.Add(name);
        public void Volume(float v) => Played.Add($"volume {v}");
    }

    /// <summary>
    /// Tests run as runtime, not in an editor, so RuntimeOnly and EditorAndRuntime both call the
    /// listener.
    /// </summary>
    [Theory]
    [InlineData(UiEventCallState.RuntimeOnly, true)]
    [InlineData(UiEventCallState.EditorAndRuntime, true)]
    [InlineData(UiEventCallState.Off, false)]
    public void A_scene_bound_listener_can_be_switched_off_while_runtime_listeners_go_on(UiEventCallState state, bool called)
    {
        var sound = new SceneObject("sound").AddComponent<Sound>();
        var e = new UiEvent();
        var order = new List<string>();
        e.AddListener(() => order.Add("runtime"));
        e.AddPersistentListener(sound.Play);
        // Bound by method name with a stored argument, since a plain UiEvent has no value of its
        // own to pass.
        e.AddPersistentListener(sound, nameof(Sound.PlayNamed), "whoosh");
        // The index counts persistent listeners only: 0 is sound.Play, although a runtime listener
        // was added before it.
        e.SetPersistentListenerState(0, state);
        e.Invoke();

        Assert.Equal(called ? new[] { "tap", "whoosh" } : new[] { "whoosh" }, sound.Played);
        Assert.Equal(new[] { "runtime" }, order);
        // Switching off keeps the binding: target, method name and state can still be read.
        Assert.Same(sound, e.GetPersistentTarget(0));
        Assert.Equal(nameof(Sound.Play), e.GetPersistentMethodName(0));
        Assert.Equal(state, e.GetPersistentListenerState(0));
    }

    [Fact]
    public void Removing_all_listeners_keeps_the_scene_bound_ones_and_a_failing_listener_does_not_stop_the_rest()
    {
        var sound = new SceneObject("sound").AddComponent<Sound>();
        var e = new UiEvent<float>();
        var got = new List<float>();
        e.AddPersistentListener(sound.Volume);
        // Added before got.Add on purpose: the value still reaching got shows that the exception
        // is logged and the remaining listeners are called.
        e.AddListener(_ => throw new InvalidOperationException("boom"));
        e.AddListener(got.Add);
        e.Invoke(0.5f);
        Assert.Equal(new[] { 0.5f }, got);
        Assert.Single(host.Errors, l => l.Text.Contains("boom"));

        e.RemoveAllListeners();
        e.Invoke(0.25f);
        // No second value arrives, as the runtime listeners are gone; the persistent one has run
        // both times.
        Assert.Equal(new[] { 0.5f }, got);
        Assert.Equal(new[] { "volume 0.5", "volume 0.25" }, sound.Played);
        Assert.Equal(1, e.PersistentListenerCount);
    }

    [Fact]
    public void Bad_bindings_are_logged_and_skipped()
    {
        var sound = new SceneObject("sound").AddComponent<Sound>();
        var e = new UiEvent();
        e.AddPersistentListener(sound, "NoSuchMethod");
        e.AddPersistentListener(sound.Play);
        // Only index 0 can be in use by now at the front of the list, so 5 is out of range; that
        // has to log an error and change nothing, not throw.
        e.SetPersistentListenerState(5, UiEventCallState.Off);
        e.Invoke();
        Assert.Equal(new[] { "tap" }, sound.Played);
        Assert.Contains(host.Errors, l => l.Text.Contains("NoSuchMethod"));
        Assert.Contains(host.Errors, l => l.Text.Contains("No persistent listener 5"));

        // Destroyed at once, without a step, so the next Invoke meets a binding whose target is
        // gone.
        EngineObject.DestroyImmediate(sound.SceneObject);
        e.Invoke(); // a destroyed target is skipped
        Assert.Single(sound.Played);
    }

    [Fact]
    public void A_copied_button_gets_its_own_listener_lists_bound_to_the_copy()
    {
        var canvas = UiKit.Canvas();
        var button = UiKit.Button(canvas.Transform, "button", Vector2.Zero, new Vector2(100, 100));
        var sound = button.SceneObject.AddComponent<Sound>();
        // Not under the button, so it is not copied along with it.
        var outside = new SceneObject("outside").AddComponent<Sound>();
        button.OnClick.AddPersistentListener(sound.Play);
        button.OnClick.AddPersistentListener(outside, nameof(Sound.PlayNamed), "outside");
        int runtime = 0;
        button.OnClick.AddListener(() => runtime++);
        var trigger = button.SceneObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown).Callback.AddPersistentListener(sound.Play);

        // Copies the button's whole object and returns the Button on the copy. Bindings to
        // components inside the copied object must point to their copies, while those to objects
        // outside stay as they are.
        var copy = EngineObject.Instantiate(button, canvas.Transform);
        var copySound = copy.GetComponent<Sound>()!;
        Assert.Same(copySound, copy.OnClick.GetPersistentTarget(0));
        Assert.Same(outside, copy.OnClick.GetPersistentTarget(1));
        var copyTrigger = copy.GetComponent<EventTrigger>()!;
        // The entries must be separate objects too, or a change to the copy's trigger would show
        // up on the first button.
        Assert.NotSame(trigger.Triggers[0], copyTrigger.Triggers[0]);
        Assert.Same(copySound, copyTrigger.Triggers[0].Callback.GetPersistentTarget(0));

        // Switched off on the copy only; the original still plays "tap" at the end, so the two
        // listener lists are separate.
        copy.OnClick.SetPersistentListenerState(0, UiEventCallState.Off);
        copy.OnClick.AddListener(() => runtime += 10);
        copy.OnClick.Invoke();
        // The steps of 1 and 10 tell the listeners apart: 11 here would mean that the original's
        // listener came along.
        Assert.Equal(10, runtime); // the original's runtime listener was not copied
        Assert.Empty(copySound.Played);
        Assert.Equal(new[] { "outside" }, outside.Played);

        button.OnClick.Invoke();
        Assert.Equal(11, runtime); // nor did the copy's new one reach the original
        Assert.Equal(new[] { "tap" }, sound.Played);
    }

    [Fact]
    public void An_event_trigger_calls_the_entries_of_each_event_type()
    {
        var canvas = UiKit.Canvas();
        var img = UiKit.Image(canvas.Transform, "i", Vector2.Zero, new Vector2(100, 100));
        var trigger = img.SceneObject.AddComponent<EventTrigger>();
        var seen = new List<EventTriggerType>();
        foreach (var type in new[] { EventTriggerType.PointerEnter, EventTriggerType.PointerDown, EventTriggerType.PointerUp,
            EventTriggerType.PointerClick, EventTriggerType.PointerExit })
        {
            // Each listener captures its own t, so it records the type it was added for.
            var t = type;
            trigger.Add(type).Callback.AddListener(_ => seen.Add(t));
        }
        host.Step();
        host.MoveMouse(new Vector2(960, 540));
        host.Step();
        // A click is press and release on the same object, which gives PointerDown, PointerUp and
        // PointerClick in that order.
        host.Click(new Vector2(960, 540));
        // The image spans x 910..1010 and y 490..590, so (10, 10) is outside it, and the next step
        // raises the exit.
        host.MoveMouse(new Vector2(10, 10));
        host.Step();
        Assert.Equal(new[] { EventTriggerType.PointerEnter, EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.PointerClick,
            EventTriggerType.PointerExit }, seen);
    }
}
