/*
 * Pins down when the engine calls a behaviour's lifecycle methods: on adding, activating,
 * enabling, stepping a frame, destroying and instantiating a template. Tests attach a Recorder,
 * drive the engine with Host.Step, and compare the shared static journal with the exact order
 * expected. Thrower and FixedProbe cover what the journal doesn't show: a callback that fails, and
 * the frame numbers that fixed steps see.
 */
namespace Strata.Tests;

public sealed class LifecycleTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this empties the static journal before each
    /// one; entries left from an earlier test would break the exact comparisons.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    [Fact]
    public void AddComponentRunsAwakeAndOnEnableBeforeReturningAndStartBeforeFirstUpdate()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Journal);
        Host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, Recorder.Journal);
    }

    [Fact]
    public void InactiveObjectWakesOnlyWhenActivatedAndDeactivationDisablesAtOnce()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        // The parent goes inactive before the component is added, so the child is inactive through
        // its parent alone and Awake is held back.
        parent.SetActive(false);
        child.AddComponent<Recorder>();
        Assert.Empty(Recorder.Journal);

        parent.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Journal);

        parent.SetActive(false);
        Assert.Equal("r.OnDisable", Recorder.Journal[^1]);
        Assert.False(child.activeInHierarchy);
        // activeSelf is the child's own flag and stays true; activeInHierarchy also needs active
        // ancestors.
        Assert.True(child.activeSelf);
    }

    [Fact]
    public void DisabledComponentGetsNoUpdateAndReEnablingDoesNotAwakeAgain()
    {
        var recorder = new GameObject("a").AddComponent<Recorder>();
        // Disabled before its first frame, so Start hasn't run yet. It runs in the first frame
        // after re-enabling, which is why it follows the second OnEnable.
        recorder.enabled = false;
        Host.Step();
        recorder.enabled = true;
        Host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, Recorder.Journal);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Host.Step();
        Recorder.Journal.Clear();

        Object.Destroy(go);
        // Destroy only schedules the removal: until the frame ends the object is alive, compares
        // unequal to null and still gets Update and LateUpdate.
        Assert.True(go.IsAlive());
        Assert.False(go == null);
        Host.Step();

        Assert.False(go.IsAlive());
        // The variable still holds a reference; the engine's == operator treats a destroyed object
        // as null.
        Assert.True(go == null);
        Assert.Equal(new[] { "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, Recorder.Journal);
    }

    [Fact]
    public void DestroyingAParentDestroysItsChildren()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        Object.DestroyImmediate(parent);
        Assert.True(child == null);
        Assert.Null(GameObject.Find("child"));
    }

    [Fact]
    public void ExceptionInOneCallbackIsLoggedWithNamesAndTheFrameGoesOn()
    {
        ExpectError("Thrower.Update on 'bad'");
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Recorder>();
        Host.Step();
        Assert.Contains("r.Update", Recorder.Journal);
        Assert.Contains(Logs, l => l.Contains("InvalidOperationException in Thrower.Update on 'bad'"));
    }

    [Fact]
    public void FrameCountIsStableThroughFixedStepsAndTimeScaleZeroStopsOnlyScaledTime()
    {
        Time.fixedDeltaTime = 0.005f;
        var probe = new GameObject("p").AddComponent<FixedProbe>();
        Host.Step(3);
        Assert.Equal(new[] { 0, 1, 2 }, probe.Frames.Distinct());
        // Three or four fixed steps of 0.005 s fit a frame of 0.015 to 0.02 s, and all steps of
        // one frame must read the same frameCount.
        Assert.All(probe.Frames.GroupBy(f => f), g => Assert.InRange(g.Count(), 3, 4));

        Time.timeScale = 0f;
        var steps = probe.Frames.Count;
        var scaled = Time.time;
        var updates = probe.Updates;
        var real = Time.realtimeSinceStartup;
        Host.Step(10);
        // At time scale zero fixed steps and Time.time stand still, while Update still runs once a
        // frame and real time goes on.
        Assert.Equal(steps, probe.Frames.Count);
        Assert.Equal(scaled, Time.time);
        Assert.Equal(updates + 10, probe.Updates);
        Assert.True(Time.realtimeSinceStartup > real + 0.15f);
    }

    [Fact]
    public void ObjectsOfOneBatchWakeInCreationOrderAfterTheirValuesAreSet()
    {
        var template = Template.Register("wake-order", () =>
        {
            var root = new GameObject("root");
            // The label is set after AddComponent returns, yet the journal must read "first.Awake"
            // and not "r.Awake": inside a template's factory, waking waits until the values are
            // set.
            root.AddComponent<Recorder>().Label = "first";
            var child = new GameObject("child");
            child.transform.SetParent(root.transform);
            child.AddComponent<Recorder>().Label = "second";
            return root;
        });
        Object.Instantiate(template);
        Assert.Equal(new[] { "first.Awake", "first.OnEnable", "second.Awake", "second.OnEnable" }, Recorder.Journal);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class FixedProbe : Behaviour
    {
        /// <summary>
        /// One entry for each fixed step, holding the frame it ran in; grouping equal entries gives
        /// the steps per frame.
        /// </summary>
        public List<int> Frames { get; } = new();
        public int Updates { get; private set; }

        protected override void FixedUpdate() => Frames.Add(Time.frameCount);
        protected override void Update() => Updates++;
    }
}
