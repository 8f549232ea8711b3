using System.Globalization;

namespace BodyGame.Scenes.Teeth;

/// <summary>
/// The dirt on the jaw, made in code at 100 pixels per unit so that it is the same picture in the window and on the
/// headless host: brown spots on every tooth of the jaw's tooth list ("Teeth/teeth", the art generator writes it with
/// the jaw), soft at their rims.
/// </summary>
public static class DirtPicture
{
    public const float PixelsPerUnit = 100f;

    /// <summary>A tooth of the jaw in world units relative to the jaw's centre; side 1 for the upper row, -1 the lower.</summary>
    public readonly record struct Tooth(float X, float Y, float Width, float Height, int Side);

    private static readonly Color dirt = Color.FromHex("#8d6e4a");

    /// <summary>The teeth of the tooth list; a bad line is logged and skipped.</summary>
    public static List<Tooth> ReadTeeth(string resource = "Teeth/teeth")
    {
        var list = new List<Tooth>();
        var asset = Resources.Load<TextAsset>(resource);
        if (asset == null)
        {
            Log.Error($"The jaw's tooth list \"{resource}\" is missing; the jaw has no dirt.");
            return list;
        }
        foreach (var raw in asset.Text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length == 5 && float.TryParse(f[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                && float.TryParse(f[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                && float.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
                && float.TryParse(f[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)
                && int.TryParse(f[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out var side))
            {
                list.Add(new Tooth(x, y, w, h, side));
            }
            else
            {
                Log.Error($"The jaw's tooth list has a line that is not \"x y width height side\": \"{line}\"");
            }
        }
        return list;
    }

    /// <summary>
    /// A picture of <paramref name="size"/> world units whose lower-left corner is <paramref name="origin"/> (in the
    /// teeth's units), with spots drawn from the engine's random source.
    /// </summary>
    public static Texture2D Make(IReadOnlyList<Tooth> teeth, Vector2 origin, Vector2 size)
    {
        int w = Math.Max(1, (int)MathF.Round(size.X * PixelsPerUnit));
        int h = Math.Max(1, (int)MathF.Round(size.Y * PixelsPerUnit));
        var texture = new Texture2D(w, h, "jaw_dirt");
        var pixels = texture.Pixels;
        foreach (var tooth in teeth)
        {
            // Spots spread over the tooth, away from its very edge, so a brush passing over it wipes them all.
            int spots = 4 + Rand.Range(0, 3);
            for (int i = 0; i < spots; i++)
            {
                float cx = tooth.X + Rand.Range(-0.3f, 0.3f) * tooth.Width;
                float cy = tooth.Y + Rand.Range(-0.3f, 0.3f) * tooth.Height;
                float r = Rand.Range(0.16f, 0.3f);
                Spot(pixels, w, h, (cx - origin.X) * PixelsPerUnit, (cy - origin.Y) * PixelsPerUnit, r * PixelsPerUnit,
                    Rand.Range(0.75f, 0.95f));
            }
        }
        texture.Apply();
        return texture;
    }

    private static void Spot(Span<uint> pixels, int w, int h, float cx, float cy, float r, float alpha)
    {
        int x0 = Math.Max(0, (int)(cx - r)), x1 = Math.Min(w - 1, (int)(cx + r) + 1);
        int y0 = Math.Max(0, (int)(cy - r)), y1 = Math.Min(h - 1, (int)(cy + r) + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
                if (d > 1f)
                {
                    continue;
                }
                // darker at the middle, fading at the rim
                float a = alpha * Math.Clamp((1f - d) * 3f, 0f, 1f);
                var c = new Color(dirt.R * (0.8f + 0.2f * d), dirt.G * (0.8f + 0.2f * d), dirt.B * (0.8f + 0.2f * d), a);
                ref uint at = ref pixels[y * w + x];
                var before = Color.FromRgba32(at);
                if (c.A > before.A)
                {
                    at = c.ToRgba32();
                }
            }
        }
    }
}
