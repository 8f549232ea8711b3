namespace Engine.Desktop.Rendering;

// Glyph sizes. A text's glyphs are made at the size it covers on screen, so it is crisp. A text that grows or
// shrinks (a card popping in, a pulsing label) would make glyphs at every pixel size it passes, new ones each
// frame: one pop-in of a big title filled the glyph atlas. While its size moves, its glyphs are made at steps of
// a sixth of an octave (the step above, drawn a little smaller), and at its own size again once it rests.
public sealed partial class SceneRenderer
{
    private const int RestFrames = 15;
    private const float StepsPerOctave = 6;
    private const int ExactBelow = 12;
    private const int SweepTextsFrames = 600;

    private readonly Dictionary<EngineObject, (float Size, int Changed, int Seen)> textSizes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineObject> gone = new();
    private int frame;

    /// <summary>The size to make a text's glyphs at, for a text drawn at <paramref name="size"/> pixels now.</summary>
    private float GlyphSize(EngineObject text, float size)
    {
        if (!textSizes.TryGetValue(text, out var last))
        {
            textSizes[text] = (size, frame - RestFrames, frame);
            return size;
        }

        last = MathF.Abs(last.Size - size) > 0.01f ? (size, frame, frame) : (last.Size, last.Changed, frame);
        textSizes[text] = last;
        if (frame - last.Changed >= RestFrames || size <= ExactBelow)
        {
            return size;
        }

        return MathF.Ceiling(MathF.Pow(2, MathF.Ceiling(MathF.Log2(size) * StepsPerOctave - 1e-3f) / StepsPerOctave));
    }

    /// <summary>Once a frame: now and then forgets the texts not drawn for a while.</summary>
    private void EndTextSizes()
    {
        if (++frame % SweepTextsFrames != 0)
        {
            return;
        }

        foreach (var (text, seen) in textSizes)
        {
            if (text.IsDestroyed || frame - seen.Seen > SweepTextsFrames)
            {
                gone.Add(text);
            }
        }

        foreach (var text in gone)
        {
            textSizes.Remove(text);
        }

        gone.Clear();
    }
}
