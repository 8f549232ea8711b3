namespace BodyGame.Core;

/// <summary>
/// The background tune: eight bars of C, A minor, F and G at an easy walking pace, a warm pad under a soft
/// marimba-like melody on the pentatonic scale and a round bass. Notes that ring past the last bar are mixed
/// into the first, so the loop has no seam.
/// </summary>
public static class MusicLoop
{
    public const string Name = "MusicLoop";
    public const double Beat = 0.7;
    public const int Bars = 8;

    private static readonly int[][] chords =
    {
        new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 },
    };

    // Eighth notes per bar; -1 rests.
    private static readonly int[][] melody =
    {
        new[] { 76, -1, 79, -1, 81, 79, 76, -1 },
        new[] { 72, -1, 76, -1, 74, 72, 69, -1 },
        new[] { 72, -1, 74, -1, 76, -1, 72, -1 },
        new[] { 74, -1, 71, -1, 67, -1, -1, -1 },
        new[] { 76, -1, 79, -1, 84, 81, 79, -1 },
        new[] { 81, -1, 79, -1, 76, -1, 72, -1 },
        new[] { 74, -1, 76, -1, 77, 76, 74, -1 },
        new[] { 71, -1, 74, -1, 72, -1, -1, -1 },
    };

    public static double Seconds => Bars * 4 * Beat;

    public static float[] Make()
    {
        double bar = 4 * Beat;
        // The chords repeat every four bars, so their pad and bass are made once and laid down twice.
        var bed = new Synth(chords.Length * bar, seed: 53, wrap: true);
        for (int b = 0; b < chords.Length; b++)
        {
            var chord = chords[b];
            double at = b * bar;
            foreach (var n in chord)
            {
                bed.Tone(at, bar + 0.6, SoundRecipes.Hz(n), SoundRecipes.Hz(n), 0.07, Wave.Warm, 0.45, 0, 0.3, 0.002);
            }
            for (int beat = 0; beat < 4; beat += 2)
            {
                double hz = SoundRecipes.Hz(chord[0] - 12);
                bed.Tone(at + beat * Beat, Beat * 1.8, hz, hz, 0.22, Wave.Sine, 0.02, 0.5);
            }
        }
        var s = new Synth(Seconds, seed: 53, wrap: true).Tile(bed);
        for (int b = 0; b < Bars; b++)
        {
            var line = melody[b];
            for (int e = 0; e < line.Length; e++)
            {
                if (line[e] < 0)
                {
                    continue;
                }
                double hz = SoundRecipes.Hz(line[e]);
                double at = b * bar + e * Beat / 2;
                s.Bell(at, Beat * 1.4, hz, 0.16, 0.12);
                s.Tone(at, Beat * 0.9, hz, hz, 0.08, Wave.Triangle, 0.004, 0.25);
            }
        }
        return s.Finish(0.35);
    }
}
