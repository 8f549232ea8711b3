namespace BodyGame.Core;

/// <summary>
/// A mono sample buffer that sounds are mixed into: tones with pitch glides and soft envelopes, filtered noise,
/// and a finishing pass that takes out any offset, rounds off the ends and brings the peak to a fixed, quiet level.
/// Noise comes from its own seeded generator, so every run makes the same samples and the game's randomness is
/// left alone.
/// </summary>
public sealed class Synth
{
    public const int Rate = 22050;

    private readonly float[] samples;
    private readonly Random noise;
    private readonly bool wrap;

    /// <param name="seconds">Length of the sound.</param>
    /// <param name="seed">Seed of the noise.</param>
    /// <param name="wrap">For loops: what runs past the end is mixed in at the start, so the seam is silent.</param>
    public Synth(double seconds, int seed = 1, bool wrap = false)
    {
        samples = new float[Math.Max(1, (int)Math.Round(seconds * Rate))];
        noise = new Random(seed);
        this.wrap = wrap;
    }

    public int Length => samples.Length;

    public double Seconds => samples.Length / (double)Rate;

    /// <summary>
    /// A tone from <paramref name="at"/> for <paramref name="duration"/> seconds, gliding from <paramref name="fromHz"/>
    /// to <paramref name="toHz"/> (evenly in pitch), with a short linear attack and an exponential decay.
    /// </summary>
    public Synth Tone(double at, double duration, double fromHz, double toHz, double amp, Wave wave = Wave.Sine,
        double attack = 0.005, double decay = 0, double vibratoHz = 0, double vibratoDepth = 0)
    {
        int start = (int)(at * Rate);
        int count = (int)(duration * Rate);
        double phase = 0;
        double hz = fromHz;
        // Per-sample factors instead of powers and exponentials: the music loop alone is half a million samples.
        double glide = count > 1 ? Math.Pow(toHz / fromHz, 1.0 / (count - 1)) : 1;
        double fall = decay > 0 ? Math.Exp(-1.0 / (decay * Rate)) : 1;
        int attackEnd = (int)(attack * Rate);
        int tailStart = (int)(duration * 0.7 * Rate);
        double tailLength = Math.Max(1, count - tailStart);
        double level = 1;
        double wobble = vibratoHz / Rate;
        for (int i = 0; i < count; i++)
        {
            double f = vibratoDepth > 0 ? hz * (1 + vibratoDepth * Sin(wobble * i)) : hz;
            phase += f / Rate;
            if (phase >= 1)
            {
                phase -= Math.Floor(phase);
            }
            hz *= glide;
            double env = level;
            if (i < attackEnd)
            {
                env *= i / (double)attackEnd;
            }
            else
            {
                level *= fall;
            }
            if (i >= tailStart)
            {
                env *= (count - i) / tailLength;
            }
            Add(start + i, amp * env * Shape(wave, phase));
        }
        return this;
    }

    /// <summary>A bell: a sine with two inharmonic partials that fade faster than the note itself.</summary>
    public Synth Bell(double at, double duration, double hz, double amp, double brightness = 0.35)
    {
        Tone(at, duration, hz, hz, amp, Wave.Sine, 0.003, duration * 0.35);
        Tone(at, duration * 0.6, hz * 2.76, hz * 2.76, amp * brightness, Wave.Sine, 0.002, duration * 0.12);
        Tone(at, duration * 0.4, hz * 5.4, hz * 5.4, amp * brightness * 0.4, Wave.Sine, 0.001, duration * 0.06);
        return this;
    }

