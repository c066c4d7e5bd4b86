/*
 * Checks the small shared helpers: number and angle wrapping, text and colour formats, the cached
 * camera, the distance counter, the back key, delayed actions, random picks and the debug arrow.
 * Pure helpers are called directly with fixed inputs. Components are added to new game objects and
 * then driven by stepping Host, so a result that needs a frame appears only after a step.
 */
using Vexo;
using Random = Strata.Random;

namespace Kestrava.Tests;

public sealed class SharedUtilitiesTests : GameTest
{
    /// <summary>
    /// The maximum is inclusive: 5 of 5 stays 5, and only 6 wraps to 0, while anything below zero
    /// lands on the maximum.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 5)]
    [InlineData(6, 5, 0)]
    [InlineData(5, 5, 5)]
    [InlineData(3, 5, 3)]
    public void CyclicWrapsAtBothEnds(int value, int max, int expected) => Assert.Equal(expected, Utilities.Cyclic(value, max));

    /// <summary>
    /// One turn is added or taken off before clamping, so -400 becomes -40. An angle of -720
    /// becomes -360, which is already in range, and is not reduced to 0.
    /// </summary>
    [Theory]
    [InlineData(-400f, -90f, 90f, -40f)]
    [InlineData(400f, -90f, 90f, 40f)]
    [InlineData(-720f, -360f, 360f, -360f)]
    public void ClampAngleBringsTheAngleIntoOneTurnFirst(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, kx_CoopUtils.ClampAngle(angle, min, max), 4);

    /// <summary>
    /// The rate comes from the rounded milliseconds, not the raw time: 16 ms gives 1000 / 16 =
    /// 62.5, shown as 62. A frame of 0.2 ms counts as 1 ms, which avoids dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(0.0164f, "62 (16ms)")]
    [InlineData(0.0002f, "1000 (1ms)")]
    public void FrameRateTextRoundsTheFrameTime(float seconds, string expected) =>
        Assert.Equal(expected, kx_ApplicationDataManager.FrameRateText(seconds));

    [Fact]
    public void MasksTextsAndColoursFollowTheirFormats()
    {
        // An int shift uses only the low five bits of its count, so layer 33 tests the same bit as
        // layer 1.
        Assert.True(Utilities.IsMaskContainsLayer(0b10, 33));
        Assert.False(Utilities.IsMaskContainsLayer(0b01, 33));
        Assert.True(string.Empty.IsNullOrWhiteSpace());
        Assert.True("  ".IsNullOrWhiteSpace());
        Assert.False(" a ".IsNullOrWhiteSpace());
        // Surrounding blanks are ignored, and six digits without an alpha pair give full opacity.
        // Hex 80 is 128, hence 128 / 255.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 1f), kx_ColorHelper.HexToColor(" FF8000 "));
        Assert.Equal("FF8000", kx_ColorHelper.ColorToHex(new Color(1f, 128 / 255f, 0f)));
        Assert.Equal("<color=#5F9DF5>Ann</color>", kx_CoopUtils.CoopColorStr("Ann"));
        Assert.Equal(("eu", 2, 5), (kx_CoopUtils.IntToRegionCode(2), kx_CoopUtils.RegionCodeToInt("eu"), kx_CoopUtils.RegionCodeToInt("us")));
    }

    [Fact]
    public void APeersBadColourTextFallsBackToWhite()
    {
        Assert.Equal(Color.white, kx_ColorHelper.HexToColor("GG0000"));
        Assert.Equal(Color.white, kx_ColorHelper.HexToColor(null));
    }

    [Fact]
    public void TheCameraCacheFindsAnotherCameraWhenItsObjectIsSwitchedOff()
    {
        // With no camera in the scene the position is zero and the distance is the largest float,
        // so range checks treat everything as far away.
        Assert.Equal(Vector3.Zero, StaticCamera.Position);
        Assert.Equal(float.MaxValue, StaticCamera.DistanceFromCamera(Vector3.One));

        var first = new GameObject("First").AddComponent<Camera>();
        var second = new GameObject("Second").AddComponent<Camera>();
        second.transform.position = new Vector3(0, 0, 3);
        Assert.Same(first, StaticCamera.Camera);

        // Disabling only the component keeps the cached camera; the cache looks for another once
        // the object itself is inactive.
        first.enabled = false;
        Assert.Same(first, StaticCamera.Camera);
        first.gameObject.SetActive(false);
        Assert.Same(second, StaticCamera.Camera);
        Assert.Equal(3f, StaticCamera.DistanceFromCamera(Vector3.Zero));
    }

