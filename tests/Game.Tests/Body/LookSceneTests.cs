/*
 * Checks the look activity, where parts of a body picture are tapped until all are found.
 * BaseProfile.instance.idTarget chooses the picture and must be set before the Look scene loads or
 * a LookScript is added. LookScript then keeps the found and missing parts, while BodyPartTap
 * supplies each part's key and tappable areas. Some parts can be found only after the view is
 * switched or zoomed, so those tests run TapAll once before the change and once after it.
 */
using BodyGame.Core;
using BodyGame.Scenes.Body;

namespace Game.Tests.Body;

public sealed class LookSceneTests : BodyTest
{
    [Fact]
    public void Every_digestive_part_can_be_tapped_at_one_of_its_areas()
    {
        BaseProfile.instance.idTarget = 5;
        Load("Look", 1.5f);
        var look = EngineObject.FindObjectOfType<LookScript>()!;
        foreach (var part in EngineObject.FindObjectsOfType<BodyPartTap>())
        {
            // Taps every area of the part, with a pause between taps; one that registers is enough
            // for the part to count as found.
            foreach (var hit in part.Hits)
            {
                Tap(hit);
                Host.RunSeconds(0.1f);
            }
            Assert.True(look.IsFound(part.Key), part.Key);
        }
    }

    /// <summary>
    /// -1 falls back to the muscles silently, while 6 and 99 do the same but log an error naming
    /// the idTarget.
    /// </summary>
    [Theory]
    [InlineData(-1, "muscles/LookBody0", false)]
    [InlineData(3, "muscles/LookBody3", false)]
    [InlineData(6, "muscles/LookBody0", true)]
    [InlineData(99, "muscles/LookBody0", true)]
    public void The_picture_follows_the_chosen_system_and_an_unknown_one_shows_the_muscles(int idTarget, string path, bool logged)
    {
        BaseProfile.instance.idTarget = idTarget;
        Load("Look", 1f);
        var look = EngineObject.FindObjectOfType<LookScript>()!;
        Assert.Equal(path.Split('/')[1], look.pref!.Name);
        // The picture must be the first child, and its anchors from (0, 0) to (1, 1) stretch it
        // over its parent.
        Assert.Equal(0, look.pref.Transform.GetSiblingIndex());
        Assert.Equal(Vector2.Zero, look.transf!.AnchorMin);
        Assert.Equal(Vector2.One, look.transf.AnchorMax);
        Assert.Equal(logged, ErrorLines.Any(l => l.Contains($"idTarget {idTarget}")));
        Assert.Equal(path, LookScript.PathFor(idTarget));
    }

    [Fact]
    public void A_missing_picture_falls_back_to_the_muscles_with_a_log_line()
    {
        // A look scene of its own, in a runtime where only the muscles picture is there.
        Host.Dispose();
        using var host = new HeadlessHost(new EngineOptions
        {
            DataPath = data,
            ResourcesPath = RepoPaths.Of("assets", "Resources"),
            LogToFile = false,
        });
        Resources.RegisterTemplate("muscles/LookBody0", () => BodyGame.Content.Body.LookTemplates.Build(0));
        // Set after the new host is up and before LookScript is added; picture 2 has no template
        // here, so loading it must fail and be logged.
        BaseProfile.instance.idTarget = 2;
        var root = new SceneObject("Look", typeof(RectTransform));
        var look = root.AddComponent<LookScript>();
        host.Run(3);
        Assert.Equal("LookBody0", look.pref!.Name);
        Assert.Contains(host.Errors, l => l.Text.Contains("muscles/LookBody2"));
    }

