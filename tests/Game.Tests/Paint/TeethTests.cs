/*
 * Drives the tooth-brushing scene on the headless host and checks the dirt measure, the brush, the
 * shower and the end of the play. A scene test calls Open for the ProgressScript, changes the
 * state directly with Leave and Foam or through pointer input, and then runs the host so the
 * scripts can react before the asserts. Screen turns world points into the pointer coordinates the
 * host takes. The constructor swaps in a recording analytics bridge before any scene loads, so
 * Events can show the order of the start and win events.
 */
using BodyGame.Autoplay;
using BodyGame.Content;
using BodyGame.Core;
using BodyGame.MiniGames.Drawing;
using BodyGame.Scenes.Teeth;
using Game.Tests.Body;
using Game.Tests.Framework;
using GameController = BodyGame.Core.Game;

namespace Game.Tests.Paint;

/// <summary>Tooth brushing on the headless host: the measure and its threshold, the brush, the shower, the end.</summary>
public sealed class TeethTests : BodyTest
{
    private readonly RecordingBridge analytics = new();

    /// <summary>
    /// The bridge sits in a static field, so it has to be replaced before Open; otherwise the start
    /// event of the scene would go elsewhere.
    /// </summary>
    public TeethTests() => AnalyticsManager.NativeBridge.nativeBridge = analytics;

    /// <summary>
    /// The query runs again on each read, so it shows the calls made up to that moment. A call
    /// "LogEvent Win Game/lvl0Mode1" comes out as "Win Game/lvl0Mode1", and calls to other bridge
    /// methods are left out.
    /// </summary>
    private IEnumerable<string> Events => analytics.Calls.Where(c => c.StartsWith("LogEvent ")).Select(c => c["LogEvent ".Length..]);

    private ProgressScript Open()
    {
        Load(SceneNames.Teeth, 0.8f);
        return EngineObject.FindObjectOfType<ProgressScript>()!;
    }

    /// <summary>
    /// Hands out the texture the scene itself uses, so writing to its pixels in Leave changes what
    /// the measure counts.
    /// </summary>
    private static Texture2D Dirt(ProgressScript p) => p.jawDirt!.Sprite!.Texture;

    // Clears the first dirty pixels until only the given share of the start count is left.
    private static void Leave(ProgressScript p, float share)
    {
        var pixels = Dirt(p).Pixels;
        // Rounding up keeps at least the asked share: 1001 pixels at 0.5 give 500.5, so 501 stay.
        // A share of 0 clears them all.
        int keep = (int)MathF.Ceiling(p.startCount * share);
        int visible = PaintStamps.CountVisible(pixels);
        for (int i = 0; i < pixels.Length && visible > keep; i++)
        {
            // A value above 0x00FFFFFF has something in its top byte, and that is what makes a
            // pixel visible. The test has to agree with CountVisible: if it also matched pixels
            // not counted there, visible would fall too fast and too much dirt would stay.
            if (pixels[i] > 0x00FFFFFFu)
            {
                pixels[i] = 0;
                visible--;
            }
        }
    }

    /// <summary>
    /// Needs a loaded scene, because it goes through the main camera. The depth of the projected
    /// point is dropped.
    /// </summary>
    private Vector2 Screen(Vector2 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Builds a foam piece with the name and tag that brushed foam carries, plus a half-unit
    /// collider for the water to touch. It has no sprite, and it lets a test place foam without
    /// brushing.
    /// </summary>
    private static SceneObject Foam(Vector2 at)
    {
        var so = new SceneObject(ToothBrashScript.FoamName) { Tag = ProgressScript.FoamTag };
        so.Transform.Position = new Vector3(at, 0);
        so.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(0.5f, 0.5f));
        return so;
    }

