/*
 * Checks the order in which the runtime calls a behaviour's lifecycle methods, and when objects
 * and scenes come and go. Probe writes each call as "id:method" into one shared list, and the
 * tests step the headless host a frame at a time and compare that list. They often clear it
 * between steps, so an assert covers just the frames since the last clear. The later tests follow
 * scene switches, immediate and asynchronous, through SceneManager.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Static so that the nested probes can reach it. It outlives a single test, and xUnit makes a
    /// new instance for each one, so the constructor empties it.
    /// </summary>
    private static readonly List<string> calls = new();

    public LifecycleTests() => calls.Clear();

    public void Dispose() => host.Dispose();

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Has to be set in the callback given to AddComponent: on an active object Awake and
        /// OnEnable are logged before that call returns, and would otherwise lack the id.
        /// </summary>
        public string Id = "";
        /// <summary>
        /// Runs after the Update entry is logged, so whatever it causes appears later in the list.
        /// </summary>
        public Action<Probe>? OnUpdate;
        protected internal override void Awake() => calls.Add($"{Id}:Awake");
        protected internal override void OnEnable() => calls.Add($"{Id}:OnEnable");
        protected internal override void Start() => calls.Add($"{Id}:Start");
        protected internal override void Update()
        {
            calls.Add($"{Id}:Update");
            OnUpdate?.Invoke(this);
        }
        protected internal override void LateUpdate() => calls.Add($"{Id}:LateUpdate");
        protected internal override void OnDisable() => calls.Add($"{Id}:OnDisable");
        protected internal override void OnDestroy() => calls.Add($"{Id}:OnDestroy");
    }

    [Fact]
    public void Steps_run_in_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        var so = new SceneObject("a");
        var p = so.AddComponent<Probe>(x => x.Id = "a");
        // No frame has run yet: these two calls come from AddComponent itself, while Start waits
        // for the first step.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, calls);
        host.Step();
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate" }, calls);
        calls.Clear();
        p.OnUpdate = x =>
        {
            EngineObject.Destroy(x.SceneObject);
            calls.Add("destroy requested");
        };
        host.Step();
        // The object still gets its LateUpdate in the frame that asked for its destruction;
        // OnDisable and OnDestroy follow after it.
        Assert.Equal(new[] { "a:Update", "destroy requested", "a:LateUpdate", "a:OnDisable", "a:OnDestroy" }, calls);
        Assert.True(so.IsDestroyed);
        calls.Clear();
        host.Step();
        Assert.Empty(calls);
    }

    [Fact]
    public void Object_created_during_a_frame_starts_next_frame_and_inactive_objects_wait_for_activation()
    {
        var spawner = new SceneObject("spawner").AddComponent<Probe>(x => x.Id = "s");
        // Gets the spawner's own Awake, OnEnable and Start out of the way, so the next frame shows
        // only its regular calls and the child's.
        host.Step();
        calls.Clear();
        spawner.OnUpdate = _ =>
        {
            // Clears itself first, so that one child is made rather than one in each frame.
            spawner.OnUpdate = null;
            new SceneObject("child").AddComponent<Probe>(x => x.Id = "c");
        };
        host.Step();
        Assert.Equal(new[] { "s:Update", "c:Awake", "c:OnEnable", "s:LateUpdate" }, calls);
        calls.Clear();
        host.Step();
        // The child's Start comes before any Update of the frame, even that of the older spawner.
        Assert.Equal(new[] { "c:Start", "s:Update", "c:Update", "s:LateUpdate", "c:LateUpdate" }, calls);

        calls.Clear();
        var sleeper = new SceneObject("sleeper");
        sleeper.SetActive(false);
        sleeper.AddComponent<Probe>(x => x.Id = "z");
        host.Step();
        Assert.DoesNotContain(calls, c => c.StartsWith("z:"));
        sleeper.SetActive(true);
        Assert.Contains("z:Awake", calls);
        // Switched off again before a frame has run, so the pending Start is not carried out,
        // though Awake and OnEnable were already due at activation.
        sleeper.SetActive(false);
        host.Step();
        Assert.DoesNotContain("z:Start", calls);
        Assert.Contains("z:OnDisable", calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_a_disabled_behaviour_is_not_updated()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        var probe = child.AddComponent<Probe>(x => x.Id = "c");
        host.Step();
        parent.SetActive(false);
        // Turning off the parent changes the child's state in the hierarchy but not its own flag,
        // which is how it can come back with the parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal("c:OnDisable", calls[^1]);
        calls.Clear();
        host.Step();
        Assert.Empty(calls);
        parent.SetActive(true);
        probe.Enabled = false;
        host.Step();
        // Both changes take effect at once, outside a frame. Awake and Start do not repeat on
        // reactivation, and the step adds no Update.
        Assert.Equal(new[] { "c:OnEnable", "c:OnDisable" }, calls);
    }

    [Fact]
    public void Scene_switch_happens_at_end_of_frame_and_kept_objects_survive()
    {
        SceneManager.RegisterScene("One", () => new SceneObject("one-thing").AddComponent<Probe>(x => x.Id = "one"));
        SceneManager.RegisterScene("Two", () => new SceneObject("two-thing").AddComponent<Probe>(x => x.Id = "two"));
        // The order here gives the build index: "One" is 0, which the load by number below uses,
        // and "Two" is 1.
        SceneManager.SetBuildList("One", "Two");
        var keeper = new SceneObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        SceneManager.LoadScene(0);
        // The load has only been requested; the active scene changes during the step that follows.
        Assert.Equal("", SceneManager.ActiveScene.Name);
        host.Step();
        Assert.Equal("One", SceneManager.ActiveScene.Name);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);
        var one = SceneObject.Find("one-thing")!;
        calls.Clear();
        SceneManager.LoadScene("Two");
        host.Step();
        Assert.True(one.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(SceneObject.Find("keeper"));
        // The old scene gets a whole frame and is then torn down before the new scene's objects
        // are built. The new probe has no Start yet, as that belongs to the next frame.
        Assert.Equal(new[] { "one:Start", "one:Update", "one:LateUpdate", "one:OnDisable", "one:OnDestroy", "two:Awake", "two:OnEnable" }, calls);
        SceneManager.LoadScene("Missing");
        // An unknown name is logged as an error at the call, with no frame needed and no exception
        // thrown.
        Assert.Contains(host.Errors, l => l.Text.Contains("Missing"));
    }

    [Fact]
    public void Async_load_reports_progress_and_waits_for_activation()
    {
        SceneManager.RegisterScene("Big", () => new SceneObject("big"));
        var op = SceneManager.LoadSceneAsync("Big")!;
        // Set before the first step, so the load cannot finish within the loop below.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            seen.Add(op.Progress);
        }
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, seen[^1], 3);
        // Pairs each reading with the next one, so six readings give five pairs and progress may
        // pause but not fall.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second));
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Big", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_held_async_load_waits_ready_until_the_host_lets_it_activate()
    {
        SceneManager.RegisterScene("Next", () => new SceneObject("next"));
        bool held = true;
        // The delegate reads the local variable each time it is called, so setting held to false
        // later is enough to release the load. The operation's own AllowSceneActivation is left
        // alone here.
        SceneManager.HoldActivation = () => held;
        var op = SceneManager.LoadSceneAsync("Next")!;
        for (int i = 0; i < 6; i++)
        {
            host.Step();
        }
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.NotEqual("Next", SceneManager.ActiveScene.Name);
        held = false;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Next", SceneManager.ActiveScene.Name);
    }
}
