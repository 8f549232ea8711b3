namespace Engine.Desktop.Rendering;

// Glyph sizes. A text's glyphs are made at the size it covers on screen, so it is crisp. A text that grows or
// shrinks (a card popping in, a pulsing label) would make glyphs at every pixel size it passes, new ones each
// frame: one pop-in of a big title filled the glyph atlas. While its size moves, it is drawn scaled from the glyphs
// of the size it rests at (its scales taken as one: where pop-ins and pulses end), so it makes none of its own; a
// text whose resting size moves too (its font size animated) uses steps of a sixth of an octave (the step above,
// drawn a little smaller). At rest it has glyphs of its own size again.
public sealed partial class SceneRenderer
{
    private const int RestFrames = 15;
    private const float StepsPerOctave = 6;
    private const int ExactBelow = 12;
    private const int SweepTextsFrames = 600;
    private const int Unseen = int.MinValue; // prepared with the scene, not drawn yet

    private readonly Dictionary<EngineObject, TextSize> textSizes = new(ReferenceEqualityComparer.Instance);

    private record struct TextSize(float Size, int Changed, int Seen, float Rest, int RestChanged, float Digits);
    private readonly List<EngineObject> gone = new();
    private int frame;

    /// <summary>
    /// The size to make a text's glyphs at, for a text drawn at <paramref name="size"/> pixels now that rests at
    /// <paramref name="rest"/> (its own size for world texts).
    /// </summary>
    private float GlyphSize(EngineObject text, float size, float rest)
    {
        if (!textSizes.TryGetValue(text, out var last) || last.Seen == Unseen)
        {
            // Seen first away from its resting size: popping in.
            bool moving = MathF.Abs(rest - size) > 0.01f;
            textSizes[text] = new TextSize(size, moving ? frame : frame - RestFrames, frame, rest, frame - RestFrames, last.Digits);
            return moving ? rest : size;
        }

        if (MathF.Abs(last.Size - size) > 0.01f)
        {
            (last.Size, last.Changed) = (size, frame);
        }

        if (MathF.Abs(last.Rest - rest) > 0.01f)
        {
            (last.Rest, last.RestChanged) = (rest, frame);
        }

        last.Seen = frame;
        textSizes[text] = last;
        if (frame - last.Changed >= RestFrames)
        {
            return size;
        }

        if (frame - last.RestChanged >= RestFrames)
        {
            return rest;
        }

        if (size <= ExactBelow)
        {
            return size;
        }

        return MathF.Ceiling(MathF.Pow(2, MathF.Ceiling(MathF.Log2(size) * StepsPerOctave - 1e-3f) / StepsPerOctave));
    }

    /// <summary>
    /// Whether a text showing digits (a timer, a score, a counter) wants the other digits made at this glyph size
    /// too: once per size, so a number that changes later finds its glyphs made.
    /// </summary>
    private bool WantsDigits(EngineObject text, string content, float glyphSize)
    {
        // Glyphs are made at whole pixel sizes.
        float size = MathF.Max(1, MathF.Round(glyphSize));
        if (!textSizes.TryGetValue(text, out var last) || last.Digits == size || content.AsSpan().IndexOfAnyInRange('0', '9') < 0)
        {
            return false;
        }

        last.Digits = size;
        textSizes[text] = last;
        return true;
    }

    /// <summary>A text not drawn yet whose digits the scene's preparation made at <paramref name="glyphSize"/>.</summary>
    private void DigitsPrepared(EngineObject text, float glyphSize) =>
        textSizes.TryAdd(text, new TextSize(0, 0, Unseen, 0, 0, MathF.Max(1, MathF.Round(glyphSize))));

    /// <summary>How much a canvas text is scaled by its own and its parents' scales below its canvas (tweened by pop-ins).</summary>
    private static float OwnScale(Transform? t)
    {
        float k = 1;
        for (; t != null && t.SceneObject.GetComponent<Canvas>() == null; t = t.Parent)
        {
            k *= MathF.Abs(t.LocalScale.Y);
        }

        return k;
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
            if (text.IsDestroyed || (seen.Seen != Unseen && frame - seen.Seen > SweepTextsFrames))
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
