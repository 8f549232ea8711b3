/*
 * Holds a graph of states, parameters and transitions, and picks the transition an animator should
 * take. The building methods return the controller for chaining; a rejected declaration is logged
 * and skipped. States must be added before the transitions that name them, since names are
 * resolved to state objects and parameter indices at that point. During play an animator passes
 * its current state and its own value array to Next, so no playback progress is kept here and
 * several animators can use one controller.
 */
namespace Engine;

/// <summary>
/// States, parameters and transitions that animators share; each animator keeps its own current state and parameter
/// values. Built in code; the first state added is the default:
/// <code>
/// new AnimatorController()
///     .AddState("Idle", null)
///     .AddState("Show", showClip)
///     .AddTransition("Idle", "Show", AnimatorCondition.IsTrue("show"))
///     .AddTransition("Show", "Idle", AnimatorCondition.IsFalse("show"))
/// </code>
/// Parameters named by conditions are declared on the way (bool, int or trigger by the test); declare them yourself
/// to give a default.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, AnimatorState> statesByName = new();
    private readonly List<AnimatorParameter> parameters = new();
    /// <summary>
    /// Position of each name in the parameters list. Parameters are only appended, never removed or
    /// reordered, because transitions and the animators' value arrays both refer to them by this
    /// index.
    /// </summary>
    private readonly Dictionary<string, int> parameterIndex = new();
    /// <summary>
    /// Transitions are tested in the order they were added, here and in the lists per source state,
    /// so earlier ones have priority.
    /// </summary>
    private readonly List<AnimatorTransition> anyState = new();
    private readonly Dictionary<AnimatorState, List<AnimatorTransition>> fromState = new();

    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public AnimatorState? DefaultState { get; private set; }

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0);

    public AnimatorController AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0);

    /// <param name="clip">What the state plays; null for a state that changes nothing.</param>
    /// <param name="speed">Multiplies the animator's speed in this state.</param>
    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (string.IsNullOrEmpty(name) || statesByName.ContainsKey(name))
        {
            Log.Error($"AnimatorController: a state needs a name of its own; \"{name}\" ignored.");
            return this;
        }
        // A speed of 0 is accepted and stops time within the state.
        if (!float.IsFinite(speed) || speed < 0)
        {
            Log.Warning($"AnimatorController: state \"{name}\" speed must be 0 or more, got {speed}; 1 used.");
            speed = 1;
        }
        var s = new AnimatorState(name, clip, speed);
        states.Add(s);
        statesByName[name] = s;
        DefaultState ??= s;
        return this;
    }

    /// <summary>
    /// Animators read the default when they enter it, so one that is already in a state stays
    /// there.
    /// </summary>
    public AnimatorController SetDefaultState(string name)
    {
        if (statesByName.TryGetValue(name, out var s))
        {
            DefaultState = s;
        }
        else
        {
            Log.Error($"AnimatorController: no state \"{name}\" to make the default.");
        }

        return this;
    }

    public AnimatorController AddTransition(string from, string to, params AnimatorCondition[] conditions) => Add(from, to, null, conditions);

    /// <param name="exitTime">How far the state must have played, in clip lengths, before the switch.</param>
    public AnimatorController AddTransition(string from, string to, float exitTime, params AnimatorCondition[] conditions) =>
        Add(from, to, exitTime, conditions);

    /// <summary>A switch to <paramref name="to"/> from whichever other state is playing; these are tested first.</summary>
    public AnimatorController AddAnyStateTransition(string to, params AnimatorCondition[] conditions) => Add(null, to, null, conditions);

    public AnimatorState? FindState(string name) => statesByName.GetValueOrDefault(name);

    /// <summary>How many curves the states' clips have: at least the number of object paths they key.</summary>
    internal int CurvePaths()
    {
        // Curves are counted, not distinct paths: position and scale curves on "Arm" count as 2,
        // and a clip used by two states counts twice. Animator uses the sum as dictionary
        // capacity, where too many does no harm.
        int n = 0;
        for (int i = 0; i < states.Count; i++)
        {
            n += states[i].Clip?.Curves.Count ?? 0;
        }

        return n;
    }

    internal int IndexOf(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    private AnimatorController AddParameter(string name, AnimatorParameterType type, int value)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("AnimatorController: a parameter needs a name.");
            return this;
        }
        if (parameterIndex.TryGetValue(name, out var i))
        {
            if (parameters[i].Type != type)
            {
                Log.Error($"AnimatorController: parameter \"{name}\" is already a {parameters[i].Type}; not redeclared as {type}.");
            }
            else
            {
                // Declaring a parameter again with the same type only replaces its default, which
                // also works after a condition has declared it implicitly. Values that animators
                // already hold do not change.
                parameters[i] = parameters[i] with { DefaultValue = value };
            }

            return this;
        }
        // The count is read before the parameter is appended, so it equals the new entry's index.
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    private AnimatorController Add(string? from, string to, float? exitTime, AnimatorCondition[] conditions)
    {
        // Stays null when from is null, which marks the transition as an any-state one below.
        AnimatorState? source = null;
        if (from != null && !statesByName.TryGetValue(from, out source))
        {
            Log.Error($"AnimatorController: transition from unknown state \"{from}\" ignored; add the state first.");
            return this;
        }
        if (!statesByName.TryGetValue(to, out var target))
        {
            Log.Error($"AnimatorController: transition to unknown state \"{to}\" ignored; add the state first.");
            return this;
        }
        if (exitTime is { } e && (!float.IsFinite(e) || e < 0))
        {
            Log.Error($"AnimatorController: exit time of {from} -> {to} must be 0 or more, got {e}; transition ignored.");
            return this;
        }
        var indices = new int[conditions.Length];
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            // An undeclared parameter starts at 0, and it stays declared even if a later condition
            // makes this transition be rejected.
            if (IndexOf(c.Parameter) < 0)
            {
                AddParameter(c.Parameter, c.ParameterType, 0);
            }

            indices[i] = IndexOf(c.Parameter);
            var declared = parameters[indices[i]].Type;
            // IsTrue is also accepted on a trigger. Animator.Step clears triggers by their
            // declared type, so that form uses the trigger up just as Triggered does.
            bool fits = declared == c.ParameterType || (declared == AnimatorParameterType.Trigger && c.Mode == AnimatorConditionMode.IsTrue);
            if (!fits)
            {
                Log.Error($"AnimatorController: condition {c.Mode} on \"{c.Parameter}\" does not fit its type {declared}; transition {from ?? "any"} -> {to} ignored.");
                return this;
            }
        }
        // The conditions are cloned so that later changes to the caller's array cannot put them
        // out of step with indices, which matches them position by position.
        var t = new AnimatorTransition(source, target, (AnimatorCondition[])conditions.Clone(), indices, exitTime);
        if (source == null)
        {
            anyState.Add(t);
        }
        else
        {
            if (!fromState.TryGetValue(source, out var list))
            {
                fromState[source] = list = new List<AnimatorTransition>();
            }

            list.Add(t);
        }
        return this;
    }

    /// <summary>The first transition that may fire now: any-state ones (never into the playing state), then the state's own.</summary>
    internal AnimatorTransition? Next(AnimatorState current, int[] values, double normalizedTime)
    {
        // Skipping transitions into the current state matters for conditions that stay true: a
        // bool left on would otherwise restart its state every frame.
        foreach (var t in anyState)
        {
            if (t.To != current && Holds(t, values))
            {
                return t;
            }
        }

        if (fromState.TryGetValue(current, out var own))
        {
            foreach (var t in own)
            {
                // Without an exit time only the conditions count. The time is not wrapped at
                // loops: with a 2 second clip, 0.5 is reached after 1 second and 2.25 in the third
                // pass. Animator reports 1 for a state without a clip, so exit times up to 1 are
                // met at once.
                if ((t.ExitTime is not { } e || normalizedTime >= e) && Holds(t, values))
                {
                    return t;
                }
            }
        }

        return null;
    }

    private static bool Holds(AnimatorTransition t, int[] values)
    {
        // All conditions must hold; with none the loop is skipped and the result is true, so such
        // a transition waits only for its exit time, if it has one.
        for (int i = 0; i < t.ParameterIndices.Length; i++)
        {
            int idx = t.ParameterIndices[i];
            // A value array made before a parameter was added is shorter than the list; the
            // missing value reads as 0.
            if (!t.Conditions[i].Holds(idx < values.Length ? values[idx] : 0))
            {
                return false;
            }
        }
        return true;
    }

    internal int[] Defaults()
    {
        // Each call makes a new array, so animators never share values. Its order follows the
        // parameter indices, which lets Animator.GrowValues copy its old values over the front and
        // keep defaults for the rest.
        var v = new int[parameters.Count];
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = parameters[i].DefaultValue;
        }

        return v;
    }
}
