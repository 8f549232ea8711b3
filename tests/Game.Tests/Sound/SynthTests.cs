using BodyGame.Core;

namespace Game.Tests.Sound;

/// <summary>The synthesized sounds: every name the scenes play exists, and every sound is short, soft and clean.</summary>
public sealed class SynthTests
{
    // Names the scenes play through the registry.
    public static readonly TheoryData<string> PlayedNames = new()
    {
        "Win", "Lose", "PanelSND", "HeartSnd", "BreathInSnd", "BreathOutSnd", "MmmSND", "FuuuSND", "WrongSND", "SND",
        "OuchSND", "PointSND", "PictureSND",
    };

    public static TheoryData<string> AllNames() => new(SoundLibrary.Names);

    [Theory]
    [MemberData(nameof(PlayedNames))]
    public void Every_name_a_scene_plays_is_in_the_library(string name) => Assert.True(SoundLibrary.Has(name), name);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_effect_is_short_soft_and_clean(string name)
    {
        var clip = SoundLibrary.Clip(name)!;
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 0.03f, 2.1f);
        Level(Samples(clip), loops: SoundLibrary.Loops(name));
    }

    [Fact]
    public void The_music_loop_is_soft_clean_and_seamless()
    {
        var music = SoundLibrary.Music;
        Assert.InRange(music.Length, 15f, 30f);
        Level(Samples(music), loops: true);
        Assert.Same(music, SoundLibrary.Music);
    }

    [Fact]
    public void The_same_recipe_makes_the_same_samples_and_a_clip_is_made_once()
    {
        var first = SoundRecipes.All.Single(r => r.Name == "ShowerSND").Make();
        var again = SoundRecipes.All.Single(r => r.Name == "ShowerSND").Make();
        Assert.Equal(first, again);
        Assert.Same(SoundLibrary.Clip("ShowerSND"), SoundLibrary.Clip("ShowerSND"));
    }

    [Fact]
    public void A_clip_written_as_wav_reads_back_as_the_same_sound()
    {
        var clip = SoundLibrary.Clip("PointSND")!;
        var (channels, frequency, data) = WavDecoder.Decode(WavWriter.Encode(clip));
        Assert.Equal((1, Synth.Rate, clip.Samples), (channels, frequency, data!.Length));
        var samples = Samples(clip);
        for (int i = 0; i < data.Length; i += 97)
        {
            Assert.True(MathF.Abs(data[i] - samples[i]) < 1e-4f, $"sample {i}");
        }
    }

    // The samples as the clip keeps them (16-bit), so what is checked is what plays.
    private static float[] Samples(AudioClip clip)
    {
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        return samples;
    }

    // Peak below -3 dBFS (no clipping anywhere near), not silent, no offset, no NaN; a loop's seam makes no click.
    private static void Level(ReadOnlySpan<float> data, bool loops)
    {
        double peak = 0, sum = 0;
        foreach (var s in data)
        {
            Assert.False(float.IsNaN(s) || float.IsInfinity(s));
            peak = Math.Max(peak, Math.Abs(s));
            sum += s;
        }
        Assert.InRange(peak, 0.05, 0.708);
        Assert.InRange(sum / data.Length, -0.001, 0.001);
        if (loops)
        {
            Assert.True(Math.Abs(data[^1] - data[0]) < 0.05, $"seam jumps {data[^1]} → {data[0]}");
        }
        else
        {
            // Rounded ends: a sound neither starts nor stops with a jump.
            Assert.True(Math.Abs(data[0]) < 0.01 && Math.Abs(data[^1]) < 0.01);
        }
    }
}
