using System.Numerics;
using Netrion;
using Netrion.Server;
using Strata;
using Vexo;
using Vexo.Content;

namespace Kestrava.Bench;

/// <summary>A room server on the loopback network, with an open ground to walk on.</summary>
internal sealed class LoopbackRoom : IDisposable
{
    private static double clock;

    private readonly HeadlessHost host = new();
    private readonly LoopbackNetwork network = new(() => (long)(clock * 1000));
    private readonly RoomServer server;

    public LoopbackRoom()
    {
        CityLayers.Register();
        PersonTemplate.Register();
        new GameObject("Ground") { layer = CityLayers.Ground }.AddComponent<PlaneCollider>();
        server = new RoomServer(network.Listen(), null, () => (long)(clock * 1000));
    }

    public (NetrionClient Client, CountingTransport Counter) Client(string nick)
    {
        var counter = new CountingTransport(network.Connect());
        var client = new NetrionClient(_ => counter, () => clock);
        client.LocalPlayer.NickName = nick;
        client.ConnectUsingSettings(new ServerSettings { AppId = "kestrava-bench" }, VersionUtil.VersionWithotPatch());
        StepUntil(() => client.IsConnected);
        return (client, counter);
    }

    public void CreateAndJoin(NetrionClient owner, NetrionClient watcher)
    {
        owner.CreateRoom("bench", new RoomOptions { MaxPlayers = 20 });
        StepUntil(() => owner.InRoom);
        watcher.JoinRoom("bench");
        StepUntil(() => watcher.InRoom);
    }

    /// <summary>Creates the room with nobody else in it.</summary>
    public void Create(NetrionClient owner)
    {
        owner.CreateRoom("bench", new RoomOptions { MaxPlayers = 20 });
        StepUntil(() => owner.InRoom);
    }

    /// <summary>Joins the room the owner created.</summary>
    public void Join(NetrionClient client)
    {
        client.JoinRoom("bench");
        StepUntil(() => client.InRoom);
    }

    /// <summary>Spawns that many persons of the owner, spread out, all walking forward on the joystick.</summary>
    public void Walk(NetrionClient owner, int persons)
    {
        for (var i = 0; i < persons; i++)
        {
            var person = owner.Instantiate(PersonTemplate.Name, new Vector3(i * 3f, 0.1f, 0f), Quaternion.Identity)!;
            // One input manager serves every person it set up, reading the controls of the last one.
            person.GetComponent<FPSInputController>()!.OnMove(new Vector3(0f, 1f, 0f));
        }
        Step(2);
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            clock += HeadlessHost.FrameTime;
            server.Poll();
            host.Step();
            server.Poll();
        }
    }

    private void StepUntil(Func<bool> condition)
    {
        for (var i = 0; i < 600 && !condition(); i++) Step(1);
        if (!condition()) throw new InvalidOperationException("The loopback room did not get there.");
    }

    public void Dispose()
    {
        server.Dispose();
        Runtime.Reset();
    }
}