    [Fact]
    public void The_measure_counts_the_dirt_left_and_frees_the_shower_at_95_percent_not_before()
    {
        var p = Open();
        Assert.True(p.startCount > 50000, $"the jaw starts with {p.startCount} dirty pixels");
        Assert.Equal(0f, p.progress, 3);
        var shower = Find(TeethScene.ShowerName);
        Foam(new Vector2(9, 5)); // foam still to rinse keeps the play going
        // The shares must fall from case to case, because Leave only erases. The last two sit on
        // either side of the threshold: with 60000 pixels at the start, 3060 left is 94.9 percent
        // clean and still blocked, while 2940 left is 95.1 percent and enough.
        foreach (var (left, clean) in new[] { (0.5f, false), (0.051f, false), (0.049f, true) })
        {
            Leave(p, left);
            Host.RunSeconds(0.15f);
            Assert.Equal(clean, GameController.FlagTeeth);
            Assert.Equal(clean, !shower.GetComponent<DragGybka>()!.blocked);
            if (!clean)
            {
                // Compared only below the threshold, since the measure no longer follows the pixel
                // count above it.
                Assert.Equal(1f - left, p.progress, 2);
                Assert.Equal(p.progress, p.progressSlider!.Value, 3);
            }
        }
        // With 4.9 percent of the dirt still there, the measure reads a full 1 and not 0.951.
        Assert.Equal(1f, p.progress);
        Assert.Equal(1f, p.progressSlider!.Value);
        Assert.Equal(Color.White, shower.GetComponent<SpriteRenderer>()!.Color);
        // Brush and dirt picture can no longer be found, yet the game is not finished, because the
        // foam piece placed above is still active.
        Assert.Null(AutoplayDriver.Find(TeethScene.BrushName));
        Assert.Null(AutoplayDriver.Find(TeethScene.DirtPictureName));
        Assert.False(GameController.gameInstance!.isFinishInvoked);
    }

    [Fact]
    public void The_play_is_won_once_the_last_foam_piece_is_gone_and_not_before()
    {
        var p = Open();
        var a = Foam(new Vector2(-3, 1));
        var b = Foam(new Vector2(3, -1));
        Leave(p, 0f);
        Host.RunSeconds(0.3f);
        Assert.True(GameController.FlagTeeth);
        // Switching a piece off stands for rinsing it, which is how the shower test sees washed
        // foam too. Two pieces are used so that removing the first shows that a partly rinsed
        // mouth does not win.
        a.SetActive(false);
        Host.RunSeconds(0.3f);
        Assert.False(GameController.gameInstance!.isFinishInvoked);
        Assert.DoesNotContain(Events, e => e.StartsWith("Win Game/lvl"));
        b.SetActive(false);
        Host.RunSeconds(0.2f);
        Assert.True(GameController.gameInstance!.isFinishInvoked);
        Assert.Null(AutoplayDriver.Find(TeethScene.ShowerName));
        // Events before the start of this play are skipped, and the win must come right after the
        // start with no other event between them.
        Assert.Equal(new[] { "Start Game/lvl0Mode1", "Win Game/lvl0Mode1" }, Events.SkipWhile(e => e != "Start Game/lvl0Mode1").Take(2));
        Assert.False(GameController.FlagTeeth);
        FinishToMenu();
    }

    [Fact]
    public void The_brush_steps_after_the_finger_leaves_foam_on_dirt_only_and_wipes_the_dirt_under_its_head()
    {
        var p = Open();
        var brush = Find(TeethScene.BrushName);
        var script = brush.GetComponent<ToothBrashScript>()!;
        int before = PaintStamps.CountVisible(Dirt(p).Pixels);
        var grab = Screen(new Vector2(brush.Transform.Position.X, brush.Transform.Position.Y));
        Host.PointerDown(grab);
        // Off the jaw: the brush follows, no foam.
        var off = new Vector2(7.5f, 3.5f);
        Host.MoveMouse(Screen(off));
        Host.RunSeconds(0.1f);
        Assert.True(Vector2.Distance(off, new Vector2(brush.Transform.Position.X, brush.Transform.Position.Y)) < 1e-3f);
        Assert.Equal(0, script.foamCount);
        // A step of a unit or less does nothing.
        Host.MoveMouse(Screen(off + new Vector2(-0.9f, 0)));
        Host.RunSeconds(0.1f);
        Assert.Equal(off.X, brush.Transform.Position.X, 3);
        // Along the upper teeth, the head on them.
        var row = DirtPicture.ReadTeeth().Where(t => t.Side == 1).OrderBy(t => t.X).ToList();
        foreach (var t in row)
        {
            // The pointer carries the brush's own position, not its head. Taking Head off the
            // target puts the head on the tooth, since position plus Head is then JawAt plus the
            // tooth's place.
            Host.MoveMouse(Screen(TeethScene.JawAt + new Vector2(t.X, t.Y) - ToothBrashScript.Head));
            Host.Step();
            Host.Step();
        }
        Host.PointerUp(Screen(TeethScene.JawAt));
        Host.RunSeconds(0.2f);
        // Allows for one tooth without foam and for up to two pieces per tooth: a row of 8 would
        // accept 7 to 16.
        Assert.InRange(script.foamCount, row.Count - 1, row.Count * 2);
        foreach (var foam in SceneObject.FindObjectsWithTag(ProgressScript.FoamTag))
        {
            Assert.Equal(ToothBrashScript.FoamName, foam.Name);
            Assert.Equal(4, foam.GetComponent<SpriteRenderer>()!.SortingOrder);
            Assert.Equal("Main", foam.GetComponent<SpriteRenderer>()!.SortingLayerName);
        }
        int after = PaintStamps.CountVisible(Dirt(p).Pixels);
        // One row must remove at least 10000 pixels but cannot clean the whole jaw, so at least
        // one pixel has to be left.
        Assert.InRange(after, 1, before - 10000);
        Assert.True(p.progress > 0.05f);
    }

