namespace Engine;

/// <summary>
/// Plays the states of a <see cref="Controller"/> on its object: each frame after the per-frame step it takes at most
/// one transition, advances the state's clip by game time × <see cref="Speed"/>, sets the keyed properties and fires
/// the clip's events that were passed (each once per pass, at any speed, across loop wraps). Enabling it starts the
/// default state from the beginning; parameters keep their values.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int MaxPassesPerFrame = 1000;

    private AnimatorController? controller;
    private int[] values = Array.Empty<int>();
    private AnimatorState? state;
    private AnimatorState? requested;
    private double requestedTime;
    private double time;
    private float speed = 1f;
    private Dictionary<string, Transform?> targets = new();
    private HashSet<string> warned = new();

    internal int systemIndex = -1;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            if (value != null && EngineRuntime.HasCurrent)
            {
                // The system is made with the first animator that can play, not when the first one is switched on in
                // play (a hand shown at a tap made it there).
                EngineRuntime.Current.GetSystem<AnimatorSystem>();
            }

            values = value?.Defaults() ?? Array.Empty<int>();
            state = null;
            requested = null;
            targets.Clear();
            // Room for every path the clips key, so that their first play adds to it without growing it.
            targets.EnsureCapacity(value?.CurvePaths() ?? 0);
            if (IsActiveAndEnabled)
            {
                Enter(value?.DefaultState, 0);
            }
        }
    }

    /// <summary>Multiplies the playback rate; 0 holds the pose.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                WarnOnce("speed", $"speed must be 0 or more, got {value}; kept {speed}");
                return;
            }
            speed = value;
        }
    }

    /// <summary>Play on real time, so that a time scale of 0 does not stop it.</summary>
    public bool UseUnscaledTime { get; set; }

    public string? CurrentStateName => state?.Name;

    public bool IsInState(string name) => state?.Name == name;

    /// <summary>Time in the current state in clip lengths: 0.5 is halfway through the first pass, 2.25 a quarter into the third.</summary>
    public float NormalizedTime
    {
        get
        {
            float length = state?.Clip?.Length ?? 0;
            return state == null ? 0 : length > 0 ? (float)(time / length) : 1;
        }
    }

    /// <summary>Switches to the state at once and plays it from its start (also when it is the current state).</summary>
    public void Play(string stateName) => Play(stateName, 0);

    /// <summary>Switches to the state at once, <paramref name="normalizedTime"/> clip lengths in.</summary>
    public void Play(string stateName, float normalizedTime)
    {
        var s = controller?.FindState(stateName);
        if (s == null)
        {
            WarnOnce("state:" + stateName, controller == null ? $"cannot play \"{stateName}\" without a controller"
                : $"has no state \"{stateName}\"");
            return;
        }
        double at = float.IsFinite(normalizedTime) && normalizedTime > 0 ? normalizedTime * (s.Clip?.Length ?? 0) : 0;
        if (IsActiveAndEnabled)
        {
            Enter(s, at);
        }
        else
        {
            requested = s;
            requestedTime = at;
        }
    }

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0;

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => Get(name, AnimatorParameterType.Int);

    /// <summary>Raises a trigger: it stays raised until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0);

    private int Index(string name, AnimatorParameterType type)
    {
        if (controller == null)
        {
            WarnOnce("param:" + name, $"has no controller; parameter \"{name}\" ignored");
            return -1;
        }
        int i = controller.IndexOf(name);
        if (i < 0)
        {
            WarnOnce("param:" + name, $"has no parameter \"{name}\"");
            return -1;
        }
        var declared = controller.Parameters[i].Type;
        if (declared != type)
        {
            WarnOnce("param:" + name, $"parameter \"{name}\" is a {declared}, not a {type}");
            return -1;
        }
        if (i >= values.Length)
        {
            GrowValues();
        }

        return i;
    }

    private void GrowValues()
    {
        var d = controller!.Defaults();
        Array.Copy(values, d, values.Length);
        values = d;
    }

    private void Set(string name, AnimatorParameterType type, int value)
    {
        int i = Index(name, type);
        if (i >= 0)
        {
            values[i] = value;
        }
    }

    private int Get(string name, AnimatorParameterType type)
    {
        int i = Index(name, type);
        return i >= 0 ? values[i] : 0;
    }

    private void Enter(AnimatorState? s, double at)
    {
        state = s;
        time = at;
    }

    /// <summary>One frame of playback.</summary>
    internal void Step(float dt)
    {
        if (controller == null)
        {
            return;
        }

        if (state == null)
        {
            Enter(controller.DefaultState, 0);
            if (state == null)
            {
                return;
            }
        }
        if (values.Length < controller.Parameters.Count)
        {
            GrowValues();
        }

        var next = controller.Next(state, values, NormalizedTime);
        if (next != null)
        {
            for (int i = 0; i < next.Conditions.Count; i++)
            {
                if (controller.Parameters[next.ParameterIndices[i]].Type == AnimatorParameterType.Trigger)
                {
                    values[next.ParameterIndices[i]] = 0;
                }
            }

            Enter(next.To, 0);
        }
        var playing = state;
        var clip = playing.Clip;
        double prev = time;
        time += dt * speed * playing.Speed;
        if (clip == null)
        {
            return;
        }

        float length = clip.Length;
        bool loop = clip.Loop && length > 0;
        clip.Sample(this, (float)(loop ? time % length : Math.Min(time, length)));
        if (time > prev && clip.Events.Count > 0)
        {
            FireEvents(clip, playing, prev, time, length, loop);
        }
    }

    /// <summary>Fires the events whose times lie in [prev, now) of the unwrapped state time, pass by pass.</summary>
    private void FireEvents(AnimationClip clip, AnimatorState playing, double prev, double now, float length, bool loop)
    {
        long first = loop ? (long)Math.Floor(prev / length) : 0;
        long last = loop ? Math.Min((long)Math.Floor(now / length), first + MaxPassesPerFrame) : 0;
        for (long pass = first; pass <= last; pass++)
        {
            var events = clip.Events;
            // By index: the list's interface enumerator would be a new object every frame.
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Time > length)
                {
                    continue;
                }

                double at = pass * (double)length + e.Time;
                if (at < prev || at >= now)
                {
                    continue;
                }
                // An event may switch the state or this animator off; the rest of this frame's events then belong to nothing.
                if (state != playing || !IsActiveAndEnabled)
                {
                    return;
                }

                Send(e);
            }
        }
    }

    private void Send(AnimationEvent e)
    {
        bool any = false;
        var list = SceneObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsDestroyed && MethodCache.TryInvoke(list[i], e.FunctionName, e.Argument))
            {
                any = true;
            }
        }

        if (!any)
        {
            WarnOnce("event:" + e.FunctionName, $"animation event \"{e.FunctionName}\" has no receiver");
        }
    }

    /// <summary>The object a clip path names, found once and kept while it lives.</summary>
    internal Transform? Target(string path, AnimationClip clip)
    {
        if (path.Length == 0)
        {
            return Transform;
        }

        if (targets.TryGetValue(path, out var t) && (t == null || !t.IsDestroyed))
        {
            return t;
        }

        t = Transform.Find(path);
        targets[path] = t;
        if (t == null)
        {
            WarnOnce("path:" + path, $"clip \"{clip.Name}\" keys \"{path}\", which is not under it");
        }

        return t;
    }

    internal void WarnOnce(string key, string text)
    {
        if (warned.Add(key))
        {
            Log.Warning($"Animator on \"{Name}\": {text}.");
        }
    }

    internal override void OnCopied()
    {
        targets = new Dictionary<string, Transform?>(controller?.CurvePaths() ?? 0);
        warned = new HashSet<string>();
        systemIndex = -1;
        state = null;
    }

    protected internal override void OnEnable()
    {
        if (requested != null)
        {
            Enter(requested, requestedTime);
            requested = null;
        }
        else
        {
            Enter(controller?.DefaultState, 0);
        }

        targets.Clear();
        EngineRuntime.Current.GetSystem<AnimatorSystem>().Add(this);
    }

    protected internal override void OnDisable() => EngineRuntime.Current.GetSystem<AnimatorSystem>().Remove(this);
}
