using System.Collections;

namespace Engine;

/// <summary>
/// A component with an enabled flag and lifecycle steps. The engine calls, in order:
/// <see cref="Awake"/> when the object is first active, <see cref="OnEnable"/>, <see cref="Start"/> before the first
/// <see cref="Update"/>, then once per frame <see cref="Update"/> and <see cref="LateUpdate"/>, at 50 Hz
/// <see cref="FixedUpdate"/>, and <see cref="OnDisable"/> and <see cref="OnDestroy"/> at the end.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool enabledSelf = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool startQueued;
    internal int updateSlot = -1, lateSlot = -1, fixedSlot = -1, updateSlotGui = -1;
    internal BehaviourTraits traits = null!;

    public bool Enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value)
            {
                return;
            }

            enabledSelf = value;
            if (IsDestroyed || SceneObject == null || !SceneObject.activeInHierarchy)
            {
                return;
            }

            var lifecycle = EngineRuntime.Current.Lifecycle;
            if (value)
            {
                lifecycle.Activated(this);
            }
            else
            {
                lifecycle.Deactivated(this);
            }
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabledCalled;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Immediate-mode pass: runs once per drawn frame while enabled.</summary>
    protected internal virtual void OnGui() { }

    // Timed routines

    /// <summary>
    /// Runs a timed routine on the main loop. It runs to its first wait at once; it stops when the object is
    /// deactivated or destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineRuntime.Current.Routines.Start(this, routine);

    /// <summary>
    /// As <see cref="StartCoroutine(IEnumerator)"/>, run in the place of <paramref name="finished"/>, a coroutine this
    /// behaviour started that has ended: a routine started again at each tap then makes no new coroutine. One still
    /// running (or not this behaviour's) is left alone and a new one made. Whatever still waits on the old one waits on
    /// the new run.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine, Coroutine? finished) => EngineRuntime.Current.Routines.Start(this, routine, finished);

    /// <summary>Starts a routine by the name of a parameterless method that returns <see cref="IEnumerator"/>.</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var m = MethodCache.Find(GetType(), methodName);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.Method.ReturnType))
        {
            Log.Error($"Coroutine '{methodName}' couldn't be started: {GetType().Name} has no such routine.");
            return null;
        }
        return StartCoroutine((IEnumerator)m.Call(this, null)!);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null)
        {
            EngineRuntime.Current.Routines.Stop(routine);
        }
    }
    public void StopCoroutine(IEnumerator routine) => EngineRuntime.Current.Routines.Stop(this, routine);
    public void StopCoroutine(string methodName) => EngineRuntime.Current.Routines.Stop(this, methodName);
    public void StopAllCoroutines() => EngineRuntime.Current.Routines.StopAll(this);

    // Delayed calls by method name (game time)

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => EngineRuntime.Current.Invokes.Add(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> game seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        if (repeatRate <= 0f)
        {
            Log.Error($"InvokeRepeating of {methodName}: the repeat rate must be above 0.");
            return;
        }
        EngineRuntime.Current.Invokes.Add(this, methodName, delay, repeatRate);
    }

    public void CancelInvoke() => EngineRuntime.Current.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => EngineRuntime.Current.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => EngineRuntime.Current.Invokes.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => EngineRuntime.Current.Invokes.IsInvoking(this, methodName);
}
