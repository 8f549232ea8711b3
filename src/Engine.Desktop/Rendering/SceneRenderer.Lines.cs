using System.Numerics;

namespace Engine.Desktop.Rendering;

// Lines: a strip of quads with mitred joints.
public sealed partial class SceneRenderer
{
    private void DrawLine(LineRenderer line, in Matrix3x2 toScreen, float pixelsPerUnit)
    {
        int n = line.PositionCount;
        if (n < 2)
        {
            return;
        }

        if (2 * (n + 1) > QuadBatch.MaxShapeVertices)
        {
            if (failed.Add(line))
            {
                Log.Warning($"Line \"{line.Name}\" has {n} points; only the first {QuadBatch.MaxShapeVertices / 2 - 1} are drawn.");
            }

            n = QuadBatch.MaxShapeVertices / 2 - 1;
        }
        if (linePoints.Length < n)
        {
            linePoints = new Vector2[Math.Max(n, linePoints.Length * 2)];
        }

        for (int i = 0; i < n; i++)
        {
            var w = line.GetWorldPosition(i);
            linePoints[i] = Vector2.Transform(new Vector2(w.X, w.Y), toScreen);
        }
        bool loop = line.Loop && n > 2;
        int segments = loop ? n : n - 1;
        // Two vertices per point (one more pair closes a loop), two triangles per segment.
        int pairs = loop ? n + 1 : n;
        var white = Textures.White;
        var uvA = white.Map(Vector2.Zero);
        var uvB = white.Map(Vector2.One);
        int v = Batch.Reserve(white.Texture, pairs * 2, segments * 6);
        for (int k = 0; k < pairs; k++)
        {
            int i = k % n;
            var p = linePoints[i];
            var prev = i > 0 ? linePoints[i - 1] : loop ? linePoints[n - 1] : p;
            var next = i < n - 1 ? linePoints[i + 1] : loop ? linePoints[0] : p;
            var normal = MiterNormal(prev, p, next, out float stretch);
            float t = loop && k == n ? 1f : i / (float)(n - 1);
            float half = line.WidthAt(t) * pixelsPerUnit * 0.5f * stretch;
            var color = ToDevice(line.ColorAt(t));
            Batch.Vertex(v + 2 * k, p + normal * half, uvA, color);
            Batch.Vertex(v + 2 * k + 1, p - normal * half, uvB, color);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = v + 2 * s;
            Batch.Triangle(a, a + 1, a + 3);
            Batch.Triangle(a, a + 3, a + 2);
        }
        Drawn += segments;
    }

    /// <summary>The unit normal at a joint, along the bisector, and how far to stretch it so both edges keep their width.</summary>
    private static Vector2 MiterNormal(Vector2 prev, Vector2 p, Vector2 next, out float stretch)
    {
        var d0 = Direction(p - prev);
        var d1 = Direction(next - p);
        if (d0 == Vector2.Zero)
        {
            d0 = d1;
        }

        if (d1 == Vector2.Zero)
        {
            d1 = d0;
        }

        stretch = 1;
        if (d0 == Vector2.Zero)
        {
            return new Vector2(0, 1);
        }

        var n1 = new Vector2(-d1.Y, d1.X);
        var sum = d0 + d1;
        if (sum.LengthSquared() < 1e-6f)
        {
            return n1; // the line turns back on itself
        }

        var t = Vector2.Normalize(sum);
        var miter = new Vector2(-t.Y, t.X);
        // Sharp corners would spike far out; past about 4× the width they are cut short.
        stretch = 1f / MathF.Max(0.25f, Vector2.Dot(miter, n1));
        return miter;
    }

    private static Vector2 Direction(Vector2 d) => d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.Zero;
}
