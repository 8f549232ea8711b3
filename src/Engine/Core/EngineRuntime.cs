/*
 * Drives each frame through a fixed order: time and queued work, fixed steps, starts, events,
 * updates, late updates, drawing, then destruction. Engine systems are made on demand by GetSystem
 * and stepped between the behaviour passes, sorted by their Order. Destruction has two stages:
 * ScheduleDestroy marks and queues an object, and ProcessDestroyQueue takes it apart at the end of
 * the frame, while DestroyNow does so at once. Exceptions from systems, the draw callback and
 * queued actions are logged, so the frame goes on. Shutdown takes everything down in an order that
 * keeps Current usable until its end.
 */
using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The engine's main loop and all of its state. One runtime is current per process; the static facades
/// (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Input"/> …) read it. A host creates it, feeds input,
/// calls <see cref="Step"/> once per frame and <see cref="Shutdown"/> at the end.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    /// <summary>
    /// Set by Create and cleared at the end of Shutdown; Current throws while it is null.
    /// </summary>
    private static EngineRuntime? current;
    private readonly List<EngineSystem> systems = new();
    // What the loop steps: a copy made when a system is added, so a system first used during a step (a tween's
    // completion that starts a sound) joins from the next step instead of breaking the loop over the list.
    private EngineSystem[] stepped = Array.Empty<EngineSystem>();
    private readonly Dictionary<Type, EngineSystem> systemsByType = new();
    /// <summary>
    /// Objects marked as pending, waiting for the end of the frame. The mark keeps an object from
    /// being queued twice.
    /// </summary>
    private readonly List<EngineObject> destroyQueue = new();
    /// <summary>
    /// Requests with a delay, held with the game time they fall due: a delay of 2 asked for at time
    /// 5 is stored as 7. The object is not marked as pending until then.
    /// </summary>
    private readonly List<(EngineObject obj, double at)> delayedDestroys = new();
    /// <summary>
    /// A concurrent queue, so other threads can add actions; DrainMainThread runs them inside Step.
    /// </summary>
    internal readonly ConcurrentQueue<Action> mainThreadQueue = new();

    internal readonly TimeState Time = new();
    internal readonly Lifecycle Lifecycle = new();
    internal readonly RoutineRunner Routines = new();
    internal readonly InvokeScheduler Invokes = new();
    internal readonly SceneRegistry Scenes;
    internal readonly InputState Input = new();
    internal readonly EventSystemState Events = new();
    internal readonly ResourceStore Resources;
    internal readonly PlatformState Platform;
    internal System.Random Random;
    /// <summary>
    /// The thread that constructs the runtime, which is the one that calls Create.
    /// </summary>
    internal readonly int MainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Stays null until the property below is first read, so Shutdown saves only a store that was
    /// opened.
    /// </summary>
    private Storage.PreferenceStore? preferences;

    /// <summary>The preference store, opened on first use.</summary>
    internal Storage.PreferenceStore Preferences =>
        preferences ??= new Storage.PreferenceStore(Path.Combine(Platform.DataPath, Prefs.FileName), Log.Error, Log.Warning);

    public static EngineRuntime Current => current ?? throw new InvalidOperationException("No engine runtime is running.");

    public static bool HasCurrent => current != null;

    /// <summary>
    /// Current is not yet set to this runtime while the constructor runs, so the scene registry is
    /// handed the instance directly.
    /// </summary>
    private EngineRuntime(EngineOptions options)
    {
        Options = options;
        Scenes = new SceneRegistry(this);
        Resources = new ResourceStore(options.ResourcesPath);
        Platform = new PlatformState(options);
        // The same seed repeats the same sequence. The default seed is the tick count, so a host
        // that needs repeatable runs has to set one.
        Random = new System.Random(options.Seed);
    }

    /// <summary>Starts a runtime and makes it current; the previous one is shut down.</summary>
    public static EngineRuntime Create(EngineOptions? options = null)
    {
        // The old runtime goes first, as its shutdown steps may still read Current, which has to
        // be the old one then. The new one is made current before Platform.Start, so code run from
        // there finds it.
        current?.Shutdown();
        var rt = new EngineRuntime(options ?? new EngineOptions());
        current = rt;
        Camera.ResetAll();
        rt.Platform.Start();
        return rt;
    }

    public EngineOptions Options { get; }

    public bool IsShutDown { get; private set; }

    /// <summary>The quit step has been requested; the host ends the loop.</summary>
    public bool QuitRequested => Platform.QuitRequested;

    public int ExitCode => Platform.ExitCode;

    /// <summary>
    /// Returns the one system of this exact type, making it on first use. It is placed after those
    /// of lower or equal Order: with orders 0, 10, 10, a new 5 goes to index 1 and a new 10 to
    /// index 3, so equal orders keep the order of creation.
    /// </summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        var sys = new T();
        systemsByType[typeof(T)] = sys;
        int i = 0;
        while (i < systems.Count && systems[i].Order <= sys.Order)
        {
            i++;
        }

        systems.Insert(i, sys);
        stepped = systems.ToArray();
        return sys;
    }

    /// <summary>
    /// Looks up the exact type and creates nothing: the result is null until GetSystem has made the
    /// system, and asking for a base type does not find a derived one.
    /// </summary>
    public T? FindSystem<T>() where T : EngineSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>One frame: <paramref name="realDeltaSeconds"/> of real time has passed. <paramref name="draw"/> runs after the late step, before the end of the frame.</summary>
    public void Step(float realDeltaSeconds, Action? draw = null)
    {
        if (IsShutDown)
        {
            return;
        }

        // Time moves first, so the queued actions and the delayed destroys below already see this
        // frame's time.
        Time.Advance(realDeltaSeconds);
        DrainMainThread();
        Input.Latch();
        RunDelayedDestroys();

        int steps = 0;
        // At most ten fixed steps run in one frame, so a long stall can't make the next frame
        // longer still.
        while (Time.fixedAccumulator >= TimeState.FixedStep && steps < 10)
        {
            Time.fixedAccumulator -= TimeState.FixedStep;
            Time.fixedTime += TimeState.FixedStep;
            Time.inFixedStep = true;
            // The flag is reset even when a step throws; otherwise later code would still be taken
            // as running inside a fixed step.
            try
            {
                Lifecycle.RunFixedUpdate();
                StepSystems(SystemStep.Fixed);
            }
            finally
            {
                Time.inFixedStep = false;
            }
            Routines.Tick(RoutineRunner.Phase.Fixed);
            steps++;
        }
        if (steps == 10)
        {
            Time.fixedAccumulator = 0; // too far behind: drop the backlog rather than spiral
        }

        Lifecycle.RunStarts();
        Events.Process(this);
        StepSystems(SystemStep.BeforeUpdate);
        Lifecycle.RunUpdate();
        Routines.Tick(RoutineRunner.Phase.Frame);
        Invokes.Tick();
        StepSystems(SystemStep.AfterUpdate);
        Lifecycle.RunLateUpdate();
        StepSystems(SystemStep.Late);

        // Drawing comes after the late step, so it shows the frame's final state. A failing draw
        // is logged and the end of the frame still runs.
        if (draw != null)
        {
            Guard(draw);
        }

        Routines.Tick(RoutineRunner.Phase.EndOfFrame);
        StepSystems(SystemStep.EndOfFrame);
        // Runs on both sides of Scenes.EndOfFrame: first for what the frame asked to destroy, then
        // for what that call queued, which would otherwise last another frame.
        ProcessDestroyQueue();
        Scenes.EndOfFrame();
        ProcessDestroyQueue();
    }

    private enum SystemStep { Fixed, BeforeUpdate, AfterUpdate, Late, EndOfFrame }

    // One phase of every system, each guarded alone; no delegate per call, as this runs several times a frame.
    private void StepSystems(SystemStep step)
    {
        var list = stepped;
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                switch (step)
                {
                    case SystemStep.Fixed:
                        list[i].FixedStep(TimeState.FixedStep);
                        break;
                    case SystemStep.BeforeUpdate:
                        list[i].BeforeUpdate();
                        break;
                    case SystemStep.AfterUpdate:
                        list[i].AfterUpdate();
                        break;
                    case SystemStep.Late:
                        list[i].LateStep();
                        break;
                    default:
                        list[i].EndOfFrame();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Runs the immediate-mode pass of every enabled behaviour that has one; hosts call it while drawing.</summary>
    public void RunGui() => Lifecycle.RunGui();

    /// <summary>
    /// Logs an exception instead of passing it on, so one failing action does not stop those after
    /// it.
    /// </summary>
    private static void Guard(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void DrainMainThread()
    {
        // The count is taken once, so an action that queues another leaves it for the next frame.
        // With 3 waiting, one of which queues itself again, 3 run and 1 remains; without this the
        // loop might not end.
        int n = mainThreadQueue.Count;
        while (n-- > 0 && mainThreadQueue.TryDequeue(out var a))
        {
            Guard(a);
        }
    }

    /// <summary>
    /// Marks and queues the object, or with a delay above 0 only records the due time. The checks
    /// for a repeat request and for a transform then run when the delay is over.
    /// </summary>
    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0)
        {
            delayedDestroys.Add((obj, Time.time + delay));
            return;
        }
        if (obj.IsDestroyPending)
        {
            return;
        }

        if (obj is Transform)
        {
            Log.Error($"Destroying the transform of \"{obj.Name}\" is not allowed; destroy its object.");
            return;
        }
        obj.IsDestroyPending = true;
        destroyQueue.Add(obj);
    }

    private void RunDelayedDestroys()
    {
        // Going backwards keeps the remaining indexes right after RemoveAt. Objects due now are
        // only queued here, so they still take part in this frame.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].at <= Time.time)
            {
                var o = delayedDestroys[i].obj;
                delayedDestroys.RemoveAt(i);
                ScheduleDestroy(o, 0);
            }
        }
    }

    private void ProcessDestroyQueue()
    {
        // Count is read again on each pass, so an object queued by another's destroy step is
        // destroyed in the same run.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }

        destroyQueue.Clear();
    }

    /// <summary>
    /// A repeated call does nothing, so an object that went with its parent may still be waiting in
    /// the queue.
    /// </summary>
    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        switch (obj)
        {
            case SceneObject so:
                DestroyObject(so, detach: true);
                break;
            case Transform t:
                Log.Error($"Destroying the transform of \"{t.Name}\" is not allowed; destroy its object.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                // Objects that are neither scene objects nor components have nothing to take apart
                // and are only marked.
                obj.IsDestroyed = true;
                break;
        }
    }

    private void DestroyObject(SceneObject so, bool detach)
    {
        if (so.IsDestroyed)
        {
            return;
        }

        // Set here as well because DestroyImmediate does not pass through ScheduleDestroy; IsAlive
        // is then false during the disable and destroy steps.
        so.IsDestroyPending = true;
        // Disable steps run for the whole subtree first, as a deactivation would.
        if (so.activeInHierarchy)
        {
            so.RefreshActiveForDestroy();
        }

        DestroySubtree(so);
        if (detach)
        {
            var t = so.Transform;
            // Only the top object is unlinked, from its parent or from the scene's roots; the
            // links inside the subtree are left as they are.
            if (t.parent != null)
            {
                t.parent.children.Remove(t);
            }
            else
            {
                so.Scene.RemoveRoot(so);
            }
        }
    }

    /// <summary>
    /// Runs the parent's destroy steps before those of its children, but marks the children as
    /// destroyed before the parent. The first two loops walk copies, as destroy steps may change
    /// the lists.
    /// </summary>
    private void DestroySubtree(SceneObject so)
    {
        foreach (var c in so.components.ToArray())
        {
            if (c is Behaviour b)
            {
                // Delayed calls and routines are dropped after the destroy step, so any that it
                // starts go too.
                Lifecycle.Destroyed(b);
                Invokes.Forget(b);
                Routines.StopAll(b);
            }
        }

        foreach (var child in so.Transform.children.ToArray())
        {
            DestroySubtree(child.SceneObject);
        }

        foreach (var c in so.components)
        {
            c.IsDestroyed = true;
            try
            {
                c.OnDetached();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        so.IsDestroyed = true;
        // Systems are told once for each object of the subtree, when it and its components are
        // already marked as destroyed.
        foreach (var sys in stepped)
        {
            Guard(() => sys.ObjectDestroyed(so));
        }
    }

    /// <summary>
    /// Removes a single component and leaves its object alive; unlike DestroySubtree, it does not
    /// notify the systems.
    /// </summary>
    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            Lifecycle.Destroyed(b);
            Invokes.Forget(b);
            Routines.StopAll(b);
        }
        c.SceneObject.components.Remove(c);
        c.IsDestroyed = true;
        try
        {
            c.OnDetached();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal void Created(SceneObject so) { }

    /// <summary>Runs the quit steps, destroys every object and releases the runtime.</summary>
    public void Shutdown()
    {
        if (IsShutDown)
        {
            return;
        }

        // The objects and components are copied first, since a quit step may add or remove some.
        // The flag is read when a behaviour's turn comes, so one whose flag an earlier step
        // cleared is skipped.
        foreach (var so in Scenes.AllObjects(false).ToList())
        {
            foreach (var c in so.components.ToArray())
            {
                if (c is Behaviour b && b.enabledCalled)
                {
                    Lifecycle.Call(b, static x => x.OnApplicationQuit());
                }
            }
        }

        Platform.RaiseQuitting();
        // Scenes are cleared before the systems shut down, so destroy steps can still use them,
        // and preferences are saved after both to include what they last wrote.
        Scenes.Clear();
        foreach (var s in stepped)
        {
            Guard(s.Shutdown);
        }

        preferences?.Save();
        Platform.Stop();
        IsShutDown = true;
        // Cleared last, because the steps above may read Current, and only if it still points to
        // this runtime.
        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>Tells every active behaviour that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        // Walks copies, so a handler may create or destroy objects while the others are being
        // told.
        foreach (var so in Scenes.AllObjects(false).ToList())
        {
            foreach (var c in so.components.ToArray())
            {
                if (c is Behaviour b && b.enabledCalled)
                {
                    Lifecycle.Call(b, x => x.OnApplicationPause(paused));
                }
            }
        }
    }

    /// <summary>
    /// Makes the same walk as SetPaused, passing the focus state to behaviours whose enabledCalled
    /// is set.
    /// </summary>
    public void SetFocused(bool focused)
    {
        foreach (var so in Scenes.AllObjects(false).ToList())
        {
            foreach (var c in so.components.ToArray())
            {
                if (c is Behaviour b && b.enabledCalled)
                {
                    Lifecycle.Call(b, x => x.OnApplicationFocus(focused));
                }
            }
        }
    }

    /// <summary>
    /// Calling this after Shutdown does nothing, so a host may do both.
    /// </summary>
    public void Dispose() => Shutdown();
}
