/*
 * Sends a reliable packet far above the server's limit over real UDP and expects its sender, and
 * nobody else, to be disconnected. An ordinary NetrionClient plays the bystander, while a bare
 * LiteNetLib peer sends the bytes that no normal client would. Pump drives both until a condition
 * holds.
 */
using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Netrion.Server;
using static Netrion.Tests.RawMessages;

namespace Netrion.Tests;

public class OversizedPacketTests : EngineTestBase
{
    [Fact]
    public void AReliablePacketOverTheCapIsRefusedBeforeItIsGatheredAndItsSenderDisconnectedWhileOthersStay()
    {
        var transport = new UdpServerTransport(IPAddress.Loopback, 0, maxPacketBytes: 64 * 1024);
        // The same limit goes to the transport and to the server options. The test keeps hold of
        // the transport because the count of oversized disconnects is read from it.
        using var server = new RoomServer(transport, new ServerOptions { MaxPacketBytes = 64 * 1024 });
        server.Start();
        var watch = Stopwatch.StartNew();
        var honest = new NetrionClient(null, () => watch.Elapsed.TotalSeconds);
        honest.ConnectUsingSettings(new ServerSettings { AppId = NetStack.DefaultAppId, Host = "127.0.0.1", Port = server.Port }, NetStack.DefaultVersion);

        var events = new EventBasedNetListener();
        var disconnected = false;
        events.PeerDisconnectedEvent += (_, _) => disconnected = true;
        var raw = new NetManager(events) { IPv6Enabled = false };
        raw.Start();
        var peer = raw.Connect("127.0.0.1", server.Port, "Netrion")!;
        Assert.True(Pump(raw, () => peer.ConnectionState == ConnectionState.Connected && honest.IsConnected));
        peer.Send(Framed(Hello("big")), DeliveryMethod.ReliableOrdered);
        // Waiting for two peers first gives the later drop to one its meaning.
        Assert.True(Pump(raw, () => server.PeerCount == 2));

        // 16 MiB is 256 times the 64 KiB limit. LiteNetLib splits a reliable packet of this size
        // into fragments, so the server can refuse it before all of them have come in.
        peer.Send(new byte[16 * 1024 * 1024], DeliveryMethod.ReliableOrdered);
        Assert.True(Pump(raw, () => disconnected && server.PeerCount == 1));
        Assert.Equal(1, transport.OversizedDisconnects);
        Assert.True(honest.IsConnected);
        raw.Stop();
        honest.Disconnect();
    }

    /// <summary>
    /// Two sides need driving: PollEvents raises the raw peer's disconnect event, and Host.Step
    /// runs the ordinary client. It gives up after five seconds of real time, with one last check.
    /// </summary>
    private bool Pump(NetManager raw, Func<bool> condition)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(5))
        {
            if (condition()) return true;
            raw.PollEvents();
            Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }
}
