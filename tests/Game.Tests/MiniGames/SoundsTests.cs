/*
 * Taps the story cards of the sounds scene and checks the voice clip, the words shown with it and
 * the scene's greeting. The local Open loads the scene, lets it run for a second and only then
 * sets the language, so a story has to follow the language in force when it is tapped. The cards
 * share one voice, so starting a story ends the one before and also silences the greeting. Times
 * read from the audio source tell a clip that went on from one that restarted.
 */
using BodyGame.Content;
using BodyGame.Core;
using BodyGame.Scenes.Sounds;

namespace Game.Tests.MiniGames;

public sealed class SoundsTests : RuleGameTest
{
    /// <summary>
    /// Named fails the test when the card is not active, so a wrong picture name is reported by its
    /// path.
    /// </summary>
    private static SoundGame Story(string picture) => Named(SoundsScene.CardPrefix + picture).GetComponent<SoundGame>()!;

    private void Open(Languages lang = Languages.EN)
    {
        OpenGame(SceneNames.Sounds, 1f);
        Localization.SetLanguage((int)lang);
    }

    /// <summary>
    /// German and Turkish expect the clip from the English folder, while the words are still
    /// compared with the text of the language that was set.
    /// </summary>
    [Theory]
    [InlineData(Languages.RU, "ru")]
    [InlineData(Languages.JA, "ja")]
    [InlineData(Languages.ZH, "zh")]
    [InlineData(Languages.EN, "en")]
    [InlineData(Languages.DE, "en")]
    [InlineData(Languages.TR, "en")]
    public void A_tap_tells_the_story_in_the_players_language_with_its_words_shown_until_it_ends(Languages lang, string folder)
    {
        Open(lang);
        var heart = Story("heart");
        Tap(SoundsScene.CardPrefix + "heart");
        Run(0.1f);
        var clip = Resources.Load<AudioClip>($"Voices/{folder}/voice_SoundHeart");
        Assert.NotNull(clip);
        // Compares references, so the story must hold the very clip object that Resources.Load
        // returns for this path.
        Assert.Same(clip, heart.Sound!.Clip);
        Assert.True(heart.IsTelling && heart.TextShown);
        var words = heart.BodyText!.GetComponentInChildren<Text>()!;
        Assert.Equal(Localization.GetText("voice_SoundHeart"), words.Content);
        // Waits for the whole clip and the tail the words may stay after it; the last 0.2 seconds
        // are a margin.
        Run(clip!.Length + SoundGame.TextTail + 0.2f);
        Assert.False(heart.IsTelling || heart.TextShown);
    }

    [Fact]
    public void Only_the_voices_of_the_players_language_are_read_with_the_scene()
    {
        Open();
        foreach (var (picture, _) in SoundsScene.Stories)
        {
            var story = Story(picture);
            // The picture is passed as the message, so a failure names the card that loaded a
            // foreign voice.
            Assert.True(story.SndRU == null && story.SndJP == null && story.SndCN == null, picture);
        }
        var greeting = EngineObject.FindObjectOfType<SoundAnimScript>()!;
        Assert.NotNull(greeting.Sound!.Clip);
        // The greeting has a source for each of these languages, so here the sources exist and it
        // is their clips that must be missing.
        Assert.True(greeting.SndRU!.Clip == null && greeting.SndJP!.Clip == null && greeting.SndCN!.Clip == null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_tap_while_the_clip_plays_is_ignored_or_restarts_it(bool notCheckPlay)
    {
        Open();
        var lungs = Story("lungs");
        lungs.NotCheckPlay = notCheckPlay;
        Tap(SoundsScene.CardPrefix + "lungs");
        Run(1f);
        float before = lungs.Sound!.Time;
        // Shows that the clip really advanced; without this the comparisons after the second tap
        // would prove nothing.
        Assert.True(before > 0.8f);
        Tap(SoundsScene.CardPrefix + "lungs");
        Run(0.05f);
        Assert.True(lungs.IsTelling);
        // 0.05 seconds after the second tap a restarted clip stands near 0.05, well below 0.2,
        // while one left alone has moved past the time noted before.
        if (notCheckPlay)
        {
            Assert.True(lungs.Sound.Time < 0.2f, $"the clip went on at {lungs.Sound.Time:0.00} s");
        }
        else
        {
            Assert.True(lungs.Sound.Time > before, $"the clip restarted at {lungs.Sound.Time:0.00} s");
        }
    }

    [Fact]
    public void Another_card_takes_the_shared_voice_over_and_only_its_words_show()
    {
        Open();
        var heart = Story("heart");
        var tooth = Story("tooth");
        Tap(SoundsScene.CardPrefix + "heart");
        Run(0.5f);
        Tap(SoundsScene.CardPrefix + "tooth");
        Run(0.1f);
        Assert.True(tooth.IsTelling && tooth.TextShown);
        // Both must be false: the first story has to stop telling and also take its words away.
        Assert.False(heart.IsTelling || heart.TextShown);
    }

    [Fact]
    public void A_story_without_a_clip_shows_its_words_for_a_while_and_warns()
    {
        Open();
        var brain = Story("brain");
        // Clip and key are both cleared before the tap, so that the story has nothing to play.
        brain.SndEN = null;
        brain.VoiceKey = "";
        using var log = new LogCapture();
        Tap(SoundsScene.CardPrefix + "brain");
        Assert.True(brain.TextShown);
        Assert.False(brain.IsTelling);
        Assert.Contains(log.At(LogLevel.Warning), l => l.Text.Contains("no clip", StringComparison.Ordinal));
        Run(SoundGame.NoClipSeconds + 0.2f);
        Assert.False(brain.TextShown);
    }

    [Fact]
    public void The_greeting_says_itself_once_and_not_over_a_line_already_playing()
    {
        Open();
        var greeting = EngineObject.FindObjectOfType<SoundAnimScript>()!;
        Assert.True(greeting.IsPlaying);
        var source = greeting.SourceFor(Localization.instance.lang)!;
        Run(0.3f);
        // Noted before the second PlaySnd: a restart would put the time back near 0.05, below this
        // value of about 0.3 or more.
        float at = source.Time;
        greeting.PlaySnd();
        Run(0.05f);
        Assert.True(source.Time > at);
        // a tap on a card hushes it
        Tap(SoundsScene.CardPrefix + "heart");
        Assert.False(greeting.IsPlaying);
    }

    [Fact]
    public void The_play_script_listens_to_every_story_and_returns_to_the_body_menu()
    {
        PlayScript("play:Sounds", 120f);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        // Listening is neither won nor lost, so an event of either kind would mean the scene ended
        // like a rule game.
        Assert.DoesNotContain(Events, e => e.StartsWith("Win ", StringComparison.Ordinal) || e.StartsWith("Lose ", StringComparison.Ordinal));
    }
}