    [Fact]
    public void The_shower_stays_put_while_blocked_then_washes_only_the_foam_its_water_touches_and_goes_back()
    {
        var p = Open();
        var shower = Find(TeethScene.ShowerName);
        var home = shower.Transform.Position;
        var grab = Screen(new Vector2(home.X, home.Y));
        var near = Foam(new Vector2(-2f, 0.5f));
        var far = Foam(new Vector2(4f, 0.5f));
        // The target is shifted back by WaterOffset, so the water and not the shower's centre
        // would land on the near piece if the drag were obeyed.
        Host.Drag(grab, Screen(new Vector2(-2f, 0.5f) - TeethScene.WaterOffset), 6);
        Assert.Equal(home, shower.Transform.Position);
        Assert.True(near.ActiveSelf);

        // Clearing the dirt lifts the block; the run gives the measure time to notice.
        Leave(p, 0f);
        Host.RunSeconds(0.3f);
        Host.PointerDown(grab);
        var over = Screen(new Vector2(-2f, 0.5f) - TeethScene.WaterOffset);
        // The move is spelled out instead of using Drag, because the pointer must still be down
        // when the water is checked. The last step has i / 6f equal to 1 and ends exactly on the
        // target.
        for (int i = 1; i <= 6; i++)
        {
            Host.MoveMouse(Vector2.Lerp(grab, over, i / 6f));
            Host.Step();
        }
        Host.RunSeconds(0.2f);
        Assert.True(AutoplayDriver.Find(ShowerWater) != null, "the water runs while the shower is held");
        Host.PointerUp(over);
        Host.Step();
        Assert.False(near.ActiveSelf);
        Assert.True(far.ActiveSelf);
        Assert.Equal(home, shower.Transform.Position);
        Assert.Null(AutoplayDriver.Find(ShowerWater));
        // The far piece, six units away, is still active, so the play cannot be over yet.
        Assert.False(GameController.gameInstance!.isFinishInvoked);
    }

    /// <summary>
    /// The slash path looks the water up as a child of the shower.
    /// </summary>
    private const string ShowerWater = TeethScene.ShowerName + "/Water";

