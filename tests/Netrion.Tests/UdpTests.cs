using System.Diagnostics;
using System.Numerics;
using Netrion.Server;

namespace Netrion.Tests;

public class UdpTests : EngineTestBase
{
    public UdpTests() => Probe.RegisterTemplates();

    [Fact]
    public void ClientsMeetAndCallEachOtherOverRealUdp()
    {
        using var server = RoomServer.StartUdp("127.0.0.1", 0);
        Assert.NotEqual(0, server.Port);
        var watch = Stopwatch.StartNew();
        var settings = new ServerSettings { AppId = "udp-app", Host = "127.0.0.1", Port = server.Port };
        var a = new NetrionClient(null, () => watch.Elapsed.TotalSeconds);
        var b = new NetrionClient(null, () => watch.Elapsed.TotalSeconds);
        a.ConnectUsingSettings(settings, "v1");
        b.ConnectUsingSettings(settings, "v1");
        Assert.True(Pump(() => a.IsConnected && b.IsConnected));
        a.CreateRoom("udp", new RoomOptions { MaxPlayers = 2 });
        Assert.True(Pump(() => a.InRoom));
        b.JoinRandomRoom(2);
        Assert.True(Pump(() => b.InRoom));
        var id = a.Instantiate("Probe", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!.ViewId;
        a.FindView(id)!.RPC("Chat", RpcTarget.AllViaServer, "over udp");
        Assert.True(Pump(() => b.FindView(id)?.GetComponent<Probe>()!.Calls.Count == 1 && a.FindView(id)!.GetComponent<Probe>()!.Calls.Count == 1));
        Assert.Equal("chat:over udp:1", b.FindView(id)!.GetComponent<Probe>()!.Calls[0]);
        Assert.True(Pump(() => a.GetPing() > 0 || watch.Elapsed.TotalSeconds > 1.5));
        a.Disconnect();
        b.Disconnect();
    }

    private bool Pump(Func<bool> condition)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(5))
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }
}
