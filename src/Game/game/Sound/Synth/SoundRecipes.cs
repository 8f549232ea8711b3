namespace BodyGame.Core;

/// <summary>
/// How every effect of the game is made. Short and soft for small ears: nothing above a quiet peak, rounded
/// attacks, no harsh edges. The first block holds the names scenes play through the registry; the second the
/// sounds scenes put on their own audio sources (taps, cards, marks, tools, ticks).
/// </summary>
public static class SoundRecipes
{
    /// <summary>One effect: its name, whether its source should loop, and how it is made.</summary>
    public sealed record Recipe(string Name, bool Loop, Func<float[]> Make);

    // Effects sit around -8 dBFS; the music below them (it also plays at half volume by default).
    private const double Peak = 0.4;

    public static readonly IReadOnlyList<Recipe> All = new Recipe[]
    {
        // Played by name through the registry.
        new("Win", false, Win),
        new("Lose", false, Lose),
        new("PanelSND", false, Panel),
        new("HeartSnd", false, Heart),
        new("BreathInSnd", false, () => Breath(rising: true)),
        new("BreathOutSnd", false, () => Breath(rising: false)),
        new("MmmSND", false, Mmm),
        new("FuuuSND", false, Phew),
        new("WrongSND", false, Boing),
        new("SND", false, Coin),
        new("OuchSND", false, Squeak),
        new("PointSND", false, Chime),
        new("PictureSND", false, TaDa),

        // Taps and the sounds scenes keep on their own sources.
        new(SoundBank.TapDown, false, () => Click(1350, 0.9)),
        new(SoundBank.TapUp, false, () => Click(1800, 0.6)),
        new("CardFlipSND", false, CardFlip),
        new("CardPairSND", false, CardPair),
        new("BloodSND", false, Bloop),
        new("VirusSND", false, Wobble),
        new("TickSND", false, Tick),
        new("BrushSND", true, Brush),
        new("ShowerSND", true, Shower),
        new("DrawSND", false, Scribble),
        new("EraseSND", false, Rub),
        new("ChewSND", false, Chew),
        new("ImpulseSND", false, Zap),
        new("BandageSND", false, Stick),
        new("FeatherSND", false, Feather),
        new("PinSND", false, Ping),
        new("BounceSND", false, Bounce),
        new("KickSND", false, Kick),
    };