    /// <summary>
    /// Noise through a one-pole low-pass whose corner glides from <paramref name="fromHz"/> to <paramref name="toHz"/>;
    /// <paramref name="highPassHz"/> takes the rumble out. <paramref name="swell"/> shapes the loudness over the whole
    /// span (0..1 in, gain out); without it the tone envelope applies.
    /// </summary>
    public Synth Noise(double at, double duration, double amp, double fromHz, double toHz, double highPassHz = 80,
        double attack = 0.005, double decay = 0, Func<double, double>? swell = null)
    {
        int start = (int)(at * Rate);
        int count = (int)(duration * Rate);
        double low = 0, lowForHigh = 0;
        double highCoef = OnePole(highPassHz);
        double corner = fromHz;
        double glide = count > 1 ? Math.Pow(toHz / fromHz, 1.0 / (count - 1)) : 1;
        double lowCoef = OnePole(corner);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Rate;
            if ((i & 31) == 0)
            {
                lowCoef = OnePole(corner);
            }
            corner *= glide;
            double white = noise.NextDouble() * 2 - 1;
            low += lowCoef * (white - low);
            lowForHigh += highCoef * (low - lowForHigh);
            double band = low - lowForHigh;
            double env = swell != null ? swell(count > 1 ? i / (double)(count - 1) : 0) : Envelope(t, duration, attack, decay);
            Add(start + i, amp * env * band);
        }
        return this;
    }

    /// <summary>Mixes in <paramref name="loop"/> repeated end to end (its length should divide this one's, for a seamless result).</summary>
    public Synth Tile(Synth loop)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] += loop.samples[i % loop.samples.Length];
        }
        return this;
    }

    /// <summary>A quick random number for recipes that scatter notes (same seed, same scatter).</summary>
    public double Random01() => noise.NextDouble();

    /// <summary>
    /// Takes out the mean, rounds the first and last milliseconds off (not for loops) and scales the peak to
    /// <paramref name="peak"/> (0.5 is -6 dBFS). A silent buffer stays silent.
    /// </summary>
    public float[] Finish(double peak = 0.5)
    {
        double mean = 0;
        foreach (var s in samples)
        {
            mean += s;
        }
        mean /= samples.Length;
        double max = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= (float)mean;
            max = Math.Max(max, Math.Abs(samples[i]));
        }
        if (!wrap)
        {
            int edge = Math.Min(samples.Length / 4, Rate / 200);
            for (int i = 0; i < edge; i++)
            {
                float g = i / (float)edge;
                samples[i] *= g;
                samples[^(i + 1)] *= g;
            }
        }
        if (max > 0)
        {
            float scale = (float)(peak / max);
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }
        return samples;
    }

    private void Add(int index, double value)
    {
        if (index >= samples.Length)
        {
            if (!wrap)
            {
                return;
            }
            index %= samples.Length;
        }
        if (index >= 0)
        {
            samples[index] += (float)value;
        }
    }

    // Linear attack, then an exponential fall (none when decay is 0), and always a gentle fade over the last 30 %.
    private static double Envelope(double t, double duration, double attack, double decay)
    {
        double env = attack > 0 && t < attack ? t / attack : 1;
        if (decay > 0)
        {
            env *= Math.Exp(-(t - Math.Min(t, attack)) / decay);
        }
        double tail = duration * 0.3;
        double left = duration - t;
        if (left < tail && tail > 0)
        {
            env *= Math.Max(0, left / tail);
        }
        return env;
    }

    private static double Shape(Wave wave, double phase) => wave switch
    {
        Wave.Triangle => 1 - 4 * Math.Abs(Frac(phase + 0.25) - 0.5),
        // A few odd harmonics: square-like, without the harsh top.
        Wave.Soft => Sin(phase) + Sin(3 * phase) / 6 + Sin(5 * phase) / 15,
        Wave.Warm => Sin(phase) + 0.4 * Sin(2 * phase) + 0.15 * Sin(3 * phase),
        _ => Sin(phase),
    };

    // A table sine (in turns) is far cheaper than Math.Sin and its error (about 1e-7) is far below 16-bit output.
    private const int TableSize = 4096;
    private static readonly double[] sineTable = MakeSineTable();

    private static double[] MakeSineTable()
    {
        var t = new double[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            t[i] = Math.Sin(2 * Math.PI * i / TableSize);
        }
        return t;
    }

    private static double Sin(double turns)
    {
        double x = Frac(turns) * TableSize;
        int i = (int)x;
        double f = x - i;
        return sineTable[i] + f * (sineTable[i + 1] - sineTable[i]);
    }

    private static double Frac(double x) => x - Math.Floor(x);

    private static double OnePole(double cornerHz) => 1 - Math.Exp(-2 * Math.PI * Math.Min(cornerHz, Rate * 0.45) / Rate);
}
