using System.Runtime.CompilerServices;

namespace Game.Tests.Body;

/// <summary>An activity left for the body menu lets go of all it held: nothing of its scene stays reachable.</summary>
public sealed class LeftSceneTests : BodyTest
{
    [Theory]
    [InlineData("Bones")]
    [InlineData("Football")]
    [InlineData("Figures")]
    [InlineData("Labyrinth")]
    [InlineData("Bacteria")]
    [InlineData("Teeth")]
    [InlineData("Drawing")]
    [InlineData("Sounds")]
    public void Nothing_of_an_activity_is_kept_once_the_body_menu_is_on(string activity)
    {
        Load(activity, 2f);
        var left = RootsOfActiveScene();
        Load("Game", 1f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var kept = left.Where(w => w.Weak.TryGetTarget(out _)).Select(w => w.Name).ToList();
        Assert.True(kept.Count == 0, $"still reachable: {string.Join(", ", kept)}");
    }

    // Apart, so that no local of the test keeps them alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference<SceneObject> Weak)> RootsOfActiveScene() =>
        SceneManager.ActiveScene.GetRootObjects().Select(o => (o.Name, new WeakReference<SceneObject>(o))).ToList();
}