    [Fact]
    public void Leaving_while_brushing_throws_nothing_and_the_next_visit_starts_dirty_and_unfinished()
    {
        var p = Open();
        var brush = Find(TeethScene.BrushName);
        Host.PointerDown(Screen(new Vector2(brush.Transform.Position.X, brush.Transform.Position.Y)));
        Host.MoveMouse(Screen(new Vector2(0, 1)));
        Host.Step();
        // With all dirt gone, this piece keeps the play from being won. A win would clear
        // FlagTeeth, and the test needs it set at the moment of leaving.
        Foam(new Vector2(9, 5));
        Leave(p, 0f);
        Host.RunSeconds(0.2f);
        Assert.True(GameController.FlagTeeth, $"progress {p.progress} of {p.startCount}, {PaintStamps.CountVisible(Dirt(p).Pixels)} left");
        Find(TeethScene.BackButton).GetComponent<Button>()!.OnClick.Invoke();
        // Keeps dragging from x -4 to 3.8 while the scene is being left, so the brush gets input
        // during the change. The pointer is released only afterwards.
        for (int i = 0; i < 40; i++)
        {
            Host.MoveMouse(Screen(new Vector2(i * 0.2f - 4, 0)));
            Host.Step();
        }
        Host.PointerUp(Screen(Vector2.Zero));
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "Game", 10f));
        Assert.False(GameController.FlagTeeth);
        Assert.Empty(ErrorLines);

        // The wiped pixels and the static flag must not carry over from the first visit.
        var again = Open();
        Host.RunSeconds(0.5f);
        Assert.True(again.startCount > 50000, $"the next visit starts with {again.startCount} dirty pixels");
        Assert.False(GameController.FlagTeeth);
        Assert.Equal(0f, again.progress, 3);
    }

    [Fact]
    public void The_tip_is_one_of_five_in_the_language_chosen()
    {
        var tip = new SceneObject("Tip").AddComponent<Text>();
        // No host step follows, so the component has to pick and write its tip as soon as it is
        // added. Text goes on the object first because finishText writes into it.
        var chosen = tip.SceneObject.AddComponent<finishText>();
        Assert.InRange(chosen.Rand, 0, 4);
        Assert.Contains(tip.Content, chosen.FinTextEN.Concat(chosen.FinTextRU).Concat(chosen.FinTextJP).Concat(chosen.FinTextCN));
        Assert.All(new[] { chosen.FinTextEN, chosen.FinTextRU, chosen.FinTextJP, chosen.FinTextCN }, texts => Assert.Equal(5, texts.Length));
    }

    [Theory]
    [InlineData(Languages.JA, "ja")]
    [InlineData(Languages.RU, "ru")]
    [InlineData(Languages.DE, "en")]
    public void The_closing_tip_is_said_in_the_language_of_its_text(Languages lang, string folder)
    {
        // Has to come before Open, so that the scene is built with the chosen language. German has
        // no tips of its own here and is expected to fall back to English.
        LanguageChoice.Choose((int)lang); // the parent's choice, which stands for the device language
        Open();
        var tips = EngineObject.FindObjectOfType<finishText>(includeInactive: true)!;
        Assert.Equal(-1, tips.Rand);
        // An object is active only when its parents are too, so the loop switches on the tip and
        // everything above it. Until then Rand stays at -1, meaning no tip is picked.
        for (var t = tips.Transform; t != null; t = t.Parent)
        {
            t.SceneObject.SetActive(true); // the finish card opening
        }
        Host.Step();
        var sounds = folder switch { "ja" => tips.SndsJP, "ru" => tips.SndsRU, _ => tips.SndsEN };
        Assert.Equal(5, sounds.Length);
        // Rand indexes the voices and the texts alike, which keeps the spoken tip and the written
        // one the same.
        var said = sounds[tips.Rand]!.Source;
        Assert.True(said.IsPlaying);
        Assert.Same(Resources.Load<AudioClip>($"{VoiceOver.Folder}/{folder}/{TeethScene.TipVoice}{tips.Rand}"), said.Clip);
        var texts = folder switch { "ja" => tips.FinTextJP, "ru" => tips.FinTextRU, _ => tips.FinTextEN };
        Assert.Equal(texts[tips.Rand], tips.GetComponent<Text>()!.Content);
        Assert.Equal(1, sounds.Count(s => s!.Source.IsPlaying));
    }

    [Fact]
    public void The_play_script_brushes_rinses_and_wins()
    {
        Load("Menu", 0.3f);
        Assert.NotNull(AutoplayScripts.Start("play:" + SceneNames.Teeth));
        Assert.True(Host.RunUntil(() => Host.Runtime.QuitRequested, 90f), "the script did not end");
        Assert.Equal(0, Host.Runtime.ExitCode);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        var events = Events.ToList();
        // Looks for the second start event by searching from just past the first. With start,
        // other, start, win the result is 2 and the win at 3 passes. If there is no start at all,
        // the search begins at 0 and gives -1. A win before the second start fails too.
        int start = events.IndexOf("Start Game/lvl0Mode1", Math.Max(0, events.IndexOf("Start Game/lvl0Mode1") + 1));
        Assert.True(start >= 0 && events.IndexOf("Win Game/lvl0Mode1") > start, string.Join(", ", events));
        Assert.Empty(ErrorLines);
    }
}
