
using Engine.Desktop.Text;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;
/// <summary>
/// Laid-out lines of the texts drawn and measured lately, so a text that does not change is broken into lines once,
/// not every frame. Two generations: what was not asked for during a whole generation is dropped. A text drawn on
/// screen also keeps its own layout (<see cref="Get(object, string, bool, float, float, XColor)"/>), found without
/// hashing its string and laid out again only when its string, size, wrap width or colour changes; a plain one-line
/// text (a score, a timer) is then laid out again in place, with nothing allocated.
/// </summary>
public sealed class TextLayoutCache
{
    public const int FramesPerGeneration = 120;

    public readonly record struct Key(string Text, bool Tags, float Size, float WrapWidth, uint Color);

    public sealed class Entry(List<TextLine> lines, float width, float lineHeight)
    {
        public List<TextLine> Lines { get; } = lines;

        public float Width { get; internal set; } = width;

        public float LineHeight { get; internal set; } = lineHeight;

        public float Height => LineHeight * Lines.Count;
    }

    // A text's own layout: the key it was made for, and its own one-line entry for plain texts.
    private sealed class Slot
    {
        public Key Key;
        public Entry? Entry;
        public int Seen;
        public readonly TextRun[] Run = new TextRun[1];
        public Entry? Own;
    }

    private readonly Func<TextRenderer> renderer;
    private Dictionary<Key, Entry> current = new(), previous = new();
    private readonly Dictionary<object, Slot> slots = new(ReferenceEqualityComparer.Instance);
    private int frames;

    public TextLayoutCache(Func<TextRenderer> renderer) => this.renderer = renderer;

    /// <summary>Layouts computed so far (cache misses; a plain text laid out again in place counts too).</summary>
    public int Layouts { get; private set; }

    /// <summary>Texts that keep a layout of their own now.</summary>
    public int Owners => slots.Count;

    /// <summary>
    /// The lines of a text at a pixel size, wrapped at <paramref name="wrapWidth"/> when positive; runs without a
    /// colour tag take <paramref name="color"/>.
    /// </summary>
    public Entry Get(string text, bool tags, float size, float wrapWidth, XColor color)
    {
        var key = KeyOf(text, tags, size, wrapWidth, color);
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

    /// <summary>
    /// As <see cref="Get(string, bool, float, float, XColor)"/>, for a text <paramref name="owner"/> drawn every frame:
    /// the layout it had is handed back while nothing it depends on changed. The entry of a plain one-line text is its
    /// own and is laid out again in place when the text changes, so it is valid until the owner's next call.
    /// </summary>
    public Entry Get(object owner, string text, bool tags, float size, float wrapWidth, XColor color)
    {
        var key = KeyOf(text, tags, size, wrapWidth, color);
        if (!slots.TryGetValue(owner, out var slot))
        {
            slots[owner] = slot = new Slot();
        }
        else if (slot.Entry != null && Same(slot.Key, key with { WrapWidth = slot.Key.WrapWidth }))
        {
            // Only the box's width moved (a pulsing button): a plain line that still fits stays as it is.
            if (slot.Key.WrapWidth == key.WrapWidth
                || (ReferenceEquals(slot.Entry, slot.Own) && (key.WrapWidth == 0 || slot.Own.Width <= key.WrapWidth + TextLayout.Slack)))
            {
                slot.Key = key;
                slot.Seen = frames;
                return slot.Entry;
            }
        }

        slot.Key = key;
        slot.Seen = frames;
        slot.Entry = TextLayout.IsSingleRun(text, tags) ? Plain(slot, key, color) : null;
        slot.Entry ??= Get(text, tags, key.Size, key.WrapWidth, color);
        return slot.Entry;
    }

    // The one line of a plain text, in the slot's own entry; null when it must wrap (then it is laid out as any text).
    private Entry? Plain(Slot slot, in Key key, XColor color)
    {
        var r = renderer();
        float width = r.LineWidth(key.Text, key.Size);
        if (key.WrapWidth > 0 && width > key.WrapWidth + TextLayout.Slack)
        {
            return null;
        }

        var options = new TextOptions { Size = key.Size };
        slot.Run[0] = new TextRun(key.Text, color);
        if (slot.Own == null)
        {
            slot.Own = new Entry([new TextLine(slot.Run, width)], width, r.LineHeight(options));
        }
        else
        {
            slot.Own.Lines[0].SetSingleRun(slot.Run, width);
            slot.Own.Width = width;
            slot.Own.LineHeight = r.LineHeight(options);
        }
        Layouts++;
        return slot.Own;
    }

    private static Key KeyOf(string text, bool tags, float size, float wrapWidth, XColor color) =>
        new(text, tags, MathF.Max(1, MathF.Round(size)), wrapWidth > 0 && float.IsFinite(wrapWidth) ? wrapWidth : 0, color.PackedValue);

    // The string by reference first: a text that keeps its string is not compared character by character.
    private static bool Same(in Key a, in Key b) =>
        a.Tags == b.Tags && a.Size == b.Size && a.WrapWidth == b.WrapWidth && a.Color == b.Color
        && (ReferenceEquals(a.Text, b.Text) || string.Equals(a.Text, b.Text, StringComparison.Ordinal));

    /// <summary>Once a frame.</summary>
    public void EndFrame()
    {
        if (++frames % FramesPerGeneration != 0)
        {
            return;
        }

        (previous, current) = (current, previous);
        current.Clear();
        // Texts gone let their layouts go. A hidden one keeps its slot (its line is laid out again in place when it
        // shows), so a card switched on late lays out nothing new; other owners not drawn for a generation go.
        foreach (var (owner, slot) in slots)
        {
            if (owner is EngineObject o ? o.IsDestroyed : frames - slot.Seen > FramesPerGeneration)
            {
                slots.Remove(owner);
            }
        }
    }
}
