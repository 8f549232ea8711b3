namespace Engine;

/// <summary>
/// Keyed changes of an object and its children over time, plus events. Build it in code:
/// <code>new AnimationClip("Show").KeyScale("", (0, Vector3.Zero), (0.3f, Vector3.One)).AddEvent(0.3f, "OnShown")</code>
/// Paths are relative to the animator's object: "" is the object itself, "Arm/Hand" a grandchild.
/// Position, scale and rotation are local; rotation is in degrees about the z axis (towards the camera).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = new();
    private readonly List<AnimationEvent> events = new();
    private float? length;

    public AnimationClip(string name = "", bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>A looping clip starts over at its end; one that does not holds its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds; by default the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (length is { } l)
            {
                return l;
            }

            float end = 0;
            foreach (var c in curves)
            {
                end = MathF.Max(end, c.End);
            }

            foreach (var e in events)
            {
                end = MathF.Max(end, e.Time);
            }

            return end;
        }
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                Log.Warning($"AnimationClip \"{Name}\": length must be 0 or more, got {value}; ignored.");
                return;
            }
            length = value;
        }
    }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal IReadOnlyList<ClipCurve> Curves => curves;

    public AnimationClip KeyPosition(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(path, AnimatedProperty.Position, keys, k => k.Time,
            (c, t) => new ClipCurve(path, AnimatedProperty.Position, t, vectors: c.Select(k => k.Value).ToArray()));

    public AnimationClip KeyScale(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(path, AnimatedProperty.Scale, keys, k => k.Time,
            (c, t) => new ClipCurve(path, AnimatedProperty.Scale, t, vectors: c.Select(k => k.Value).ToArray()));

    /// <summary>Turn about the z axis in degrees; values interpolate as numbers, so 0 to 360 is one full turn.</summary>
    public AnimationClip KeyRotation(string path, params (float Time, float Degrees)[] keys) =>
        Add(path, AnimatedProperty.Rotation, keys, k => k.Time,
            (c, t) => new ClipCurve(path, AnimatedProperty.Rotation, t, floats: c.Select(k => k.Degrees).ToArray()));

    /// <summary>Opacity of the first <see cref="IAlphaTarget"/> component on the target.</summary>
    public AnimationClip KeyAlpha(string path, params (float Time, float Alpha)[] keys) =>
        Add(path, AnimatedProperty.Alpha, keys, k => k.Time,
            (c, t) => new ClipCurve(path, AnimatedProperty.Alpha, t, floats: c.Select(k => k.Alpha).ToArray()));

    /// <summary>Sprite of the first <see cref="ISpriteTarget"/> component on the target; each key holds until the next.</summary>
    public AnimationClip KeySprite(string path, params (float Time, Sprite? Sprite)[] keys) =>
        Add(path, AnimatedProperty.Sprite, keys, k => k.Time,
            (c, t) => new ClipCurve(path, AnimatedProperty.Sprite, t, sprites: c.Select(k => k.Sprite).ToArray()));

    /// <summary>Whether the target is active; each key holds until the next.</summary>
    public AnimationClip KeyActive(string path, params (float Time, bool Active)[] keys) =>
        Add(path, AnimatedProperty.Active, keys, k => k.Time,
            (c, t) => new ClipCurve(path, AnimatedProperty.Active, t, flags: c.Select(k => k.Active).ToArray()));

    /// <summary>
    /// Calls <paramref name="functionName"/> (with <paramref name="argument"/> if given) on the animator's object once
    /// per pass at <paramref name="time"/>.
    /// </summary>
    public AnimationClip AddEvent(float time, string functionName, object? argument = null)
    {
        if (!float.IsFinite(time) || time < 0 || string.IsNullOrEmpty(functionName))
        {
            Log.Warning($"AnimationClip \"{Name}\": an event needs a time of 0 or more and a method name; got {time}, \"{functionName}\"; ignored.");
            return this;
        }
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time)
        {
            i--;
        }

        events.Insert(i, new AnimationEvent(time, functionName, argument));
        return this;
    }

    private AnimationClip Add<TKey>(string path, AnimatedProperty property, TKey[] keys, Func<TKey, float> timeOf,
        Func<TKey[], float[], ClipCurve> make)
    {
        if (keys == null || keys.Length == 0)
        {
            Log.Warning($"AnimationClip \"{Name}\": {property} of \"{path}\" has no keys; ignored.");
            return this;
        }
        foreach (var k in keys)
        {
            if (!float.IsFinite(timeOf(k)) || timeOf(k) < 0)
            {
                Log.Warning($"AnimationClip \"{Name}\": {property} of \"{path}\" has a key at {timeOf(k)}; times must be 0 or more; ignored.");
                return this;
            }
        }

        var sorted = keys.OrderBy(timeOf).ToArray();
        curves.Add(make(sorted, sorted.Select(timeOf).ToArray()));
        return this;
    }

    /// <summary>Sets every keyed property to its value at <paramref name="time"/> (already wrapped into the clip).</summary>
    internal void Sample(Animator animator, float time)
    {
        foreach (var c in curves)
        {
            var target = animator.Target(c.Path, this);
            if (target == null)
            {
                continue;
            }

            switch (c.Property)
            {
                case AnimatedProperty.Position:
                    target.LocalPosition = c.Vector(time);
                    break;
                case AnimatedProperty.Scale:
                    target.LocalScale = c.Vector(time);
                    break;
                case AnimatedProperty.Rotation:
                    target.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, c.Float(time) * (MathF.PI / 180f));
                    break;
                case AnimatedProperty.Alpha:
                    if (target.SceneObject.GetComponent<IAlphaTarget>() is { } a)
                    {
                        a.Alpha = c.Float(time);
                    }
                    else
                    {
                        animator.WarnOnce($"alpha:{c.Path}",
                            $"clip \"{Name}\" keys the opacity of \"{target.Name}\", which has nothing with an opacity");
                    }

                    break;
                case AnimatedProperty.Sprite:
                    if (target.SceneObject.GetComponent<ISpriteTarget>() is { } s)
                    {
                        s.Sprite = c.Sprites[c.KeyAt(time)];
                    }
                    else
                    {
                        animator.WarnOnce($"sprite:{c.Path}", $"clip \"{Name}\" keys the sprite of \"{target.Name}\", which shows no sprite");
                    }

                    break;
                case AnimatedProperty.Active:
                    target.SceneObject.SetActive(c.Flags[c.KeyAt(time)]);
                    break;
            }
        }
    }
}
