namespace Engine;

/// <summary>
/// Keys of one property of one object in a clip, sorted by time. Numbers interpolate linearly between keys;
/// sprites and the active flag step (each key holds until the next). Before the first key the first value holds.
/// </summary>
internal sealed class ClipCurve
{
    public readonly string Path;
    public readonly AnimatedProperty Property;
    public readonly float[] Times;
    public readonly Vector3[] Vectors = Array.Empty<Vector3>();
    public readonly float[] Floats = Array.Empty<float>();
    public readonly Sprite?[] Sprites = Array.Empty<Sprite?>();
    public readonly bool[] Flags = Array.Empty<bool>();

    public ClipCurve(string path, AnimatedProperty property, float[] times, Vector3[]? vectors = null, float[]? floats = null,
        Sprite?[]? sprites = null, bool[]? flags = null)
    {
        Path = path;
        Property = property;
        Times = times;
        if (vectors != null)
        {
            Vectors = vectors;
        }

        if (floats != null)
        {
            Floats = floats;
        }

        if (sprites != null)
        {
            Sprites = sprites;
        }

        if (flags != null)
        {
            Flags = flags;
        }
    }

    public float End => Times[^1];

    /// <summary>Index of the last key at or before <paramref name="t"/> (0 before the first key).</summary>
    public int KeyAt(float t)
    {
        int lo = 0, hi = Times.Length - 1;
        if (t <= Times[0])
        {
            return 0;
        }

        if (t >= Times[hi])
        {
            return hi;
        }

        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (Times[mid] <= t)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }

    private float Blend(int i, float t)
    {
        if (i >= Times.Length - 1)
        {
            return 0;
        }

        float span = Times[i + 1] - Times[i];
        return span <= 0 ? 1 : Math.Clamp((t - Times[i]) / span, 0, 1);
    }

    public Vector3 Vector(float t)
    {
        int i = KeyAt(t);
        float u = Blend(i, t);
        return u == 0 ? Vectors[i] : Vector3.Lerp(Vectors[i], Vectors[i + 1], u);
    }

    public float Float(float t)
    {
        int i = KeyAt(t);
        float u = Blend(i, t);
        return u == 0 ? Floats[i] : Floats[i] + (Floats[i + 1] - Floats[i]) * u;
    }
}
