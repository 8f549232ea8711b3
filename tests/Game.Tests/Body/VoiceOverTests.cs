/*
 * Checks that spoken texts have clips, that each language finds the right one, and that speech and
 * caption go together. The spoken keys are read from the localization table itself, so a new row
 * there is covered without a change here. The last two tests use the Look scene, where a tap or a
 * call to Say sets off VoiceOver and PartCaption.
 */
using BodyGame.Core;
using BodyGame.Scenes.Body;

namespace Game.Tests.Body;

public sealed class VoiceOverTests : BodyTest
{
    /// <summary>
    /// Languages with clips of their own; the others fall back to "en".
    /// </summary>
    private static readonly string[] voicedFolders = { "en", "ru", "ja", "zh" };

    // The keys the generator speaks: every row whose key starts with Part_ or voice_.
    private static IEnumerable<string> SpokenKeys() =>
        File.ReadLines(RepoPaths.Of("assets", "Resources", "localization.txt")).Skip(1)
            .Select(l => l.Split('\t')[0])
            .Where(k => k.StartsWith("Part_", StringComparison.Ordinal) || k.StartsWith("voice_", StringComparison.Ordinal));

    [Fact]
    public void Every_spoken_key_has_a_clip_in_each_voiced_language()
    {
        // Pairs every key with every folder. A clip that is missing fails the pattern just as one
        // of 0.2 s or less does, since null does not match it.
        var missing = SpokenKeys()
            .SelectMany(k => voicedFolders.Select(f => $"{VoiceOver.Folder}/{f}/{k}"))
            .Where(path => Resources.Load<AudioClip>(path) is not { Length: > 0.2f })
            .ToList();
        // An empty key list would leave nothing missing, so the list's size is checked too.
        Assert.True(SpokenKeys().Count() > 30);
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(Languages.RU, "ru")]
    [InlineData(Languages.EN, "en")]
    [InlineData(Languages.JA, "ja")]
    [InlineData(Languages.ZH, "zh")]
    [InlineData(Languages.DE, "en")]
    [InlineData(Languages.KO, "en")]
    [InlineData(Languages.FO, "en")]
    public void A_language_gets_its_own_clip_or_the_English_one(Languages lang, string folder)
    {
        var expected = Resources.Load<AudioClip>($"{VoiceOver.Folder}/{folder}/Part_Skull");
        Assert.NotNull(expected);
        // Compares the instance and not only the contents, so Clip must return the very object
        // that Resources.Load gives for that path.
        Assert.Same(expected, VoiceOver.Clip("Part_Skull", (int)lang));
    }

    [Fact]
    public void A_tapped_part_is_said_and_captioned_while_its_clip_plays()
    {
        BaseProfile.instance.idTarget = 1;
        Load("Look", 1.5f);
        // Set after the scene has loaded, so the clip and caption must follow the language in
        // force at the tap.
        Localization.SetLanguage((int)Languages.RU);
        var voice = EngineObject.FindObjectOfType<VoiceOver>()!;
        var skull = EngineObject.FindObjectsOfType<BodyPartTap>().First(p => p.Key == "Part_Skull");
        Tap(skull.Hits[0]);
        Host.RunSeconds(0.1f);

        Assert.Equal("Part_Skull", voice.Said);
        Assert.True(voice.IsSpeaking);
        Assert.Same(Resources.Load<AudioClip>("Voices/ru/Part_Skull"), voice.Source.Clip);
        var caption = EngineObject.FindObjectOfType<PartCaption>()!;
        Assert.Equal(Localization.GetText("Part_Skull"), caption.label!.Content);

        // The caption outlasts the clip a little, then goes.
        float length = voice.Source.Clip!.Length;
        // With the 0.1 s already run, this is about 0.4 s after the clip's end: silent, but still
        // captioned.
        Host.RunSeconds(length + 0.3f);
        Assert.False(voice.IsSpeaking);
        Assert.True(caption.SceneObject.ActiveSelf);
        Host.RunSeconds(1.5f);
        Assert.False(caption.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_key_without_a_clip_shows_its_caption_and_warns()
    {
        Load("Look", 1f);
        var voice = EngineObject.FindObjectOfType<VoiceOver>()!;
        // This key starts with neither spoken prefix, so no clip is expected for it. The lack of
        // one is a warning, not an error.
        voice.Say("look_hint");
        Host.Step();
        Assert.False(voice.IsSpeaking);
        Assert.True(EngineObject.FindObjectOfType<PartCaption>()!.SceneObject.ActiveSelf);
        Assert.Contains(Host.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("look_hint"));
        Assert.Empty(ErrorLines);
    }
}
