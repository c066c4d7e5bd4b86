/*
 * Tests coroutines and delayed calls: when they resume, what stops them and how they follow the
 * time scale. SequenceHost supplies the routines and counts what ran; tests start them with
 * StartCoroutine, Invoke or InvokeRepeating, advance frames through Host, then read Ticks, Pings
 * or Journal. A coroutine ends when its GameObject is deactivated but outlives the disabling of
 * its component, whereas a delayed call still fires on an inactive object and ends with its
 * destruction.
 */
using System.Collections;

namespace Strata.Tests;

public sealed class SequenceTests : EngineTest
{
    [Fact]
    public void SequencesStopWithTheirObjectNotWithTheComponent()
    {
        var host = new GameObject("host").AddComponent<SequenceHost>();
        host.StartCoroutine(host.Count());
        host.enabled = false;
        Host.Step(3);
        // StartCoroutine runs the body to its first yield at once, which is tick 1; three frames
        // add one each, although the component is disabled.
        Assert.Equal(4, host.Ticks);

        host.gameObject.SetActive(false);
        // Activating the object again must not revive the stopped coroutine, so the count stays at
        // 4.
        host.gameObject.SetActive(true);
        Host.Step(3);
        Assert.Equal(4, host.Ticks);
    }

    [Fact]
    public void ScaledWaitsHoldAtTimeScaleZeroWhileRealTimeWaitsRun()
    {
        var host = new GameObject("host").AddComponent<SequenceHost>();
        var scaled = host.StartCoroutine(host.After(new WaitForSeconds(0.5f)));
        var real = host.StartCoroutine(host.After(new WaitForSecondsRealtime(0.5f)));
        Time.timeScale = 0f;
        // One second is twice either wait, so only the time scale can keep the scaled one from
        // finishing.
        Host.StepSeconds(1f);
        Assert.False(scaled.IsDone);
        Assert.True(real.IsDone);

        Time.timeScale = 1f;
        Host.StepSeconds(0.6f);
        Assert.True(scaled.IsDone);
    }

    [Fact]
    public void NestedSequencesAndStopByName()
    {
        var host = new GameObject("host").AddComponent<SequenceHost>();
        var outer = host.StartCoroutine(host.Outer());
        Host.Step(5);
        Assert.True(outer.IsDone);
        Assert.Equal(new[] { "outer start", "inner", "outer end" }, host.Journal);

        host.StartCoroutine(nameof(SequenceHost.Count));
        host.StopCoroutine(nameof(SequenceHost.Count));
        Host.Step(2);
        // The one tick comes from the start itself, before the stop; the two frames after it add
        // none.
        Assert.Equal(1, host.Ticks);
    }

    [Fact]
    public void DelayedCallsFireOnInactiveObjectsStopOnDestroyAndHoldAtTimeScaleZero()
    {
        var host = new GameObject("host").AddComponent<SequenceHost>();
        host.Invoke(nameof(SequenceHost.Ping), 0.1f);
        host.gameObject.SetActive(false);
        Host.StepSeconds(0.2f);
        Assert.Equal(1, host.Pings);

        host.InvokeRepeating(nameof(SequenceHost.Ping), 0.05f, 0.1f);
        Time.timeScale = 0f;
        Host.StepSeconds(1f);
        Assert.Equal(1, host.Pings);
        // The repeating call is held, not dropped: it is still pending after a second at time
        // scale zero.
        Assert.True(host.IsInvoking(nameof(SequenceHost.Ping)));

        Time.timeScale = 1f;
        Host.StepSeconds(0.25f);
        // Repeats fall due at 0.05, 0.15 and 0.25 s of scaled time. With the earlier ping that
        // makes 3 after the second repeat, and 4 if the third, due right at the end of the stepped
        // time, gets in.
        Assert.InRange(host.Pings, 3, 4);

        Object.Destroy(host.gameObject);
        Host.Step();
        // Read after the step, because the object is destroyed only at the end of that frame.
        var pings = host.Pings;
        Host.StepSeconds(0.5f);
        Assert.Equal(pings, host.Pings);
    }

    [Fact]
    public void ADelayedCallMayCancelOtherDelayedCallsWhileCallsRun()
    {
        var first = new GameObject("first").AddComponent<SequenceHost>();
        var second = new GameObject("second").AddComponent<SequenceHost>();
        var third = new GameObject("third").AddComponent<SequenceHost>();
        // Four calls fall due at 0.1 s. Whichever of first's two runs, its ping cancels the other
        // one and second's call while due calls are being run, so first ends at 1 and second at 0;
        // third isn't in the list and still gets its ping.
        first.CancelOnPing = [first, second];
        first.Invoke(nameof(SequenceHost.Ping), 0.1f);
        first.InvokeRepeating(nameof(SequenceHost.Ping), 0.1f, 0.1f);
        second.Invoke(nameof(SequenceHost.Ping), 0.1f);
        third.Invoke(nameof(SequenceHost.Ping), 0.1f);

        Host.StepSeconds(0.5f);

        Assert.Equal(1, first.Pings);
        Assert.Equal(0, second.Pings);
        Assert.Equal(1, third.Pings);
        Assert.False(first.IsInvoking());
    }

    [Fact]
    public void UnknownDelayedCallIsReported()
    {
        ExpectError("SequenceHost.Missing couldn't be called");
        new GameObject("host").AddComponent<SequenceHost>().Invoke("Missing", 0f);
        Host.Step();
        Assert.Single(Logs, l => l == "Trying to Invoke method: SequenceHost.Missing couldn't be called.");
    }

    [Fact]
    public void EndOfFrameAndFixedWaitsResumeInTheirPhases()
    {
        var host = new GameObject("host").AddComponent<SequenceHost>();
        host.StartCoroutine(host.After(new WaitForEndOfFrame()));
        host.StartCoroutine(host.After(new WaitForFixedUpdate()));
        Host.Step(3);
        // Both routines write the same word, so this checks that each wait ended within three
        // frames, not which ended first.
        Assert.Equal(new[] { "done", "done" }, host.Journal);
    }

    private sealed class SequenceHost : Behaviour
    {
        public int Ticks { get; private set; }
        public int Pings { get; private set; }
        public List<string> Journal { get; } = new();

        public IEnumerator Count()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        /// <summary>
        /// Takes the wait as an argument, so one routine serves for each kind of wait; "done" is
        /// written when the engine resumes it.
        /// </summary>
        public IEnumerator After(object wait)
        {
            yield return wait;
            Journal.Add("done");
        }

        public IEnumerator Outer()
        {
            Journal.Add("outer start");
            // Yielding another iterator holds this one until that has run to its end, so "inner"
            // falls between the two outer entries.
            yield return Inner();
            Journal.Add("outer end");
        }

        /// <summary>Hosts whose delayed calls a ping cancels.</summary>
        public SequenceHost[] CancelOnPing { get; set; } = [];

        public void Ping()
        {
            Pings++;
            foreach (var host in CancelOnPing) host.CancelInvoke();
        }

        private IEnumerator Inner()
        {
            yield return null;
            Journal.Add("inner");
        }
    }
}