    [Fact]
    public void APedometerCountsWholeKilometresAndSkipsDistanceWhileDisabled()
    {
        var walker = new GameObject("Walker").AddComponent<Pedometer>();
        Host.Step(2);
        walker.transform.position = new Vector3(2500, 0, 0);
        Host.Step(2);
        walker.enabled = false;
        // 2500 metres hold two whole kilometres; the remaining 500 do not round up.
        Assert.Equal(2, walker.passedKilometers);

        // These 6500 metres are covered while the component is off, so the total must still be
        // 2500 after it is enabled again.
        walker.transform.position = new Vector3(9000, 0, 0);
        walker.enabled = true;
        Host.Step(2);
        Assert.Equal(2500f, walker.PassedDistance, 1);
    }

    [Fact]
    public void TheBackKeyReportsOnceOnRelease()
    {
        var screen = new GameObject("Screen").AddComponent<BackScreen>();
        Input.FeedKey(KeyCode.Escape, true);
        // Holding the key for several frames must not count; the press is reported on release.
        Host.Step(3);
        Assert.Equal(0, screen.Presses);
        Input.FeedKey(KeyCode.Escape, false);
        Host.Step(3);
        Assert.Equal(1, screen.Presses);
    }

    [Fact]
    public void StoppingTheHostsSequencesCancelsADelayedAction()
    {
        var host = new GameObject("Host").AddComponent<BackScreen>();
        var calls = 0;
        CoroutineUtility.Do(host, () => calls++, 0.5f);
        // The delayed action runs as a coroutine of its host, so stopping the host's coroutines
        // drops it before the 0.5 seconds pass.
        host.StopAllCoroutines();
        Host.StepSeconds(1f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void ATemplateListPicksEveryEntryAtRandom()
    {
        var holder = new PrefabHolder();
        holder.prefabs.AddRange(new[] { new GameObject("a"), new GameObject("b"), new GameObject("c") });
        // A fixed seed makes the 200 draws repeatable, so the test cannot fail by chance on one
        // run and pass on the next.
        Random.InitState(7);
        var picked = Enumerable.Range(0, 200).Select(_ => holder.GetRandom().name).ToHashSet();
        Assert.Equal(new[] { "a", "b", "c" }, picked.Order());
        Assert.Same(holder.prefabs, holder.Prefabs);
    }

    private sealed class BackScreen : MobileBehaviour
    {
        public int Presses;

        public override void OnBackPressed() => Presses++;
    }

    [Fact]
    public void TheGizmoArrowDrawsTwoHalfMetreRaysBackFromItsCentreInDevelopmentBuilds()
    {
        Strata.Debug.isDebugBuild = true;
        try
        {
            var center = new Vector3(1f, 2f, 3f);
            GizmosUtility.DrawGizmoArrow(center, new Vector3(0f, 0f, 4f));
            // A zero direction adds no lines, which is why the count below is two and not four.
            GizmosUtility.DrawGizmoArrow(center, Vector3.Zero);
            var ends = Strata.Debug.Lines.Select(l => (l.Start, Offset: l.End - l.Start)).ToList();
            Assert.Equal(2, ends.Count);
            Assert.All(ends, e => Assert.Equal(center, e.Start));
            // Each ray is 0.5 long whatever the direction's length, turned 30 degrees from
            // straight back: 0.5 * sin 30 = 0.25 sideways and 0.5 * cos 30 = 0.433 backwards.
            Assert.Equal(-0.25f, ends[0].Offset.X, 4);
            Assert.Equal(0.25f, ends[1].Offset.X, 4);
            Assert.All(ends, e => Assert.Equal(-0.4330f, e.Offset.Z, 4));
        }
        finally
        {
            Strata.Debug.isDebugBuild = false;
        }
    }
}
