
using Engine.Desktop.Text;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;
/// <summary>
/// Laid-out lines of the texts drawn and measured lately, so a text that does not change is broken into lines once,
/// not every frame. Two generations: what was not asked for during a whole generation is dropped.
/// </summary>
public sealed class TextLayoutCache
{
    public const int FramesPerGeneration = 120;

    public readonly record struct Key(string Text, bool Tags, float Size, float WrapWidth, uint Color);

    public sealed record Entry(List<TextLine> Lines, float Width, float LineHeight)
    {
        public float Height => LineHeight * Lines.Count;
    }

    private readonly Func<TextRenderer> renderer;
    private Dictionary<Key, Entry> current = new(), previous = new();
    private int frames;

    public TextLayoutCache(Func<TextRenderer> renderer) => this.renderer = renderer;

    /// <summary>Layouts computed so far (cache misses).</summary>
    public int Layouts { get; private set; }

    /// <summary>
    /// The lines of a text at a pixel size, wrapped at <paramref name="wrapWidth"/> when positive; runs without a
    /// colour tag take <paramref name="color"/>.
    /// </summary>
    public Entry Get(string text, bool tags, float size, float wrapWidth, XColor color)
    {
        var key = new Key(text, tags, MathF.Max(1, MathF.Round(size)), wrapWidth > 0 && float.IsFinite(wrapWidth) ? wrapWidth : 0, color.PackedValue);
        if (key.WrapWidth > 0)
        {
            // A text that fits its width is laid out as if unwrapped: a box that grows and shrinks (a pulsing
            // button) then finds its layout in the cache every frame instead of breaking the text again.
            var whole = Get(text, tags, key.Size, 0, color);
            if (whole.Width <= key.WrapWidth + TextLayout.Slack)
            {
                return whole;
            }
        }
        if (current.TryGetValue(key, out var hit))
        {
            return hit;
        }

        if (previous.Remove(key, out hit))
        {
            current[key] = hit;
            return hit;
        }
        var r = renderer();
        var options = new TextOptions { Size = key.Size, Color = color };
        var lines = r.Layout(text, options, key.WrapWidth > 0 ? key.WrapWidth : null, tags);
        float width = 0;
        foreach (var line in lines)
        {
            width = MathF.Max(width, line.Width);
        }

        var entry = new Entry(lines, width, r.LineHeight(options));
        current[key] = entry;
        Layouts++;
        return entry;
    }

    /// <summary>Once a frame.</summary>
    public void EndFrame()
    {
        if (++frames % FramesPerGeneration != 0)
        {
            return;
        }

        (previous, current) = (current, previous);
        current.Clear();
    }
}
