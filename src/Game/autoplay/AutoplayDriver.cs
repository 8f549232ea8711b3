using System.Collections;

namespace BodyGame.Autoplay;

/// <summary>
/// Steps for scripts. They act only through the input driver, as a player's pointer would: find an object by name,
/// take the screen centre of its layout rectangle (or of its collider or sprite through the camera), press and
/// release over a few frames, drag along a path. Waits run on real time and fail with a message after a timeout.
/// </summary>
public static class AutoplayDriver
{
    public const float DefaultTimeout = 10f;

    /// <summary>Frames a press is held and a release is left to settle.</summary>
    public const int PressFrames = 2;

    public static IEnumerator Frames(int count) => FramesStep.Take(count);

    public static IEnumerator Seconds(float seconds) => SecondsStep.Take(seconds);

    /// <summary>Waits until <paramref name="condition"/> holds; fails with "timed out waiting for " + <paramref name="what"/>.</summary>
    public static IEnumerator Until(Func<bool> condition, string what, float timeout = DefaultTimeout)
    {
        float waited = 0f;
        while (!condition())
        {
            if (waited >= timeout)
            {
                throw new AutoplayFailure($"timed out after {timeout:0.#} s waiting for {what}");
            }
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
    }

    /// <summary>Waits until the scene <paramref name="name"/> has loaded (since the last scene waited for) or is the active one.</summary>
    public static IEnumerator Scene(string name, float timeout = DefaultTimeout)
    {
        var runner = AutoplayRunner.Current;
        return Until(() => (runner != null && runner.TakeLoaded(name)) || SceneManager.ActiveScene.Name == name,
            $"the scene \"{name}\" (the active scene is \"{SceneManager.ActiveScene.Name}\")", timeout);
    }

    /// <summary>
    /// The active object at <paramref name="path"/>: a name, or names separated by "/" where each is a descendant of
    /// the one before ("SettingsPopup/CloseButton").
    /// </summary>
    public static SceneObject? Find(string path) => SceneManager.FindActiveObject(path, static (so, p) => Matches(so, p));

    // Read from the path's end, segment by segment, without splitting it: a script may look for objects every frame.
    private static bool Matches(SceneObject so, string path)
    {
        int end = path.Length;
        if (!Segment(path, ref end, out var last) || !so.Name.AsSpan().SequenceEqual(last))
        {
            return false;
        }
        var at = so.Transform.Parent;
        while (Segment(path, ref end, out var part))
        {
            while (at != null && !at.Name.AsSpan().SequenceEqual(part))
            {
                at = at.Parent;
            }
            if (at == null)
            {
                return false;
            }
            at = at.Parent;
        }
        return true;
    }

    // The segment before end (empty ones skipped), and end moved to its start.
    private static bool Segment(string path, ref int end, out ReadOnlySpan<char> segment)
    {
        while (end > 0 && path[end - 1] == '/')
        {
            end--;
        }
        if (end == 0)
        {
            segment = default;
            return false;
        }
        int start = path.LastIndexOf('/', end - 1) + 1;
        segment = path.AsSpan(start, end - start);
        end = start;
        return true;
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on an active object that <paramref name="match"/> accepts (any, without one),
    /// found in place: a wait asks every frame, so give it a lambda that captures nothing.
    /// </summary>
    public static T? FindFirst<T>(Func<T, bool>? match = null) where T : Component =>
        SceneManager.FindActiveObject(match, static (so, m) => so.GetComponent<T>() is { } c && (m == null || m(c)))?.GetComponent<T>();

    /// <summary>How many active objects have a <typeparamref name="T"/>, counted in place.</summary>
    public static int CountOf<T>() where T : Component
    {
        counted = 0;
        SceneManager.FindActiveObject(0, static (so, _) =>
        {
            if (so.GetComponent<T>() != null)
            {
                counted++;
            }
            return false;
        });
        return counted;
    }

    private static int counted;

    /// <summary>Waits for the object at <paramref name="path"/> to exist and be active; the found object is passed on.</summary>
    public static IEnumerator Object(string path, Action<SceneObject> found, float timeout = DefaultTimeout)
    {
        SceneObject? so = null;
        yield return Until(() => (so = Find(path)) != null, $"an object \"{path}\" in the scene \"{SceneManager.ActiveScene.Name}\"", timeout);
        found(so!);
    }

    /// <summary>The pixel where a player would touch the object: the centre of its rectangle, collider or sprite.</summary>
    public static Vector2 ScreenPoint(SceneObject so)
    {
        if (so.RectTransform is { } rect)
        {
            var canvas = so.GetComponentInParent<Canvas>() ?? throw new AutoplayFailure($"\"{so.Name}\" has a layout rectangle but no canvas");
            return canvas.RectToScreen(rect).Center;
        }
        var camera = Camera.Main ?? throw new AutoplayFailure($"no camera shows \"{so.Name}\"");
        Vector3 world;
        if (so.GetComponent<Collider2D>() is { } collider)
        {
            var b = collider.Bounds;
            world = new Vector3(b.Center, so.Transform.Position.Z);
        }
        else if (so.GetComponent<Renderer>() is { } renderer)
        {
            var b = renderer.Bounds;
            world = new Vector3(b.Center, so.Transform.Position.Z);
        }
        else
        {
            world = so.Transform.Position;
        }
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses and releases the pointer over a screen point.</summary>
    public static IEnumerator TapAt(Vector2 point) => TapStep.Take(point);

    /// <summary>Waits for the object at <paramref name="path"/>, then taps its centre.</summary>
    public static IEnumerator Tap(string path, float timeout = DefaultTimeout)
    {
        SceneObject? target = null;
        yield return Object(path, so => target = so, timeout);
        // A button that is still popping in is tapped once it has grown, as a player would wait for it.
        yield return Until(() => GrownScale(target!.Transform) > 0.5f, $"\"{path}\" to appear", timeout);
        yield return TapAt(ScreenPoint(target!));
    }

    // The object's own scale times its parents' up to its canvas, whose scale follows the window's size instead.
    private static float GrownScale(Transform t)
    {
        float scale = 1f;
        for (var at = t; at != null && at.SceneObject.GetComponent<Canvas>() == null; at = at.Parent)
        {
            scale *= at.LocalScale.X;
        }
        return scale;
    }

    /// <summary>Presses at the first point, moves through the others one frame per step, releases at the last.</summary>
    public static IEnumerator Drag(IReadOnlyList<Vector2> path, int framesPerSegment = 6)
    {
        if (path.Count == 0)
        {
            yield break;
        }
        Input.Driver.SetMousePosition(path[0]);
        yield return null;
        Input.Driver.SetMouseButton(0, true);
        yield return Frames(PressFrames);
        for (int i = 1; i < path.Count; i++)
        {
            for (int f = 1; f <= framesPerSegment; f++)
            {
                Input.Driver.SetMousePosition(Vector2.Lerp(path[i - 1], path[i], f / (float)framesPerSegment));
                yield return null;
            }
        }
        Input.Driver.SetMouseButton(0, false);
        yield return Frames(PressFrames);
    }

    /// <summary>Drags a horizontal slider's handle (or its track) to <paramref name="value"/> of its range.</summary>
    public static IEnumerator DragSlider(Slider slider, float value)
    {
        var track = slider.HandleRect?.Parent as RectTransform ?? slider.FillRect?.Parent as RectTransform ?? slider.SceneObject.RectTransform;
        var canvas = slider.GetComponentInParent<Canvas>();
        if (track == null || canvas == null)
        {
            throw new AutoplayFailure($"the slider \"{slider.Name}\" is not on a canvas");
        }
        var r = canvas.RectToScreen(track);
        float n = (value - slider.MinValue) / (slider.MaxValue - slider.MinValue);
        if (slider.Direction is SliderDirection.RightToLeft)
        {
            n = 1 - n;
        }
        var start = slider.HandleRect != null ? canvas.RectToScreen(slider.HandleRect).Center : new Vector2(r.X + r.Width * slider.NormalizedValue, r.Center.Y);
        var end = new Vector2(r.X + r.Width * n, start.Y);
        yield return Drag(new[] { start, Vector2.Lerp(start, end, 0.5f), end });
    }

    // The steps a script starts many times a second (a tap every few frames, the waits between) are reused once they
    // have ended, so tapping allocates nothing. Each goes back to its pool when its MoveNext answers false, after
    // which the runner lets go of it.
    private sealed class FramesStep : IEnumerator
    {
        private static readonly Stack<FramesStep> pool = new();
        private int left;

        public static FramesStep Take(int count)
        {
            var step = pool.Count > 0 ? pool.Pop() : new FramesStep();
            step.left = count;
            return step;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (left-- > 0)
            {
                return true;
            }
            pool.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private sealed class SecondsStep : IEnumerator
    {
        private static readonly Stack<SecondsStep> pool = new();
        private float left;
        private bool started;

        public static SecondsStep Take(float seconds)
        {
            var step = pool.Count > 0 ? pool.Pop() : new SecondsStep();
            (step.left, step.started) = (seconds, false);
            return step;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (started)
            {
                left -= Time.UnscaledDeltaTime;
            }
            started = true;
            if (left > 0f)
            {
                return true;
            }
            pool.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    // Moves to the point and waits a frame, presses for PressFrames, releases and lets it settle as long.
    private sealed class TapStep : IEnumerator
    {
        private static readonly Stack<TapStep> pool = new();
        private Vector2 point;
        private int frame;

        public static TapStep Take(Vector2 point)
        {
            var step = pool.Count > 0 ? pool.Pop() : new TapStep();
            (step.point, step.frame) = (point, 0);
            return step;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            frame++;
            if (frame == 1)
            {
                Input.Driver.SetMousePosition(point);
            }
            else if (frame == 2)
            {
                Input.Driver.SetMouseButton(0, true);
            }
            else if (frame == 2 + PressFrames)
            {
                Input.Driver.SetMouseButton(0, false);
            }
            else if (frame == 2 + 2 * PressFrames)
            {
                pool.Push(this);
                return false;
            }
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
