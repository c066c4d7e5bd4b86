/*
 * Checks the coroutine helpers, the frame-based throttles and SetActiveOptimized against the
 * stepped clock of Host. The coroutines run on the shared root behaviour, and the tests change
 * Time.timeScale to tell game time from real time. FrameCounter records which engine methods were
 * called and in what order.
 */
using Vexo;

namespace Kestrava.Tests;

public sealed class TimingTests : GameTest
{
    /// <summary>
    /// Coroutines need a behaviour to run on; this one has no logic of its own.
    /// </summary>
    private readonly Behaviour root = new GameObject("root").AddComponent<RootHost>();

    [Fact]
    public void DoWaitsGameTimeAndNeverFiresWhilePaused()
    {
        var calls = 0;
        Time.timeScale = 0f;
        CoroutineUtility.Do(root, () => calls++, 2f);
        // Five seconds of frames at time scale zero add nothing to the wait, so the full two
        // seconds are still due after resuming.
        Host.StepSeconds(5f);
        Assert.Equal(0, calls);

        Time.timeScale = 1f;
        Host.StepSeconds(1.9f);
        Assert.Equal(0, calls);
        Host.StepSeconds(0.2f);
        Assert.Equal(1, calls);

        CoroutineUtility.Do(root, () => calls++, 0f);
        // A zero delay still does not call the action inside Do; it runs with the next frame.
        Assert.Equal(1, calls);
        Host.Step();
        Assert.Equal(2, calls);
    }

    [Fact]
    public void DoRepeatingChecksItsConditionBeforeEveryCall()
    {
        var calls = 0;
        // A condition that is false from the start ends the sequence before its first call.
        var never = CoroutineUtility.DoRepeating(root, 0.1f, () => false, () => calls++);
        // A null condition does not mean endless repeating: the sequence ends without calling the
        // action.
        var unconditioned = CoroutineUtility.DoRepeating(root, 0.1f, null, () => calls++);
        Host.Step();
        Assert.True(never.IsDone);
        Assert.True(unconditioned.IsDone);
        Assert.Equal(0, calls);

        CoroutineUtility.DoRepeating(root, 0.1f, () => calls < 3, () => calls++);
        Assert.Equal(0, calls);
        // One second has room for more calls at this interval, but the condition fails once calls
        // reaches 3, so the action stops there.
        Host.StepSeconds(1f);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void UnscaledRefresherDrivesAPausedScreenAboutThirtyTimesASecond()
    {
        var screen = new GameObject("screen");
        var counter = new GameObject("child").AddComponent<FrameCounter>();
        counter.transform.SetParent(screen.transform);
        // Disabled, so the recorded calls come from the refresher and not from the normal frame
        // loop.
        counter.enabled = false;

        // At normal time scale the refresher has nothing to do and ends within a frame without
        // calling anything.
        var idle = CoroutineUtility.StartUnscaledTimeUpdate(root, screen, CoroutineUtility.UNSCALED_INTERVAL);
        Host.Step();
        Assert.True(idle.IsDone);
        Assert.Empty(counter.Calls);

        Time.timeScale = 0f;
        CoroutineUtility.StartUnscaledTimeUpdate(root, screen, CoroutineUtility.UNSCALED_INTERVAL);
        Host.StepSeconds(1f);
        // The range leaves room for the interval being rounded up to whole frames.
        Assert.InRange(counter.Calls.Count(c => c == "OnGUI"), 25, 31);
        // Each round calls the four methods in this fixed order, then starts over with Update.
        Assert.Equal(new[] { "Update", "LateUpdate", "FixedUpdate", "OnGUI", "Update" }, counter.Calls.Take(5));
    }

    /// <summary>
    /// Frame 0 satisfies all three throttles, 5 just the short one, 10 the short and medium ones,
    /// 120 all again and 7 none.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, true)]
    [InlineData(5, true, false, false)]
    [InlineData(10, true, true, false)]
    [InlineData(120, true, true, true)]
    [InlineData(7, false, false, false)]
    public void ThrottlesFollowTheFrameCounter(int frame, bool shortInterval, bool medium, bool veryLong)
    {
        Host.Step(frame);
        Assert.Equal(frame, Time.frameCount);
        Assert.Equal(shortInterval, GameTimer.ShortUpdateInterfal);
        Assert.Equal(medium, GameTimer.MediumUpdateInterfal);
        Assert.Equal(veryLong, GameTimer.VeryLongUpdateInterval);
    }

    [Fact]
    public void SetActiveOptimizedChangesOnlyWhenNeeded()
    {
        var counter = new GameObject("c").AddComponent<FrameCounter>();
        counter.gameObject.SetActiveOptimized(true);
        // The single enable is from creation; activating an object that is already active must not
        // trigger another.
        Assert.Equal(1, counter.Enables);
        counter.gameObject.SetActiveOptimized(false);
        counter.gameObject.SetActiveOptimized(true);
        Assert.Equal(2, counter.Enables);
        Assert.Equal("1538007639", GameTimer.PrefsTag);
    }

    private sealed class RootHost : Behaviour;

    private sealed class FrameCounter : Behaviour
    {
        public List<string> Calls { get; } = new();
        public int Enables { get; private set; }

        public void OnGUI() => Calls.Add("OnGUI");

        protected override void OnEnable() => Enables++;
        protected override void Update() => Calls.Add("Update");
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void FixedUpdate() => Calls.Add("FixedUpdate");
    }
}
