/*
 * Plays the picture quiz through its yes and no buttons and checks the order of pictures, the
 * counter, the verdict sounds and the logged win. The tests reach the running game through a
 * static instance, so OpenGame has to come before Quiz, Ready or Answer is used. The buttons are
 * off while pictures change, so a tap that is meant to count waits for them first.
 */
using BodyGame.Content;
using BodyGame.MiniGames.Aroma;

namespace Game.Tests.MiniGames;

public sealed class SmellTests : RuleGameTest
{
    private static AromaScript Quiz => AromaScript.instanse!;

    private static bool Ready => Quiz.YesBtn!.Interactable && Quiz.NoBtn!.Interactable;

    /// <summary>
    /// Steps frames until both buttons accept input, for at most 3 seconds; a tap sent earlier
    /// would be ignored and the count would fall behind.
    /// </summary>
    private void WaitReady() => Assert.True(RunUntil(() => Ready, 3f), "the answer buttons stayed off");

    /// <summary>
    /// The argument says whether the answer is correct, not which button is pressed: yes is tapped
    /// for a good picture answered rightly and also for a bad one answered wrongly.
    /// </summary>
    private void Answer(bool right)
    {
        WaitReady();
        bool good = Quiz.Current!.isGood;
        Tap(good == right ? SmellScene.YesButton : SmellScene.NoButton);
    }

    [Fact]
    public void The_order_holds_every_picture_once_with_the_first_six_good_and_the_count_runs_from_one()
    {
        OpenGame(SceneNames.Smell);
        Assert.Equal(SmellScene.Pictures.Length, Quiz.idCards.Count);
        Assert.Equal(Enumerable.Range(0, 9), Quiz.idCards.Select(c => c.Id).OrderBy(i => i));
        // Ids 0 to 5 are good and 6 to 8 are not. The check goes by id because the order of the
        // list is not fixed here.
        Assert.All(Quiz.idCards, c => Assert.Equal(c.Id < 6, c.isGood));
        Assert.All(Quiz.idCards, c => Assert.Same(Quiz.Cards[c.Id], c.SpriteCard));
        Assert.Equal("1/9", Quiz.TextAroma!.Content);
        // The buttons wait for the first picture to fade in.
        Assert.False(Quiz.YesBtn!.Interactable);
        WaitReady();
        Assert.Same(Quiz.idCards[0].SpriteCard, Quiz.CardImage!.Sprite);
    }

    [Fact]
    public void Right_and_wrong_answers_over_nine_pictures_sound_their_verdicts_and_the_ninth_wins()
    {
        OpenGame(SceneNames.Smell);
        int good = 0, bad = 0, wrong = 0;
        for (int i = 0; i < 9; i++)
        {
            // Makes the answers at 1, 4 and 7 wrong, which gives the 6 right and 3 wrong checked
            // at the end whatever the order of pictures.
            bool right = i % 3 != 1;
            WaitReady();
            Assert.Equal($"{i + 1}/9", Quiz.TextAroma!.Content);
            bool isGood = Quiz.Current!.isGood;
            Answer(right);
            if (!right)
            {
                wrong++;
            }
            else if (isGood)
            {
                good++;
                Assert.Equal(AromaScript.GoodVoice, Quiz.voice!.Said);
            }
            else
            {
                bad++;
                Assert.Equal(AromaScript.BadVoice, Quiz.voice!.Said);
            }
            Run(0.05f);
            Assert.Equal((good, bad, wrong), (Plays("MmmSND"), Plays("FuuuSND"), Plays("WrongSND")));
            Assert.Equal(i < 8 ? 0 : 1, Events.Count(e => e.StartsWith("Win Game/", StringComparison.Ordinal)));
        }
        Assert.Equal((6, 3), (Quiz.RightAnswers, Quiz.WrongAnswers));
        Assert.Equal("9/9", Quiz.TextAroma!.Content);
        Run(1.5f);
        Assert.True(Quiz.finishPopup!.isShowing);
    }

    [Fact]
    public void Nine_wrong_answers_still_win_and_a_quick_second_press_counts_once()
    {
        OpenGame(SceneNames.Smell);
        WaitReady();
        bool good = Quiz.Current!.isGood;
        Tap(good ? SmellScene.NoButton : SmellScene.YesButton);
        // the second press lands while the picture fades: both buttons are off
        Tap(good ? SmellScene.NoButton : SmellScene.YesButton);
        Run(0.3f);
        Tap(SmellScene.YesButton);
        // Three taps have been sent and one counted: 0.3 seconds after the first answer the
        // buttons are still off.
        Assert.Equal((1, 1), (Quiz.WrongAnswers, Quiz.countCard));
        // Starts at 1 because the first picture is already answered.
        for (int i = 1; i < 9; i++)
        {
            Answer(right: false);
        }
        Assert.Equal(9, Quiz.WrongAnswers);
        AssertWinLogged();
    }

    [Fact]
    public void The_play_script_answers_every_picture_right_and_wins()
    {
        PlayScript("play:Smell");
        AssertOneWin();
    }

    /// <summary>
    /// Exactly one event may match, so a win logged twice fails too.
    /// </summary>
    private void AssertWinLogged() => Assert.Single(Events, e => e == "Win Game/lvl0Mode1");
}