    /// <summary>Equal-tempered pitch of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    // A rising arpeggio of bells with a scatter of tiny high sparkles on top.
    private static float[] Win()
    {
        var s = new Synth(1.4, seed: 11);
        int[] notes = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++)
        {
            s.Bell(i * 0.08, 0.9 - i * 0.05, Hz(notes[i]), 0.5);
        }
        for (int i = 0; i < 14; i++)
        {
            double at = 0.25 + i * 0.06 + s.Random01() * 0.03;
            double hz = 2400 + s.Random01() * 2600;
            s.Tone(at, 0.12, hz, hz * 1.02, 0.12 * (1 - i / 16.0), Wave.Sine, 0.002, 0.03);
        }
        return s.Finish(Peak);
    }

    // Two round notes falling a third, the second one drooping a little: a kind "oh well", never a buzzer.
    private static float[] Lose()
    {
        var s = new Synth(1.0);
        s.Tone(0, 0.38, Hz(67), Hz(67), 0.5, Wave.Triangle, 0.02, 0.5, 5, 0.004);
        s.Tone(0.34, 0.66, Hz(64), Hz(63) * 0.985, 0.5, Wave.Triangle, 0.03, 0.5, 5, 0.006);
        // Held notes carry more energy than a sparkle: kept quieter, so losing never sounds bigger than winning.
        return s.Finish(Peak * 0.6);
    }

    // A soft pop: a quick downward sine glide with a breath of noise.
    private static float[] Panel()
    {
        var s = new Synth(0.18, seed: 3);
        s.Tone(0, 0.16, 700, 220, 0.8, Wave.Sine, 0.002, 0.05);
        s.Noise(0, 0.05, 0.25, 3000, 1200, 300, 0.001, 0.015);
        return s.Finish(Peak * 0.9);
    }

    // Lub-dub: two low thumps, the second a touch higher and softer.
    private static float[] Heart()
    {
        var s = new Synth(0.75, seed: 5);
        Thump(s, 0, 70, 1.0);
        Thump(s, 0.26, 85, 0.75);
        return s.Finish(Peak);
    }

    private static void Thump(Synth s, double at, double hz, double amp)
    {
        s.Tone(at, 0.2, hz * 1.6, hz, amp, Wave.Warm, 0.008, 0.06);
        s.Noise(at, 0.06, amp * 0.15, 600, 200, 40, 0.004, 0.02);
    }

    // Air through the nose: noise whose brightness and loudness swell in (rising) or out (falling).
    private static float[] Breath(bool rising)
    {
        var s = new Synth(1.3, seed: rising ? 7 : 8);
        Func<double, double> swell = rising
            ? u => Math.Sin(Math.PI * Math.Pow(u, 0.8)) * (0.5 + 0.5 * u)
            : u => Math.Sin(Math.PI * Math.Pow(u, 1.25)) * (1 - 0.5 * u);
        s.Noise(0, 1.3, 1, rising ? 500 : 2200, rising ? 2200 : 450, 150, swell: swell);
        return s.Finish(Peak * 0.8);
    }

    // "Mmm": a hummed voice-like tone that rises and comes down, content.
    private static float[] Mmm()
    {
        var s = new Synth(0.9);
        s.Tone(0, 0.35, Hz(57), Hz(62), 0.5, Wave.Warm, 0.06, 0, 5.5, 0.008);
        s.Tone(0.3, 0.6, Hz(62), Hz(55), 0.5, Wave.Warm, 0.05, 0.6, 5.5, 0.01);
        return s.Finish(Peak * 0.6);
    }

    // "Phew": a falling breath with a faint whistle in it.
    private static float[] Phew()
    {
        var s = new Synth(0.9, seed: 9);
        s.Noise(0, 0.9, 1, 2600, 500, 200, swell: u => Math.Sin(Math.PI * Math.Pow(u, 0.5)));
        s.Tone(0.05, 0.7, 900, 500, 0.12, Wave.Sine, 0.05, 0.3);
        return s.Finish(Peak * 0.75);
    }

    // Boing: a spring whose wobble slows as the pitch sinks.
    private static float[] Boing()
    {
        var s = new Synth(0.6);
        s.Tone(0, 0.58, 330, 170, 0.6, Wave.Warm, 0.004, 0.25, 11, 0.06);
        return s.Finish(Peak * 0.9);
    }

    // Coin: a short low note jumping to a bright held one.
    private static float[] Coin()
    {
        var s = new Synth(0.42);
        s.Tone(0, 0.08, Hz(83), Hz(83), 0.35, Wave.Soft, 0.002);
        s.Tone(0.07, 0.34, Hz(88), Hz(88), 0.35, Wave.Soft, 0.002, 0.12);
        return s.Finish(Peak * 0.85);
    }

    // Squeak: a quick up-and-over little cry, like a squeezed rubber toy.
    private static float[] Squeak()
    {
        var s = new Synth(0.3);
        s.Tone(0, 0.1, 850, 1500, 0.5, Wave.Sine, 0.008, 0, 22, 0.02);
        s.Tone(0.09, 0.2, 1500, 1150, 0.5, Wave.Sine, 0.004, 0.1, 22, 0.02);
        // High and dense: quieter than the rest so it never stings.
        return s.Finish(Peak * 0.65);
    }

    // A single clear bell.
    private static float[] Chime()
    {
        var s = new Synth(0.7);
        s.Bell(0, 0.7, Hz(81), 0.6, 0.25);
        s.Bell(0.01, 0.6, Hz(88), 0.2, 0.2);
        return s.Finish(Peak * 0.85);
    }

    // Ta-da: a short pick-up chord, then a held bright major chord with a sparkle on top.
    private static float[] TaDa()
    {
        var s = new Synth(1.4, seed: 13);
        foreach (var n in new[] { 67, 71, 74 })
        {
            s.Tone(0, 0.14, Hz(n), Hz(n), 0.22, Wave.Soft, 0.004, 0.1);
        }
        foreach (var n in new[] { 72, 76, 79, 84 })
        {
            s.Tone(0.16, 1.2, Hz(n), Hz(n), 0.2, Wave.Warm, 0.01, 0.7, 5, 0.004);
        }
        s.Bell(0.18, 0.8, Hz(96), 0.12, 0.2);
        return s.Finish(Peak);
    }

    // A button click: a tiny tonal tick with a crisp edge of noise.
    private static float[] Click(double hz, double level)
    {
        var s = new Synth(0.06, seed: (int)hz);
        s.Tone(0, 0.05, hz, hz * 0.8, 0.7, Wave.Sine, 0.001, 0.012);
        s.Noise(0, 0.015, 0.3, 6000, 3000, 1500, 0.0005, 0.004);
        return s.Finish(Peak * level * 0.8);
    }

    private static float[] CardFlip()
    {
        var s = new Synth(0.16, seed: 17);
        s.Noise(0, 0.15, 1, 1500, 5000, 600, swell: u => Math.Sin(Math.PI * u));
        return s.Finish(Peak * 0.6);
    }

    private static float[] CardPair()
    {
        var s = new Synth(0.6);
        s.Bell(0, 0.45, Hz(76), 0.5, 0.25);
        s.Bell(0.1, 0.5, Hz(83), 0.5, 0.25);
        return s.Finish(Peak * 0.85);
    }

    // A bubble: a rising round plop.
    private static float[] Bloop()
    {
        var s = new Synth(0.2);
        s.Tone(0, 0.18, 280, 900, 0.7, Wave.Sine, 0.003, 0.06);
        return s.Finish(Peak * 0.85);
    }

    // A grumpy little wobble, funny rather than scary.
    private static float[] Wobble()
    {
        var s = new Synth(0.4);
        s.Tone(0, 0.38, 180, 140, 0.5, Wave.Triangle, 0.01, 0.2, 14, 0.08);
        return s.Finish(Peak * 0.8);
    }

    // A ball tapped: a soft rubbery bump.
    private static float[] Bounce()
    {
        var s = new Synth(0.18, seed: 29);
        s.Tone(0, 0.16, 260, 150, 0.6, Wave.Sine, 0.002, 0.06);
        s.Noise(0, 0.03, 0.25, 1500, 900, 600, 0.001, 0.01);
        return s.Finish(Peak * 0.8);
    }

    // The kick: a thump, then air rushing up and away.
    private static float[] Kick()
    {
        var s = new Synth(0.9, seed: 31);
        s.Tone(0, 0.14, 140, 60, 0.7, Wave.Sine, 0.002, 0.05);
        s.Noise(0.04, 0.8, 0.5, 900, 3200, 700, 0.05, 0.4);
        return s.Finish(Peak * 0.85);
    }

    // A wooden clock tick.
    private static float[] Tick()
    {
        var s = new Synth(0.05, seed: 19);
        s.Tone(0, 0.04, 1900, 1700, 0.5, Wave.Sine, 0.0005, 0.008);
        s.Noise(0, 0.01, 0.4, 5000, 4000, 2000, 0.0005, 0.003);
        return s.Finish(Peak * 0.7);
    }

    // Scrubbing: bright noise pulsing four times a second; made as a seamless loop.
    private static float[] Brush()
    {
        var s = new Synth(1.0, seed: 23, wrap: true);
        s.Noise(0, 1.0, 1, 3500, 3500, 900, swell: u => 0.35 + 0.65 * Math.Pow(Math.Sin(Math.PI * 4 * u), 2));
        return s.Finish(Peak * 0.55);
    }

    // Running water: soft noise with a slow shimmer; a seamless loop of two seconds.
    private static float[] Shower()
    {
        var s = new Synth(2.0, seed: 29, wrap: true);
        s.Noise(0, 2.0, 1, 2500, 2500, 300, swell: u => 0.8 + 0.2 * Math.Sin(2 * Math.PI * 3 * u));
        for (int i = 0; i < 24; i++)
        {
            double at = s.Random01() * 2;
            double hz = 1200 + s.Random01() * 1600;
            s.Tone(at, 0.04, hz, hz * 1.5, 0.05, Wave.Sine, 0.002, 0.01);
        }
        return s.Finish(Peak * 0.5);
    }

    private static float[] Scribble()
    {
        var s = new Synth(0.5, seed: 31);
        s.Noise(0, 0.5, 1, 2500, 2000, 700, swell: u => Math.Sin(Math.PI * u) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 5 * u)));
        return s.Finish(Peak * 0.5);
    }

    private static float[] Rub()
    {
        var s = new Synth(0.5, seed: 37);
        s.Noise(0, 0.5, 1, 1200, 1000, 300, swell: u => Math.Sin(Math.PI * u) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 3 * u)));
        return s.Finish(Peak * 0.5);
    }

    // Three soft crunches.
    private static float[] Chew()
    {
        var s = new Synth(0.65, seed: 41);
        for (int i = 0; i < 3; i++)
        {
            s.Noise(i * 0.2, 0.12, 1 - i * 0.15, 3000, 900, 250, 0.003, 0.04);
        }
        return s.Finish(Peak * 0.7);
    }

    // A quick bright rising run for a nerve signal reaching its end.
    private static float[] Zap()
    {
        var s = new Synth(0.6);
        s.Tone(0, 0.3, 500, 1600, 0.35, Wave.Soft, 0.005, 0.15);
        s.Bell(0.22, 0.38, Hz(88), 0.35, 0.3);
        return s.Finish(Peak * 0.8);
    }

    // A bandage pressed on: a soft muffled pat.
    private static float[] Stick()
    {
        var s = new Synth(0.2, seed: 43);
        s.Noise(0, 0.15, 1, 900, 400, 120, 0.002, 0.04);
        s.Tone(0, 0.12, 220, 150, 0.3, Wave.Sine, 0.002, 0.04);
        return s.Finish(Peak * 0.7);
    }

    // A feather: an airy high glide that floats down.
    private static float[] Feather()
    {
        var s = new Synth(0.9, seed: 47);
        s.Noise(0, 0.9, 0.6, 6000, 3000, 1500, swell: u => Math.Sin(Math.PI * u));
        s.Tone(0, 0.9, 1400, 900, 0.15, Wave.Sine, 0.15, 0, 4, 0.02);
        return s.Finish(Peak * 0.5);
    }

    // A pin: a tiny high ping.
    private static float[] Ping()
    {
        var s = new Synth(0.3);
        s.Bell(0, 0.3, Hz(96), 0.5, 0.15);
        return s.Finish(Peak * 0.6);
    }
}
