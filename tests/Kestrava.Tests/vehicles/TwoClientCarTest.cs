using Netrion;
using Netrion.Testing;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>Two clients in one match on flat ground with the car templates: the owner who spawns cars and a watcher who sees their copies.</summary>
public abstract class TwoClientCarTest : GameTest
{
    private protected readonly MatchNet net;
    protected readonly NetrionClient owner;
    protected readonly NetrionClient watcher;

    protected TwoClientCarTest()
    {
        CityLayers.Register();
        CarTemplates.Register();
        new GameObject("Ground") { layer = CityLayers.Ground }.AddComponent<PlaneCollider>();
        net = new MatchNet(Host);
        owner = net.CreateRoom("ann");
        watcher = net.JoinRoom("bob");
        NetrionNetwork.Bind(owner);
    }

    /// <summary>Spawns a room car on the owner's client and waits for the watcher's copy.</summary>
    protected (GameObject Car, GameObject Copy) Spawn(string template, Vector3 position = default)
    {
        var car = owner.InstantiateRoomObject(template, position, Quaternion.Identity)!;
        var id = car.GetComponent<NetrionView>()!.ViewId;
        Assert.True(net.StepUntil(() => watcher.FindView(id) is not null), "the copy was not created");
        return (car, watcher.FindView(id)!.gameObject);
    }

    protected void Seconds(float seconds) => net.Step((int)MathF.Ceiling(seconds / HeadlessHost.FrameTime));
}
