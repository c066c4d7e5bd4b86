/*
 * Measures the round trip of small packets over plain LiteNetLib, with server and client in one
 * process on loopback. Run connects the two, then sends one numbered packet at a time and waits
 * until the same number comes back. The server answers inside its receive callback, while the
 * client's callback runs only within PollEvents, so the measuring loop itself picks up each
 * answer. The times come back sorted, in milliseconds, so a caller can read percentiles by index.
 */
using System.Diagnostics;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Netrion.Bench;

/// <summary>The floor for the round trip: a LiteNetLib echo server answering from its receive thread, a client sending reliable ordered packets the size of a small call.</summary>
internal static class BareEcho
{
    private const int PayloadBytes = 40;

    public static List<double> Run(int samples, double paceMs)
    {
        var serverEvents = new EventBasedNetListener();
        var server = new NetManager(serverEvents) { UnsyncedEvents = true, IPv6Enabled = false };
        serverEvents.ConnectionRequestEvent += request => request.AcceptIfKey("echo");
        serverEvents.NetworkReceiveEvent += (peer, reader, _, method) =>
        {
            peer.Send(reader.RawData, reader.UserDataOffset, reader.UserDataSize, method);
            // Wakes the server's update thread at once; otherwise the answer would wait for the
            // next update interval and that wait would be measured too.
            server.TriggerUpdate();
        };
        server.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6None, 0);
        var clientEvents = new EventBasedNetListener();
        var client = new NetManager(clientEvents) { IPv6Enabled = false };
        var arrived = -1;
        clientEvents.NetworkReceiveEvent += (_, reader, _, _) => arrived = reader.GetInt();
        client.Start();
        var peer = client.Connect("127.0.0.1", server.LocalPort, "echo")!;
        var deadline = Stopwatch.StartNew();
        while (peer.ConnectionState != ConnectionState.Connected)
        {
            if (deadline.Elapsed.TotalSeconds > 10) throw new TimeoutException("The echo client did not connect.");
            client.PollEvents();
            Thread.Sleep(1);
        }
        var writer = new NetDataWriter();
        var times = new List<double>(samples);
        var lastSent = Stopwatch.GetTimestamp();
        // Indexes -100 to -1 warm up and are not recorded. When -1 is sent, arrived already holds
        // -2, so its starting value cannot end that wait early.
        for (var i = -100; i < samples; i++)
        {
            while (Stopwatch.GetElapsedTime(lastSent).TotalMilliseconds < paceMs) client.PollEvents();
            lastSent = Stopwatch.GetTimestamp();
            writer.Reset();
            writer.Put(i);
            writer.Put(new byte[PayloadBytes - 4]);
            var sent = Stopwatch.GetTimestamp();
            peer.Send(writer, DeliveryMethod.ReliableOrdered);
            client.TriggerUpdate();
            // Passing -1 to SpinOnce rules out Sleep(1), which would add a millisecond or more to
            // a round trip.
            var spin = new SpinWait();
            while (arrived != i)
            {
                client.PollEvents();
                spin.SpinOnce(-1);
            }
            if (i >= 0) times.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
        }
        client.Stop();
        server.Stop();
        times.Sort();
        return times;
    }
}
