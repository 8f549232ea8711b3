using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tests.UI;
using Engine.Tweening;

namespace Engine.Tests.Core;

/// <summary>
/// The first events of a scene, after it has run a while, allocate nothing: what an event needs is made with the
/// runtime or while the scene is built. Each kind runs once in an earlier runtime, as the title would before an
/// activity (the code is then compiled and the process's first uses are behind), and is measured in a fresh one.
/// </summary>
public sealed class EventAllocationTests
{
    public enum Event
    {
        DelayedCallsByName, MessagesWithArguments, AnimationEvents, ObjectSwitchedOnPlaysItsClip, TapsOnAButton,
        TweensAlongAPath, SoundsOfTaps, RoutineRunAgain,
    }

    private sealed class Actor : Behaviour
    {
        public int Calls;
        public float Sum;

        public void Ring() => Calls++;

        public void Add(float amount) => Sum += amount;

        public void Beat() => Calls++;

        public void Tapped() => Calls++;
    }

    /// <summary>A routine kept and started again: its state is set back at each start rather than made anew.</summary>
    private sealed class Blink : IEnumerator
    {
        private int step;
        public int Blinks;

        public Blink Again()
        {
            step = 0;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (step++ == 2)
            {
                Blinks++;
                return false;
            }

            return true;
        }

        public void Reset() => step = 0;
    }

    private static readonly Vector3[] path =
    {
        new(0, 0, 0), new(0, 0, 0), new(1, 2, 0), new(3, 1, 0), new(4, 3, 0), new(4, 3, 0),
    };

    /// <summary>Builds the scene for <paramref name="kind"/> and gives its event: one tap's worth, frames included.</summary>
    private static (Action Event, Func<int> Count) Build(Event kind, HeadlessHost host)
    {
        var actor = new SceneObject("actor").AddComponent<Actor>();
        switch (kind)
        {
            case Event.DelayedCallsByName:
                return (() =>
                {
                    actor.Invoke(nameof(Actor.Ring), 0.05f);
                    host.Run(5);
                }, () => actor.Calls);
            case Event.MessagesWithArguments:
                {
                    // Boxed once here: a box made at the call would be the caller's.
                    object half = 0.5f;
                    return (() =>
                    {
                        actor.SceneObject.SendMessage(nameof(Actor.Add), half);
                        actor.SceneObject.SendMessage(nameof(Actor.Ring));
                        host.Step();
                    }, () => actor.Sum == actor.Calls * 0.5f ? actor.Calls : -1);
                }
            case Event.AnimationEvents:
                {
                    var clip = new AnimationClip("beat", loop: true).KeyScale("", (0, Vector3.One), (0.25f, new Vector3(2, 2, 1))).AddEvent(0.1f, "Beat");
                    actor.SceneObject.AddComponent<Animator>(a => a.Controller = new AnimatorController().AddState("Beat", clip));
                    return (() => host.Run(15), () => actor.Calls);
                }
            case Event.ObjectSwitchedOnPlaysItsClip:
                {
                    // As a tool made switched off while the scene is built and switched on at a tap, its clip keying a child.
                    var tool = new SceneObject("tool");
                    new SceneObject("tip", tool.Transform);
                    tool.SetActive(false);
                    var clip = new AnimationClip("use").KeyPosition("tip", (0, Vector3.Zero), (0.1f, Vector3.One)).AddEvent(0.05f, "Beat");
                    var user = tool.AddComponent<Actor>();
                    tool.AddComponent<Animator>(a => a.Controller = new AnimatorController().AddState("Use", clip));
                    return (() =>
                    {
                        tool.SetActive(true);
                        host.Run(10);
                        tool.SetActive(false);
                        host.Step();
                    }, () => user.Calls);
                }
            case Event.TapsOnAButton:
                {
                    var canvas = UiKit.Canvas();
                    var button = UiKit.Button(canvas.Transform, "button", Vector2.Zero, new Vector2(200, 120));
                    button.OnClick.AddListener(actor.Ring);
                    button.OnClick.AddPersistentListener(actor, nameof(Actor.Tapped));
                    var at = UiKit.Centre(button);
                    return (() => host.Click(at), () => actor.Calls);
                }
            case Event.TweensAlongAPath:
                {
                    Tween.PrepareSpline(path);
                    Action arrived = actor.Ring;
                    return (() =>
                    {
                        Tween.MoveSpline(actor.SceneObject, path, 0.1f).SetOnComplete(arrived);
                        host.Run(10);
                    }, () => actor.Calls);
                }
            case Event.SoundsOfTaps:
                {
                    var clip = AudioClip.Create("tap", 100, 1, 1000, new float[100]);
                    var source = actor.SceneObject.AddComponent<AudioSource>(s => (s.PlayOnAwake, s.Clip) = (false, clip));
                    int played = 0;
                    return (() =>
                    {
                        source.PlayOneShot();
                        source.PlayOneShot();
                        played += source.IsPlaying ? 2 : 0;
                        host.Run(10);
                    }, () => source.IsPlaying ? -1 : played);
                }
            default:
                {
                    // Started once with the scene; a tap starts it again in the finished one's place.
                    var blink = new Blink();
                    var last = actor.StartCoroutine(blink.Again());
                    return (() =>
                    {
                        last = actor.StartCoroutine(blink.Again(), last);
                        host.Run(4);
                    }, () => blink.Blinks);
                }
        }
    }

    [Theory]
    [InlineData(Event.DelayedCallsByName)]
    [InlineData(Event.MessagesWithArguments)]
    [InlineData(Event.AnimationEvents)]
    [InlineData(Event.ObjectSwitchedOnPlaysItsClip)]
    [InlineData(Event.TapsOnAButton)]
    [InlineData(Event.TweensAlongAPath)]
    [InlineData(Event.SoundsOfTaps)]
    [InlineData(Event.RoutineRunAgain)]
    public void The_first_events_of_a_scene_allocate_nothing(Event kind)
    {
        using (var earlier = new HeadlessHost())
        {
            var (once, _) = Build(kind, earlier);
            earlier.Run(30);
            once();
        }

        using var host = new HeadlessHost();
        // In the game the title has these running before any activity; animators make their own system when built.
        host.Runtime.GetSystem<TweenSystem>();
        host.Runtime.GetSystem<AudioSystem>();
        var (tap, count) = Build(kind, host);
        host.Run(60);
        var bytes = new long[3];
        int before = count();
        for (int i = 0; i < bytes.Length; i++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            tap();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - start;
        }

        Assert.Equal(new long[3], bytes);
        Assert.True(count() >= before + bytes.Length, $"{kind}: {count() - before} calls in {bytes.Length} events");
        Assert.Empty(host.Errors);
    }
}
