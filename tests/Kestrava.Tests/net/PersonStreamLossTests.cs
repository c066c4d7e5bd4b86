/*
 * Walks an owner for 300 measured frames, without loss and with a fifth of the packets lost, and
 * checks that the remote copy stays close. The faults are switched on only after the copy exists,
 * so they affect the walk and not the spawn. Sixty frames then pass before measuring, which leaves
 * the start of the walk and the first delayed packets out of the result.
 */
using Netrion;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class PersonStreamLossTests : GameTest
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.2)]
    public void ARemotePersonFollowsItsWalkingOwnerWithinTheSmoothingLimits(double loss)
    {
        CityLayers.Register();
        PersonTemplate.Register();
        new GameObject("Ground") { layer = CityLayers.Ground }.AddComponent<PlaneCollider>();
        var net = new MatchNet(Host);
        var owner = net.CreateRoom("ann");
        var watcher = net.JoinRoom("bob");
        NetrionNetwork.Bind(owner);
        var person = owner.Instantiate(PersonTemplate.Name, new Vector3(0f, 0.1f, 0f), Quaternion.Identity)!;
        var id = person.GetComponent<NetrionView>()!.ViewId;
        Assert.True(net.StepUntil(() => watcher.FindView(id) is not null), "the copy was not created");
        var copy = watcher.FindView(id)!.transform;
        net.Network.Faults.LossRate = loss;
        net.Network.Faults.DelayMs = 30;
        net.Network.Faults.JitterMs = 20;
        person.GetComponent<FPSInputController>()!.OnMove(new Vector3(0f, 1f, 0f));
        net.Step(60);

        var start = person.transform.position;
        var copyStart = copy.position;
        var largestGap = 0f;
        const int frames = 300;
        for (var i = 0; i < frames; i++)
        {
            net.Step();
            var gap = person.transform.position - copy.position;
            // Only the horizontal gap counts; a difference in height is ignored.
            gap.Y = 0f;
            largestGap = MathF.Max(largestGap, gap.Length());
        }
        // Measured from start to end, so the speed is an average that relies on the owner walking
        // straight.
        var walked = Vector3.Distance(start, person.transform.position);
        var speed = walked / (frames * HeadlessHost.FrameTime);
        // Both limits below scale with this distance and would mean little for an owner that
        // hardly moved.
        Assert.True(walked > 5f, $"the owner walked only {walked} m");
        // The copy keeps up: never further behind than the owner walks in the longest lag it extrapolates over.
        Assert.True(largestGap < speed * kx_PlayerSync.MaxLag, $"loss {loss}: the copy fell {largestGap} m behind at {speed} m/s");
        Assert.True(largestGap < speed * kx_PlayerSync.MaxLag, $"the copy fell {largestGap} m behind at {speed} m/s");
        // The copy must also cover the same ground: for 20 m walked, between 18 and 22 m.
        Assert.InRange(Vector3.Distance(copyStart, copy.position), walked * 0.9f, walked * 1.1f);
    }
}
