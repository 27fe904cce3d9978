/*
 * Exercises the engine's object lifecycle: waking, starting, updating, disabling and destroying
 * behaviours, plus fixed steps, error handling and focus reports. Most tests build scene objects
 * with a Probe, advance frames through the inherited Frames helper, and compare the static
 * Probe.Journal with the expected order of callbacks. Because the journal is shared, it is cleared
 * before each test, and again inside a test wherever set-up entries would blur the result. The
 * allocation tests run the same operation once or more first, so that one-time costs fall outside
 * the measured span. Small private behaviours stand in where a Probe would not do.
 */
using Pulleys.Engine;

namespace Tests.Engine.Core;

public class LifecycleTests : EngineTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every case and keeps
    /// entries of an earlier one out of the static journal.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    /// <summary>
    /// Ids are set after AddBehaviour returns, so an Awake run during the build would log without
    /// them. The grandchild hangs under the first child and the sibling under the root, so a
    /// breadth-first walk would give root, child, sibling, grand instead of the expected order.
    /// </summary>
    private static Template ThreeLevelTemplate() => new("tree", root =>
    {
        var rootProbe = root.AddBehaviour<Probe>();
        rootProbe.Id = "root";
        var child = new SceneObject("child", root.Transform);
        child.AddBehaviour<Probe>().Id = "child";
        var grandChild = new SceneObject("grand", child.Transform);
        grandChild.AddBehaviour<Probe>().Id = "grand";
        var sibling = new SceneObject("sibling", root.Transform);
        sibling.AddBehaviour<Probe>().Id = "sibling";
    });

    [Fact]
    public void TemplateAwakeRunsAfterBuildRootFirstDepthFirstWithFieldsSet()
    {
        Objects.Instantiate(ThreeLevelTemplate());
        var awakes = Probe.Journal.Where(e => e.EndsWith(".Awake")).ToList();
        // Ids were assigned after AddBehaviour: Awake must see them, so it ran after the build.
        Assert.Equal(new[] { "root.Awake", "child.Awake", "grand.Awake", "sibling.Awake" }, awakes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TemplateRootIsAUiRectOnlyWhenAsked(bool uiRoot)
    {
        // The parent is a UI object in both cases, which shows that the flag alone decides whether
        // the copy's root gets a RectTransform, not the place it is put in.
        var parent = SceneObject.CreateUI("panel");
        var copy = Objects.Instantiate(new Template("slot", _ => { }, uiRoot), parent.Transform);
        Assert.Equal(uiRoot, copy.RectTransform != null);
        Assert.Same(parent.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdateAndLateUpdateFollows()
    {
        var o = new SceneObject("o");
        o.AddBehaviour<Probe>().Id = "p";
        // Drops whatever adding the behaviour logged, so that the list below begins with the first
        // frame.
        Probe.Journal.Clear();
        Frames(2);
        // Two frames give one Start and two Update and LateUpdate pairs. FixedUpdate entries are
        // left out because their number depends on the frame time, not on the number of frames.
        Assert.Equal(new[] { "p.Start", "p.Update", "p.LateUpdate", "p.Update", "p.LateUpdate" },
            Probe.Journal.Where(e => !e.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void InactiveObjectsWakeWhenFirstActivated()
    {
        var t = new Template("t", root =>
        {
            root.AddBehaviour<Probe>().Id = "r";
            // The root switches itself off while it is still being built, so Instantiate finds it
            // inactive and wakes nothing. The first SetActive(true) then brings the late Awake,
            // followed by OnEnable.
            root.SetActive(false);
        });
        var o = Objects.Instantiate(t);
        Assert.Empty(Probe.Journal);
        o.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Probe.Journal);
        o.SetActive(false);
        Assert.Equal("r.OnDisable", Probe.Journal[^1]);
    }

    // Pooled copies are woken, then parked inactive before their first frame, and handed out much later.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_behaviour_parked_before_its_start_starts_once_it_is_back_and_costs_nothing_meanwhile(bool deactivated)
    {
        var o = new SceneObject("o");
        var probe = o.AddBehaviour<Probe>();
        probe.Id = "p";
        if (deactivated) o.SetActive(false);
        else probe.Enabled = false;
        // Two frames pass while parked. They show that Start is held back, and they also warm the
        // loop up before the measurement.
        Frames(2);
        Assert.DoesNotContain("p.Start", Probe.Journal);

        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Probe.Journal.Clear();
        // Going on, off and on again before a frame runs would queue Start twice if each enabling
        // simply added an entry; the single p.Start below rules that out.
        if (deactivated) { o.SetActive(true); o.SetActive(false); o.SetActive(true); }
        else { probe.Enabled = true; probe.Enabled = false; probe.Enabled = true; }
        Frames(2);
        Assert.Single(Probe.Journal, e => e == "p.Start");
        // IndexOf gives -1 for a missing entry, so this also fails when Update did not run at all.
        Assert.True(Probe.Journal.IndexOf("p.Start") < Probe.Journal.IndexOf("p.Update"), string.Join(", ", Probe.Journal));
    }

    /// <summary>
    /// The numbers follow from a fixed step of 0.02. With 0.05 per frame, the first frame runs 2
    /// steps and keeps 0.01, and the second has 0.06 and runs 3. With 1.0, 50 steps would be due,
    /// but 8 run.
    /// </summary>
    [Theory]
    [InlineData(0.01f, new[] { 0, 1, 0, 1 })]       // accumulates across frames
    [InlineData(0.02f, new[] { 1, 1, 1, 1 })]
    [InlineData(0.05f, new[] { 2, 3, 2, 3 })]       // remainder carries over
    [InlineData(1.0f, new[] { 8, 8, 8, 8 })]        // a stall runs a bounded number
    public void FixedStepsArePerFrameAccumulatedAndCapped(float dt, int[] expected)
    {
        var got = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            // Steps one frame at a time, because FixedStepsLastFrame tells only of the latest
            // frame.
            PlayerLoop.Step(dt);
            got.Add(PlayerLoop.FixedStepsLastFrame);
        }
        Assert.Equal(expected, got);
    }

    [Fact]
    public void DestroyIsVisibleAtOnceAndAppliedAtEndOfFrame()
    {
        var parent = new SceneObject("parent");
        parent.AddBehaviour<Probe>().Id = "parent";
        var child = new SceneObject("child", parent.Transform);
        child.AddBehaviour<Probe>().Id = "child";
        // Lets parent and child get their Start over with, so that the journal holds only the
        // frame of the kill once it is cleared.
        Frames(1);
        Probe.Journal.Clear();

        var killer = new SceneObject("killer").AddBehaviour<DestroyOnUpdate>();
        // Set before the frame runs, so the killer's first Update already has its target.
        killer.Target = parent;
        Frames(1);

        Assert.True(parent.IsDestroyed && child.IsDestroyed);
        // The destroyed object still got its Update this frame only if it ran before the kill; it never runs again.
        Assert.Contains("child.OnDestroy", Probe.Journal);
        Assert.Contains("parent.OnDestroy", Probe.Journal);
        // Both flags were recorded inside the killer's Update, before the end of the frame. They
        // show the state between the call to Destroy and its effect: marked, yet still in the
        // hierarchy.
        Assert.True(killer.SawBeingDestroyed);
        Assert.True(killer.ChildStillThere);
        Probe.Journal.Clear();
        Frames(1);
        // The killer is still alive in this frame but does not write to the journal, so any entry
        // would come from the destroyed objects.
        Assert.Empty(Probe.Journal);
        Assert.DoesNotContain(parent, Scenes.ActiveScene.Roots);
    }

    /// <summary>
    /// Destroys its target from inside a frame and notes what can be seen right after the call,
    /// which a test cannot observe from outside since the frame is over by then.
    /// </summary>
    private sealed class DestroyOnUpdate : Behaviour
    {
        public SceneObject? Target;
        public bool SawBeingDestroyed, ChildStillThere;

        protected override void Update()
        {
            // Leaves once the target is gone or marked, so Destroy is not asked for twice and the
            // flags keep what was seen at the kill.
            if (Target == null || Target.IsBeingDestroyed) return;
            Objects.Destroy(Target);
            // Looks at the child too, since destroying an object must mark everything below it at
            // once.
            SawBeingDestroyed = Target.IsBeingDestroyed && Target.Transform.GetChild(0).SceneObject.IsBeingDestroyed;
            ChildStillThere = !Target.IsDestroyed && Target.Transform.ChildCount == 1;
        }
    }

    [Fact]
    public void TogglingActivationAllocatesNothingOnceWarm()
    {
        var o = new SceneObject("o");
        o.AddBehaviour<Quiet>();
        o.AddBehaviour<Quiet>();
        // One full cycle before measuring, so that lists or caches filled on first use are not
        // counted.
        o.SetActive(false);
        o.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { o.SetActive(false); o.SetActive(true); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Overrides nothing, so the bytes measured belong to the engine alone; a Probe would write to
    /// its journal on each toggle.
    /// </summary>
    private sealed class Quiet : Behaviour { }

    [Fact]
    public void ThrowingBehaviourIsLoggedAndTheFrameGoesOn()
    {
        // With rethrowing on, the exception would leave the frame and end the test before anything
        // could be checked.
        PlayerLoop.RethrowExceptions = false;
        var errors = new List<string>();
        Log.MessageLogged += (level, msg) => { if (level == LogLevel.Error) errors.Add(msg); };
        // The thrower is added before the good probe, so that good.Update shows the frame carried
        // on past the exception.
        new SceneObject("bad").AddBehaviour<Thrower>();
        new SceneObject("good").AddBehaviour<Probe>().Id = "good";
        Frames(1);
        Assert.Single(errors);
        Assert.Contains("good.Update", Probe.Journal);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Keeps its own list in order of arrival, so focus and pause can be compared as one sequence.
    /// </summary>
    private sealed class FocusProbe : Behaviour
    {
        public readonly List<string> seen = new();
        protected override void OnApplicationFocus(bool focused) => seen.Add($"focus {focused}");
        protected override void OnApplicationPause(bool paused) => seen.Add($"pause {paused}");
    }

    // The back end reports focus and pause every frame; only a change reaches the behaviours, and the frames
    // between changes cost nothing.
    [Fact]
    public void Unchanged_focus_and_pause_reports_allocate_nothing_and_a_change_is_delivered_once()
    {
        var probe = new SceneObject("f").AddBehaviour<FocusProbe>();
        Frames(1);
        Application.NotifyFocus(false);
        Application.NotifyPause(true);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Application.NotifyFocus(false);
            Application.NotifyPause(true);
        }
        // The handlers build a string on each call, so zero bytes also means that none of the 200
        // repeated reports reached them.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Application.NotifyFocus(true);
        Application.NotifyPause(false);
        // Of 204 reports only four were changes, and those four are what arrives.
        Assert.Equal(new[] { "focus False", "pause True", "focus True", "pause False" }, probe.seen);
    }
}
