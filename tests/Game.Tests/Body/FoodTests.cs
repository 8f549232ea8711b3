/*
 * Checks the food activity from one crumb's tween up to a whole scripted visit. CookiesPS moves a
 * crumb along a curve, CookiesScript switches a bite's crumbs on and off, and FoodScene names the
 * foods and buttons that the scene tests look up. The early tests build crumbs by hand and need a
 * step before StartTween; the later ones load the scene and tap its buttons. Time is advanced in
 * exact amounts, because several assertions sit just before or just after a delay or the 5 s run
 * ends.
 */
using BodyGame.Autoplay;
using BodyGame.Content;
using BodyGame.Scenes.Digestion;
using Engine.Tweening;

namespace Game.Tests.Body;

public sealed class FoodTests : BodyTest
{
    /// <summary>
    /// idPath counts from 1, so id 1 uses Paths[0]; 0 and 4 have no curve and leave the crumb where
    /// it is.
    /// </summary>
    private static CookiesPS Crumb(int idPath)
    {
        var so = new SceneObject("Crumb" + idPath);
        return so.AddComponent<CookiesPS>(c => c.idPath = idPath);
    }

    [Theory]
    [InlineData(1, 0f, 0.3f)]
    [InlineData(2, 0.5f, 0.2f)]
    [InlineData(3, 0.8f, 0.3f)]
    public void A_crumb_waits_its_delay_then_runs_its_curve_in_5_s_shrinking_and_goes_out_at_its_end(int id, float delay, float from)
    {
        var crumb = Crumb(id);
        var path = CookiesPS.Paths[id - 1];
        Host.Step();
        crumb.StartTween();
        // StartTween puts the crumb at path[1] and at its starting scale at once, even when a
        // delay holds back the movement.
        Assert.Equal(path[1], crumb.Transform.Position);
        Assert.Equal(from, crumb.Transform.LocalScale.X, 3);
        if (delay > 0)
        {
            // Stops 0.05 s before the delay ends; the next run adds that 0.05 s back, so its 2.5 s
            // count from the start of the movement.
            Host.RunSeconds(delay - 0.05f);
            Assert.Equal(path[1], crumb.Transform.Position);
            Assert.Equal(from, crumb.Transform.LocalScale.X, 3);
        }
        Host.RunSeconds(2.5f + (delay > 0 ? 0.05f : 0f));
        // Halfway through, the scale must lie between 30% and 70% of the way from 0.1 to its
        // start: for 0.3 that is 0.16 to 0.24, for 0.2 it is 0.13 to 0.17.
        Assert.InRange(crumb.Transform.LocalScale.X, 0.1f + 0.3f * (from - 0.1f), 0.1f + 0.7f * (from - 0.1f));
        Assert.True(Vector3.Distance(crumb.Transform.Position, path[^1]) > 0.3f);
        // This reaches 4.95 s of the 5 s run, where the crumb must still be on; the next 0.1 s
        // carries it past the end.
        Host.RunSeconds(2.45f);
        Assert.True(crumb.SceneObject.ActiveSelf);
        Host.RunSeconds(0.1f);
        Assert.False(crumb.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(crumb.Transform.Position, path[^1]) < 0.02f);
        Assert.Equal(0.1f, crumb.Transform.LocalScale.X, 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_crumb_without_a_curve_never_moves_or_hides(int id)
    {
        var crumb = Crumb(id);
        crumb.Transform.Position = new Vector3(2, 1, 0);
        Host.Step();
        crumb.StartTween();
        Host.RunSeconds(7f);
        Assert.True(crumb.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(2, 1, 0), crumb.Transform.Position);
    }

    [Fact]
    public void Taking_the_crumbs_off_ends_every_tween_of_the_scene_with_its_completion()
    {
        // Crumb(0) has no curve to finish, so its going off must come from OffPSCookies itself.
        var crumbs = new[] { Crumb(1), Crumb(2), Crumb(0) };
        var bite = new SceneObject("Bite").AddComponent<CookiesScript>(c => c.PSCookies = crumbs.Select(x => x.SceneObject).ToArray());
        var panel = new SceneObject("Panel");
        bool panelDone = false;
        Host.Step();
        // This tween has nothing to do with the crumbs and would need 10 s, so panelDone after 1 s
        // shows that OffPSCookies completes it early.
        Tween.MoveY(panel, 3f, 10f).SetOnComplete(() => panelDone = true);
        bite.OnPSCookies();
        Assert.All(crumbs, c => Assert.True(c.SceneObject.ActiveSelf));
        Host.RunSeconds(1f);
        bite.OffPSCookies();
        Assert.True(panelDone);
        Assert.All(crumbs, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.Equal(0, Host.Runtime.GetSystem<TweenSystem>().RunningCount);
    }

    [Fact]
    public void Each_crumb_s_first_run_in_the_scene_allocates_nothing()
    {
        Load(SceneNames.Food, 1f);
        // The tween engine's first run of a path, on a path of the test's own.
        Tween.MoveSpline(new SceneObject("Warm"), new[] { Vector3.Zero, Vector3.Zero, Vector3.One, Vector3.One }, 1f).SetDelay(0.1f);
        // Warms up scaling as the move above warms up paths, so first-use costs of the engine are
        // not charged to the first crumb measured below.
        Tween.Scale(new SceneObject("WarmScale"), Vector3.One, 1f).SetDelay(0.1f);
        Host.Step();
        long bytes = 0;
        foreach (var crumb in FoodScene.Foods.SelectMany(f => BiteOf(f.Name).PSCookies))
        {
            crumb.SetActive(true);
            var run = crumb.GetComponent<CookiesPS>()!;
            // The counter is read right around StartTween, which keeps allocations by SetActive,
            // GetComponent and Host.Step out of the sum.
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.StartTween();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Host.Step();
        }
        Assert.Equal(0, bytes);
        // The slowest curve takes 0.8 s of delay plus 5 s of movement, so 7 s is enough for the
        // crumbs to go off.
        Assert.True(Host.RunUntil(() => BiteOf(FoodScene.Foods[0].Name).PSCookies.All(c => !c.ActiveSelf), 7f));
    }

    /// <summary>
    /// Single throws if the bite is missing or present twice, so a test cannot go on with the wrong
    /// one.
    /// </summary>
    private CookiesScript BiteOf(string food) => EngineObject.FindObjectsOfType<CookiesScript>().Single(c => c.SceneObject.Name == "Bite_" + food);

    private IEnumerable<Button> Buttons => FoodScene.Foods.Select(f => Find(FoodScene.ButtonName(f.Name)).GetComponent<Button>()!);

    [Fact]
    public void A_bite_locks_every_food_button_cannot_start_twice_and_gives_them_back_when_its_crumbs_are_through()
    {
        Load(SceneNames.Food, 1f);
        var apple = BiteOf("apple");
        var cookie = BiteOf("cookie");
        Tap(FoodScene.ButtonName("apple"));
        Assert.True(apple.Biting);
        Assert.All(Buttons, b => Assert.False(b.Interactable));
        Assert.True(apple.Cookie!.ActiveSelf);
        Assert.True(apple.Jaw!.GetBool(CookiesScript.Show));
        Host.RunSeconds(1f);
        Assert.All(apple.PSCookies, c => Assert.True(c.ActiveSelf));
        var first = apple.PSCookies[0].Transform.Position;

        // Tries to start a second bite by tap, by both keys and through another food's button; a
        // restart would put the apple's first crumb back at the beginning of its curve.
        Tap(FoodScene.ButtonName("apple"));
        Host.PressKey(KeyCode.Space);
        Host.PressKey(KeyCode.Return);
        Tap(FoodScene.ButtonName("cookie"));
        Assert.False(cookie.Biting);
        Assert.All(cookie.PSCookies, c => Assert.False(c.ActiveSelf));
        Host.RunSeconds(0.3f);
        // The first crumb goes on down: nothing sent it back to the mouth.
        Assert.True(apple.PSCookies[0].Transform.Position.Y < first.Y);

        Assert.True(Host.RunUntil(() => !apple.Biting, 8f));
        Assert.All(Buttons, b => Assert.True(b.Interactable));
        Assert.All(apple.PSCookies, c => Assert.False(c.ActiveSelf));
        Assert.False(apple.Cookie!.ActiveSelf);
        Assert.False(apple.Jaw!.GetBool(CookiesScript.Show));
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void Leaving_mid_bite_leaves_no_crumb_or_tween_of_the_scene_running()
    {
        Load(SceneNames.Food, 1f);
        var carrot = BiteOf("carrot");
        // The array is fetched before leaving, because afterwards the destroyed crumbs can no
        // longer be found by a search of the scene.
        var crumbs = carrot.PSCookies;
        Tap(FoodScene.ButtonName("carrot"));
        Host.RunSeconds(2f);
        Tap(FoodScene.BackButton);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "Game", 5f));
        Host.RunSeconds(1f);
        Assert.All(crumbs, c => Assert.True(c.IsDestroyed));
        Assert.Empty(EngineObject.FindObjectsOfType<CookiesPS>());
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void The_play_script_bites_every_food_and_comes_back_to_the_body_menu()
    {
        Load(SceneNames.Menu, 0.5f);
        var loads = new List<string>();
        // Subscribed after the menu has loaded, so the list holds the scenes entered from here on
        // and its last entry is where the script ended.
        SceneManager.SceneLoaded += s => loads.Add(s.Name);
        Assert.NotNull(AutoplayScripts.Start("play:Food"));
        Assert.True(Host.RunUntil(() => Host.Runtime.QuitRequested, 90f));
        Assert.Equal(0, Host.Runtime.ExitCode);
        Assert.Contains(SceneNames.Food, loads);
        Assert.Equal("Game", loads[^1]);
        Assert.Empty(ErrorLines);
    }
}
