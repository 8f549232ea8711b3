/*
 * Checks tap-driven animator speed, air puffs, the popup blocker and the training scene, with game
 * time moved by hand through Host, which comes from BodyTest. The first three tests build bare
 * scene objects, while the last two load a scene and look up its components. Components act on
 * Host steps, so a test creates them, steps once, then acts and asserts. The blocker tests share
 * the static OHMYGOSH.openedpanel, which does not belong to a single scene object.
 */
using BodyGame.Content.Body;
using BodyGame.Scenes.Body;

namespace Game.Tests.Body;

public sealed class ExerciseTests : BodyTest
{
    private static Animator NewAnimator() =>
        new SceneObject("Anim").AddComponent<Animator>(a =>
            a.Controller = new AnimatorController().AddState("S", new AnimationClip("S", loop: true)).SetDefaultState("S"));

    [Theory]
    [InlineData(false, 9f)]
    [InlineData(true, 5f)]
    public void Taps_raise_the_speed_up_to_the_cap_and_it_falls_back_to_1_by_itself(bool runner, float cap)
    {
        var anim = NewAnimator();
        var so = new SceneObject("Tapper");
        Action tap;
        if (runner)
        {
            var r = so.AddComponent<RunnerScript>(x => x.Anim = anim);
            tap = r.BtnClick;
        }
        else
        {
            var a = so.AddComponent<ActionBtn>(x => x.Anim = anim);
            tap = a.BtnClick;
        }
        Host.Step();
        // No step runs between the taps, so no game time passes in which the speed could fall, and
        // 60 taps press well against either cap.
        for (int i = 0; i < 60; i++)
        {
            tap();
        }
        Assert.Equal(cap, anim.Speed, 3);
        Host.RunSeconds(0.75f);
        Assert.Equal(cap - 0.2f, anim.Speed, 3);
        // The check above saw 0.2 lost in 0.75 s; at that rate 9 needs 30 s to reach 1, so a
        // minute also shows that the fall stops at 1.
        Host.RunSeconds(60f);
        Assert.Equal(1f, anim.Speed, 3);
    }

    [Fact]
    public void The_air_puffs_come_on_one_after_another()
    {
        var puffs = Enumerable.Range(0, 3).Select(_ => NewAnimator()).ToArray();
        foreach (var p in puffs)
        {
            p.SceneObject.SetActive(false);
        }
        new SceneObject("Jumper").AddComponent<ActionBtn>(a => a.Air = puffs);
        Host.Step();
        Host.Step();
        Assert.True(puffs[0].SceneObject.ActiveSelf);
        Assert.False(puffs[2].SceneObject.ActiveSelf);
        Host.Run(4);
        Assert.All(puffs, p => Assert.True(p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Two_popups_keep_the_blocker_on_until_both_close_and_an_extra_close_stays_at_zero()
    {
        var box = new SceneObject("Box");
        var collider = box.AddComponent<BoxCollider2D>(b => b.Enabled = false);
        var blocker = new SceneObject("Blocker").AddComponent<OHMYGOSH>(o => o.MainBoxCol = box);
        Host.Step();
        blocker.OnOpenPanel();
        blocker.OnOpenPanel();
        // The count goes 1, 2, 1 here, so one popup still holds the collider on.
        blocker.OnClosePanel();
        Assert.True(collider.Enabled);
        Assert.Equal(1, OHMYGOSH.openedpanel);
        blocker.OnClosePanel();
        Assert.False(collider.Enabled);
        blocker.OnClosePanel();
        Assert.Equal(0, OHMYGOSH.openedpanel);
        Assert.False(collider.Enabled);
    }

    [Fact]
    public void A_popup_left_open_in_one_scene_does_not_block_the_next()
    {
        // Stands for a popup that was never closed: the static count outlives its scene, so
        // loading has to bring it back to 0. Were it still 1, the open and close below would end
        // at 1 with the collider on.
        OHMYGOSH.openedpanel = 1;
        Load("StickFigure", 0.3f);
        Assert.Equal(0, OHMYGOSH.openedpanel);
        var blocker = EngineObject.FindObjectOfType<OHMYGOSH>()!;
        blocker.OnOpenPanel();
        blocker.OnClosePanel();
        Assert.False(blocker.MainBoxCol!.GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void The_exercise_button_is_locked_while_the_middle_child_exercises_and_taps_fill_the_meter_to_the_end()
    {
        Load("Training", 1.5f);
        var button = Find(ExerciseTemplate.ExerciseButton).GetComponent<Button>()!;
        var body = EngineObject.FindObjectOfType<BodyAnim>()!;
        Tap(button.SceneObject);
        Host.Step();
        Assert.False(button.Interactable);
        Assert.Equal(1, body.Body!.GetInteger("show"));
        Host.RunSeconds(4.5f);
        Assert.True(button.Interactable);
        Assert.Equal(0, body.Body.GetInteger("show"));
        Assert.Equal("Stand", body.Body.CurrentStateName);

        var goal = EngineObject.FindObjectOfType<TrainingGoal>()!;
        var runner = Find(ExerciseTemplate.RunnerName);
        var speed = runner.GetComponentInChildren<Animator>()!;
        // The limit of 40 taps makes a meter that never fills fail at the assertion instead of
        // looping forever.
        for (int i = 0; i < 40 && !goal.reached; i++)
        {
            Tap(runner);
        }
        Assert.True(goal.reached);
        Assert.True(speed.Speed > 1f);
        FinishToMenu();
        Assert.Empty(ErrorLines);
    }
}
