/*
 * Plays the twelve-card memory game by clicking cards, from the preview to the finish card. The
 * deal is not known beforehand, so Pair and Mismatch choose cards by comparing Id among those not
 * yet paired. Most tests start with AfterPreview, because taps during the preview are ignored. The
 * turn in progress sits in the static UseCard and DownId, which outlive a scene, so reopening the
 * game has to reset them.
 */
using BodyGame.Content;
using BodyGame.MiniGames.Memory;

namespace Game.Tests.MiniGames;

public sealed class MemoryTests : RuleGameTest
{
    private Memories Game => Memories.instanse!;

    /// <summary>
    /// Cards are looked up by name on each use, so the list follows a reloaded scene. Its order is
    /// the order of the deal, which lets a test compare it with CardMas.
    /// </summary>
    private List<CardMemories> Cards => Enumerable.Range(0, 12).Select(i => Named(MemoryScene.CardPrefix + i).GetComponent<CardMemories>()!).ToList();

    /// <summary>
    /// Skip(1) keeps the first card from being matched with itself. At least one unpaired pair must
    /// be left, or First throws.
    /// </summary>
    private (CardMemories, CardMemories) Pair()
    {
        var cards = Cards.Where(c => !c.paired).ToList();
        var a = cards[0];
        return (a, cards.Skip(1).First(c => c.Id == a.Id));
    }

    /// <summary>
    /// Needs two different pictures among the unpaired cards. With a single picture left, First
    /// finds nothing and throws.
    /// </summary>
    private (CardMemories, CardMemories) Mismatch()
    {
        var cards = Cards.Where(c => !c.paired).ToList();
        var a = cards[0];
        return (a, cards.First(c => c.Id != a.Id));
    }

    private void AfterPreview()
    {
        // The extra half second puts the test safely past the moment the faces turn down, when
        // cards begin to take taps.
        OpenGame(SceneNames.Memory);
        Run(CardMemories.PreviewOff + 0.5f);
    }

    [Fact]
    public void The_deal_holds_six_pairs_and_the_faces_show_only_during_the_preview()
    {
        OpenGame(SceneNames.Memory);
        Assert.Equal(12, Game.countCard);
        // Asks for an even count, not exactly two, so a picture dealt to four cards passes as two
        // pairs.
        Assert.All(Game.CardMas.GroupBy(p => p), g => Assert.True(g.Count() % 2 == 0));
        Assert.All(Game.CardMas, p => Assert.InRange(p, 0, MemoryScene.Faces.Length - 1));
        // Each card took its picture from the deal at its place.
        Assert.Equal(Game.CardMas, Cards.Select(c => c.Id));

        // Two seconds is still inside the preview. The tap must leave DownId at -1, meaning no
        // card is up, and UseCard at 0.
        Run(2f);
        Assert.All(Cards, c => Assert.True(c.picture!.SceneObject.ActiveSelf));
        Click(Cards[0].SceneObject);
        Assert.Equal(-1, Memories.DownId);
        Assert.Equal(0, Memories.UseCard);

        Run(3.5f);
        Assert.All(Cards, c => Assert.False(c.picture!.SceneObject.ActiveSelf));
        Assert.True(Named(MemoryScene.TutorName).ActiveSelf);
    }

    [Fact]
    public void A_pair_stays_open_and_a_mismatch_turns_back_after_two_seconds_with_no_third_card_meanwhile()
    {
        AfterPreview();
        var (a, b) = Pair();
        Click(a.SceneObject);
        Assert.False(AutoplayVisible(MemoryScene.TutorName));
        Click(b.SceneObject);
        Run(CardMemories.PairDelay + 0.5f);
        // CountWinCard counts cards, not pairs, so one pair makes it 2. The sound is likewise
        // played once per card.
        Assert.Equal(2, Game.CountWinCard);
        Assert.Equal(0, Memories.UseCard);
        Assert.True(a.paired && b.paired);
        Assert.True(a.AnimCard!.IsInState("CardPair") && b.AnimCard!.IsInState("CardPair"));
        Assert.Equal(2, Plays("CardPairSND"));

        var (c, d) = Mismatch();
        Click(c.SceneObject);
        Click(d.SceneObject);
        var third = Cards.First(x => !x.paired && x != c && x != d);
        // The third card is tapped one second into the wait, while the two wrong cards are still
        // up. UseCard staying at 2 shows it was refused, and the next run carries on past the turn
        // back.
        Run(1f);
        Click(third.SceneObject);
        Assert.Equal(2, Memories.UseCard);
        Assert.False(third.picture!.SceneObject.ActiveSelf);
        Run(CardMemories.TurnBackDelay);
        Assert.Equal(0, Memories.UseCard);
        Assert.True(c.canDown && d.canDown);
        Assert.False(c.picture!.SceneObject.ActiveSelf || d.picture!.SceneObject.ActiveSelf);
        Assert.Equal(2, Game.CountWinCard);
        Assert.DoesNotContain(Events, e => e.StartsWith("Win"));
    }