    [Fact]
    public void Finding_every_muscle_needs_the_back_view_and_then_the_look_ends_at_the_body_menu()
    {
        BaseProfile.instance.idTarget = 0;
        Load("Look", 1.5f);
        var look = EngineObject.FindObjectOfType<LookScript>()!;
        Assert.Equal(12, look.PartCount);
        TapAll(look);
        // The front view alone cannot complete the search: Part_Gluteus stays missing until the
        // switch button is tapped.
        Assert.True(look.FoundCount < look.PartCount);
        Assert.Contains("Part_Gluteus", look.Missing);
        Tap(BodyGame.Content.Body.LookTemplates.SwitchButton);
        Host.RunSeconds(0.3f);
        TapAll(look);
        Assert.Equal(look.PartCount, look.FoundCount);
        FinishToMenu();
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void A_tapped_part_shows_its_name_and_settles_back_where_it_was()
    {
        BaseProfile.instance.idTarget = 1;
        Load("Look", 1.5f);
        var skull = EngineObject.FindObjectsOfType<BodyPartTap>().Single(p => p.Key == "Part_Skull");
        // Read before the first tap, since a tap changes the scale.
        var rest = skull.Transform.LocalScale;
        Tap(skull.Hits[0]);
        Host.Run(3);
        Assert.NotEqual(rest, skull.Transform.LocalScale);
        // The second tap lands three frames into the first one's animation. A part that took its
        // current scale as the resting one would settle at the wrong size.
        Tap(skull.Hits[0]);
        Host.RunSeconds(1.5f);
        Assert.Equal(rest, skull.Transform.LocalScale);
        Assert.Equal(0f, skull.Transform.LocalEulerAngles.Z, 3);
        var caption = EngineObject.FindObjectOfType<PartCaption>()!;
        Assert.Equal("Part_Skull", caption.Shown);
        Assert.Equal(Localization.GetText("Part_Skull"), caption.label!.Content);
        // Rules out a lookup that merely hands back the key, which the comparison above would let
        // through.
        Assert.NotEqual("Part_Skull", caption.label.Content);
    }

    private void TapAll(LookScript look)
    {
        // The search is made anew on each call, so parts brought up by a change of view are looked
        // for again.
        foreach (var part in EngineObject.FindObjectsOfType<BodyPartTap>())
        {
            foreach (var hit in part.Hits)
            {
                // Asked before each area, so once a part is found its remaining areas are skipped.
                if (!look.IsFound(part.Key))
                {
                    Tap(hit);
                    Host.RunSeconds(0.05f);
                }
            }
        }
    }

    [Fact]
    public void The_magnifier_and_the_switch_turn_two_views_against_each_other_tap_by_tap()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        // One view has to start off: both components swap a and b, and the test expects exactly
        // one of them on after each tap.
        b.SetActive(false);
        var zoom = new SceneObject("Zoom").AddComponent<Zoom>(z =>
        {
            z.OnObj = new[] { b };
            z.OffObj = new[] { a };
        });
        var change = new SceneObject("Change").AddComponent<ChangeBody>(c =>
        {
            c.Body1 = a;
            c.Body2 = b;
        });
        Host.Step();
        zoom.BtnClick();
        Assert.Equal((false, true), (a.ActiveSelf, b.ActiveSelf));
        zoom.BtnClick();
        Assert.Equal((true, false), (a.ActiveSelf, b.ActiveSelf));
        // Two zoom taps have restored the starting state, so ChangeBody is tried from the same
        // position as Zoom was.
        change.Change();
        Assert.Equal((false, true), (a.ActiveSelf, b.ActiveSelf));
        change.Change();
        Assert.Equal((true, false), (a.ActiveSelf, b.ActiveSelf));
    }

    [Fact]
    public void The_heart_rooms_are_found_only_close_up()
    {
        BaseProfile.instance.idTarget = 3;
        Load("Look", 1.5f);
        var look = EngineObject.FindObjectOfType<LookScript>()!;
        Assert.Equal(7, look.PartCount);
        TapAll(look);
        // Six of the seven parts are found from afar, leaving the heart rooms for the second round
        // after the zoom button.
        Assert.Equal(new[] { "Part_HeartRoom" }, look.Missing);
        Tap(BodyGame.Content.Body.LookTemplates.ZoomButton);
        Host.RunSeconds(0.3f);
        TapAll(look);
        Assert.Equal(7, look.FoundCount);
        FinishToMenu();
    }
}
