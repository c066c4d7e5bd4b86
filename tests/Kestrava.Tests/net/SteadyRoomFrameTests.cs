using Netrion;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class SteadyRoomFrameTests : GameTest
{
    /// <summary>
    /// Two players over the loopback network, one walking persons the other sees as remote copies. The loopback
    /// network copies every packet it carries, as a test double may; what it allocates is left out.
    /// </summary>
    [Fact]
    public void ASteadyFrameOfARoomWithRemotePersonsAllocatesNothing()
    {
        CityLayers.Register();
        PersonTemplate.Register();
        new GameObject("Ground") { layer = CityLayers.Ground }.AddComponent<PlaneCollider>();
        var transports = new List<AllocationCountingTransport>();
        var net = new MatchNet(Host)
        {
            WrapTransport = inner =>
            {
                var counted = new AllocationCountingTransport(inner);
                transports.Add(counted);
                return counted;
            },
        };
        var owner = net.CreateRoom("ann");
        var watcher = net.JoinRoom("bob");
        NetrionNetwork.Bind(owner);
        var ids = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            var person = owner.Instantiate(PersonTemplate.Name, new Vector3(i * 3f, 0.1f, 0f), Quaternion.Identity)!;
            person.GetComponent<FPSInputController>()!.OnMove(new Vector3(0f, 1f, 0f));
            ids.Add(person.GetComponent<NetrionView>()!.ViewId);
        }
        Assert.True(net.StepUntil(() => ids.TrueForAll(id => watcher.FindView(id) is not null)), "the copies were not created");
        net.Step(600);
        var transportBefore = transports.Sum(t => t.OwnBytes);

        var allocated = net.StepCountingFrameBytes(120);

        Assert.Equal(0, allocated - (transports.Sum(t => t.OwnBytes) - transportBefore));
        Assert.True(ids.TrueForAll(id => watcher.FindView(id)!.transform.position.Z > 5f), "the copies did not follow their walking owners");
    }
}