    [Fact]
    public void A_card_never_pairs_with_itself_and_a_paired_card_is_out_of_play()
    {
        AfterPreview();
        var (a, b) = Mismatch();
        // The first card tapped again, then two touches on the second card in one frame.
        Click(a.SceneObject);
        Click(a.SceneObject);
        Assert.Equal(1, Memories.UseCard);
        // Tap is called directly so that no frame passes between the two touches. If the second
        // were accepted, the card would be compared with itself and pair.
        b.Tap();
        b.Tap();
        Run(CardMemories.TurnBackDelay + 0.5f);
        Assert.Equal(-1, Memories.DownId);
        Assert.Null(Game.DownCard);
        Click(b.SceneObject);
        Run(0.5f);
        Click(b.SceneObject);
        Assert.Equal(1, Memories.UseCard);
        Assert.Same(b, Game.DownCard);
        Assert.Equal(0, Game.CountWinCard);

        // Its real partner pairs it; then it stays out of play.
        var partner = Cards.First(x => x != b && x.Id == b.Id);
        Click(partner.SceneObject);
        Run(CardMemories.PairDelay + 0.5f);
        Click(b.SceneObject);
        Click(partner.SceneObject);
        Run(0.2f);
        Assert.Equal(0, Memories.UseCard);
        Assert.Equal(-1, Memories.DownId);
        Assert.Equal(2, Game.CountWinCard);
        Assert.True(b.AnimCard!.IsInState("CardPair"));
    }

    [Fact]
    public void The_sixth_pair_wins_and_the_finish_card_opens_three_seconds_later()
    {
        AfterPreview();
        for (int i = 0; i < Memories.Pairs; i++)
        {
            var (a, b) = Pair();
            Click(a.SceneObject);
            Click(b.SceneObject);
            // The wait lets both cards become paired before the next Pair call. Without it Pair
            // would pick the same two again.
            Run(CardMemories.PairDelay + 0.2f);
        }
        Assert.Equal(12, Game.CountWinCard);
        Assert.Equal(new[] { "Start Game/lvl0Mode1", "Win Game/lvl0Mode1" }, Events);
        // Together with the wait in the last round, this stops about 0.3 seconds short of
        // FinishDelay after the last click. The next second crosses the moment the card opens.
        Run(Memories.FinishDelay - CardMemories.PairDelay - 0.5f);
        Assert.False(Game.finishPopup!.isShowing);
        Run(1f);
        Assert.True(Game.finishPopup.isShowing);
        Assert.Empty(ErrorTexts);
    }

    [Fact]
    public void Leaving_with_a_card_up_and_coming_back_starts_with_nothing_turned()
    {
        AfterPreview();
        // Leaves one card up on purpose, so the static UseCard is 1 when the scene is left and the
        // zeros after reopening come from a reset.
        Click(Cards[0].SceneObject);
        Assert.Equal(1, Memories.UseCard);
        Click(Named(ActivityFrame.BackButton));
        Assert.True(RunUntil(() => SceneManager.ActiveScene.Name == SceneNames.Game, 5));
        OpenGame(SceneNames.Memory);
        Assert.Equal(0, Memories.UseCard);
        Assert.Equal(-1, Memories.DownId);
        Assert.Equal(0, Game.CountWinCard);
    }

    [Fact]
    public void The_play_script_turns_every_pair_and_returns_to_the_body_menu()
    {
        PlayScript("play:Memory");
        AssertOneWin();
        Assert.Equal(SceneNames.Game, SceneManager.ActiveScene.Name);
        Assert.Empty(ErrorTexts);
    }

    /// <summary>
    /// A null from Find is taken to mean that the object is not shown.
    /// </summary>
    private static bool AutoplayVisible(string path) => BodyGame.Autoplay.AutoplayDriver.Find(path) != null;
}
