using System.Collections;

namespace BodyGame.Autoplay;

/// <summary>
/// Steps for scripts. They act only through the input driver, as a player's pointer would: find an object by name,
/// take the screen centre of its layout rectangle (or of its collider or sprite through the camera), press and
/// release over a few frames, drag along a path. Waits run on real time and fail with a message after a timeout.
/// The steps are reused once they end, so yield each one as it is made, once.
/// </summary>
public static class AutoplayDriver
{
    public const float DefaultTimeout = 10f;

    /// <summary>Frames a press is held and a release is left to settle.</summary>
    public const int PressFrames = 2;

    // The driver's own look-ups and waits, made with the class (its static constructor runs at the first step a
    // script takes, before any scene): a lambda is otherwise made at its first use, which may be mid-scene.
    private static readonly Func<Func<bool>, bool> asked = static c => c();
    private static readonly Func<(AutoplayRunner? Runner, string Name), bool> sceneReached =
        static s => (s.Runner != null && s.Runner.TakeLoaded(s.Name)) || SceneManager.ActiveScene.Name == s.Name;
    private static readonly Func<SceneObject, string, bool> atPath = static (so, p) => Matches(so, p);
    private static readonly Func<SceneObject, (string Parent, string Name), bool> underParent =
        static (so, s) => so.Name == s.Name && Under(so.Transform.Parent, s.Parent);

    static AutoplayDriver()
    {
        // One of each step a script takes, with room, so that the first tap or drag in a scene makes none.
        FramesStep.Prepare(2);
        SecondsStep.Prepare(2);
        TapStep.Prepare(2);
        TapObjectStep.Prepare(2);
        DragStep.Prepare(2);
        UntilStep<Func<bool>>.Prepare(2);
        UntilStep<(AutoplayRunner?, string)>.Prepare(1);
    }

    public static IEnumerator Frames(int count) => FramesStep.Take(count);

    public static IEnumerator Seconds(float seconds) => SecondsStep.Take(seconds);

    /// <summary>Waits until <paramref name="condition"/> holds; fails with "timed out waiting for " + <paramref name="what"/>.</summary>
    /// <remarks>
    /// Once a scene plays, hand it a condition made when the script started: a lambda written at the call makes a
    /// delegate there (one that captures nothing, at its first use).
    /// </remarks>
    public static IEnumerator Until(Func<bool> condition, WaitText what, float timeout = DefaultTimeout) =>
        UntilStep<Func<bool>>.Take(condition, asked, what, timeout);

    /// <summary>Waits until the scene <paramref name="name"/> has loaded (since the last scene waited for) or is the active one.</summary>
    public static IEnumerator Scene(string name, float timeout = DefaultTimeout) =>
        UntilStep<(AutoplayRunner?, string)>.Take((AutoplayRunner.Current, name), sceneReached,
            $"the scene \"{name}\" (the active scene is \"{SceneManager.ActiveScene.Name}\")", timeout);

    /// <summary>
    /// The active object at <paramref name="path"/>: a name, or names separated by "/" where each is a descendant of
    /// the one before ("SettingsPopup/CloseButton").
    /// </summary>
    public static SceneObject? Find(string path) => SceneManager.FindActiveObject(path, atPath);

    /// <summary>The active object named <paramref name="name"/> under one named <paramref name="parent"/>, as Find("parent/name") without joining them.</summary>
    public static SceneObject? Find(string parent, string name) =>
        SceneManager.FindActiveObject((parent, name), underParent);

    /// <summary>The child of <paramref name="t"/> named <paramref name="name"/>, inactive ones too, found without splitting the name.</summary>
    public static Transform? Child(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).Name == name)
            {
                return t.GetChild(i);
            }
        }
        return null;
    }

    private static bool Under(Transform? at, string name)
    {
        for (; at != null; at = at.Parent)
        {
            if (at.Name == name)
            {
                return true;
            }
        }
        return false;
    }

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
    /// <remarks>The look-ups of a type are made at its first CountOf or FindFirst: ask one of them before the scene plays.</remarks>
    public static T? FindFirst<T>(Func<T, bool>? match = null) where T : Component =>
        SceneManager.FindActiveObject(match, Lookups<T>.First)?.GetComponent<T>();

    /// <summary>How many active objects have a <typeparamref name="T"/>, counted in place.</summary>
    public static int CountOf<T>() where T : Component
    {
        counted = 0;
        SceneManager.FindActiveObject(0, Lookups<T>.Count);
        return counted;
    }

    private static int counted;

    private static class Lookups<T>
        where T : Component
    {
        public static readonly Func<SceneObject, Func<T, bool>?, bool> First = static (so, m) => so.GetComponent<T>() is { } c && (m == null || m(c));

        public static readonly Func<SceneObject, int, bool> Count = static (so, _) =>
        {
            if (so.GetComponent<T>() != null)
            {
                counted++;
            }
            return false;
        };
    }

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
    public static IEnumerator Tap(string path, float timeout = DefaultTimeout) => TapObjectStep.Take(null, path, timeout);

    /// <summary>As Tap(parent + "/" + name), without making that text.</summary>
    public static IEnumerator Tap(string parent, string name, float timeout = DefaultTimeout) => TapObjectStep.Take(parent, name, timeout);

    // The object's own scale times its parents' up to its canvas, whose scale follows the window's size instead.
    internal static float GrownScale(Transform t)
    {
        float scale = 1f;
        for (var at = t; at != null && at.SceneObject.GetComponent<Canvas>() == null; at = at.Parent)
        {
            scale *= at.LocalScale.X;
        }
        return scale;
    }

    /// <summary>Presses at the first point, moves through the others one frame per step, releases at the last.</summary>
    /// <remarks>The points are copied: a script may fill one list again for its next drag.</remarks>
    public static IEnumerator Drag(ReadOnlySpan<Vector2> path, int framesPerSegment = 6) => DragStep.Take(path, framesPerSegment);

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
        yield return Drag([start, Vector2.Lerp(start, end, 0.5f), end]);
    }
}
