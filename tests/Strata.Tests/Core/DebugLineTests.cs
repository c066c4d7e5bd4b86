/*
 * Checks that debug lines are recorded only while isDebugBuild is on, stay for their frame or
 * their duration, and go when the runtime resets. The flag is static, so Dispose turns it off
 * again before the base teardown, lest it carry over into the next test.
 */
using System.Numerics;

namespace Strata.Tests;

public sealed class DebugLineTests : EngineTest
{
    public override void Dispose()
    {
        Debug.isDebugBuild = false;
        base.Dispose();
    }

    [Fact]
    public void LinesAreKeptForTheirFrameOrDurationAndOnlyInDevelopmentBuilds()
    {
        Debug.DrawLine(Vector3.Zero, Vector3.UnitX);
        Assert.Empty(Debug.Lines);

        Debug.isDebugBuild = true;
        Host.Step();
        Debug.DrawLine(Vector3.Zero, Vector3.UnitX, Color.red);
        Debug.DrawRay(Vector3.One, new Vector3(0, 2, 0), Color.green, duration: 0.1f);
        // A ray is kept as a line whose end is start plus direction: (1, 1, 1) + (0, 2, 0) = (1,
        // 3, 1).
        Assert.Equal(new[] { (Vector3.Zero, Vector3.UnitX), (Vector3.One, new Vector3(1, 3, 1)) }, Debug.Lines.Select(l => (l.Start, l.End)));

        Host.Step();
        Assert.Equal(new[] { Color.green }, Debug.Lines.Select(l => l.Color));
        Host.Step(6);
        Assert.Empty(Debug.Lines);

        Debug.DrawLine(Vector3.Zero, Vector3.One, Color.white, duration: 10f);
        Runtime.Reset();
        Assert.Empty(Debug.Lines);
    }
}
