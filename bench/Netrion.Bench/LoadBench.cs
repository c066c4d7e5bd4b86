/*
 * Loads a server in its own process with many UDP clients driven by one loop here, and prints the
 * server's CPU time, the traffic and the delivery of calls. Run takes the clients through
 * connecting, creating, joining and instantiating, pumping after each step until all are there. It
 * then drives Traffic through a warm-up and the timed window, whose figures are differences
 * between two readings. A drain without new calls follows, so that calls still on their way can
 * land. The delivery check covers the warm-up too, so BenchProbe's counters must start at zero.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Netrion;
using Netrion.Server;

namespace Netrion.Bench;

/// <summary>
/// One dedicated server process, rooms × clients in this process over UDP; each client streams 2 views at the
/// serialization rate and sends numbered calls (2 a second unless told otherwise; 0 for walking players only).
/// Reports the server's CPU time per second of traffic, what reached the clients, bytes per client, and whether any reliable call was lost or reordered.
/// </summary>
internal static class LoadBench
{
    public static void Run(int rooms, int perRoom, double seconds, double loss, double callsPerSecond)
    {
        using var server = StartServer(out var port);
        var watch = Stopwatch.StartNew();
        Func<double> clock = () => watch.Elapsed.TotalSeconds;
        var clients = new List<(NetrionClient Client, CountingPacketLayer Layer)>();
        for (var i = 0; i < rooms * perRoom; i++)
        {
            // Each client gets its own seed, so the clients do not all lose packets in the same
            // pattern.
            var layer = new CountingPacketLayer(loss, i + 1);
            var client = new NetrionClient(s => new UdpClientTransport(s.Host, s.Port, layer), clock);
            client.LocalPlayer.NickName = $"bot{i}";
            client.ConnectUsingSettings(new ServerSettings { AppId = "bench", Port = port }, "bench");
            clients.Add((client, layer));
        }
        Pump(clients, () => clients.All(c => c.Client.IsConnected), 30, "connect");
        // The client at r * perRoom creates room r and the rest of its block joins it. With 2
        // rooms of 4, clients 0 and 4 create, 1 to 3 join room0 and 5 to 7 join room1. The joins
        // wait until every creator is in its room, so that the rooms exist.
        for (var r = 0; r < rooms; r++) clients[r * perRoom].Client.CreateRoom($"room{r}", new RoomOptions { MaxPlayers = (byte)perRoom });
        Pump(clients, () => Enumerable.Range(0, rooms).All(r => clients[r * perRoom].Client.InRoom), 30, "create");
        for (var i = 0; i < clients.Count; i++)
        {
            if (i % perRoom != 0) clients[i].Client.JoinRoom($"room{i / perRoom}");
        }
        Pump(clients, () => clients.All(c => c.Client.InRoom), 30, "join");
        var views = clients.Select(c => Enumerable.Range(0, 2)
            .Select(_ => c.Client.Instantiate("BenchProbe", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetrionView>()!).ToArray()).ToArray();
        // Each client holds two views from every member of its room, itself included: 2 rooms of 4
        // give 2 × 4 × 4 × 2 = 64. Waiting for them all keeps calls from being sent before their
        // target objects exist everywhere.
        var expectedViews = rooms * perRoom * perRoom * 2;
        Pump(clients, () => clients.Sum(c => c.Client.ViewCount) >= expectedViews, 30, "spread objects");
        var sequence = new int[clients.Count];
        var nextCall = new double[clients.Count];
        var sentCalls = 0L;

        void Traffic(bool calls)
        {
            var now = clock();
            for (var i = 0; i < clients.Count; i++)
            {
                var client = clients[i].Client;
                client.DispatchIncoming();
                // nextCall starts at 0, so every client calls on the first pass, then every 0.5 s
                // at 2 calls a second. The test for a rate above zero also keeps the division
                // below from being reached with 0.
                if (calls && callsPerSecond > 0 && now >= nextCall[i])
                {
                    nextCall[i] = now + 1 / callsPerSecond;
                    // Calls go only through the client's first view with one number series, as
                    // BenchProbe checks order per receiver and sender, not per view.
                    views[i][0].RPC("Numbered", RpcTarget.Others, sequence[i]++);
                    sentCalls++;
                }
                client.SendOutgoing();
            }
        }

        var warmEnd = clock() + 2;
        while (clock() < warmEnd) Loop(() => Traffic(true));
        // Process caches its figures, so without Refresh the processor time could be an old
        // reading.
        server.Refresh();
        var cpu0 = server.TotalProcessorTime;
        var streams0 = BenchProbe.StreamReads;
        var calls0 = BenchProbe.Calls;
        var bytesIn0 = clients.Sum(c => c.Layer.BytesIn);
        var bytesOut0 = clients.Sum(c => c.Layer.BytesOut);
        var datagramsIn0 = clients.Sum(c => c.Layer.DatagramsIn);
        var datagramsOut0 = clients.Sum(c => c.Layer.DatagramsOut);
        var start = clock();
        while (clock() - start < seconds) Loop(() => Traffic(true));
        var elapsed = clock() - start;
        server.Refresh();
        var cpu = (server.TotalProcessorTime - cpu0).TotalMilliseconds;
        var streams = BenchProbe.StreamReads - streams0;
        var calls = BenchProbe.Calls - calls0;
        var bytesIn = clients.Sum(c => c.Layer.BytesIn) - bytesIn0;
        var bytesOut = clients.Sum(c => c.Layer.BytesOut) - bytesOut0;
        var datagramsIn = clients.Sum(c => c.Layer.DatagramsIn) - datagramsIn0;
        var datagramsOut = clients.Sum(c => c.Layer.DatagramsOut) - datagramsOut0;
        var drainEnd = clock() + 20;
        // Each call should reach everyone in the room but its sender: 100 calls in rooms of 4 make
        // 300 deliveries. The drain ends once that count is reached, or after 20 seconds.
        var expectedCalls = sentCalls * (perRoom - 1);
        while (clock() < drainEnd && BenchProbe.Calls < expectedCalls) Loop(() => Traffic(false));
        var label = string.Format(CultureInfo.InvariantCulture, "load {0}x{1}, {2} calls/s each{3}", rooms, perRoom, callsPerSecond, loss > 0 ? $", {loss * 100:F0}% loss" : "");
        var inv = CultureInfo.InvariantCulture;
        // A full core is 1000 ms of CPU time per second, so dividing by 10 gives percent: 250 ms
        // per second is 25%.
        Console.WriteLine(string.Format(inv, "{0}: server CPU {1:F0} ms per second of traffic ({2:F1}% of one core)", label, cpu / elapsed, cpu / elapsed / 10));
        // Halving the stream count treats a client's two views as travelling in one message, so
        // 400 view-ticks count as 200 messages.
        Console.WriteLine(string.Format(inv, "{0}: delivered per second: {1:F0} stream view-ticks, {2:F0} calls (about {3:F0} messages relayed by the server)", label, streams / elapsed, calls / elapsed, (streams / 2.0 + calls) / elapsed));
        Console.WriteLine(string.Format(inv, "{0}: UDP per client per second: {1:F0} bytes in {2:F1} datagrams, {3:F0} bytes out in {4:F1} datagrams", label,
            bytesIn / elapsed / clients.Count, datagramsIn / elapsed / clients.Count, bytesOut / elapsed / clients.Count, datagramsOut / elapsed / clients.Count));
        Console.WriteLine(string.Format(inv, "{0}: reliable calls sent {1}, expected deliveries {2}, delivered {3}, out of order or missing {4}", label, sentCalls, expectedCalls, BenchProbe.Calls, BenchProbe.OutOfOrder));
        foreach (var (client, _) in clients) client.Disconnect();
        // Clears the static counters so that a further run's delivery check starts from zero.
        BenchProbe.Reset();
        // The using declaration only releases the process handle; the server itself has to be
        // ended here.
        server.Kill();
    }

    /// <summary>
    /// Sleeps only after a pass shorter than 2 ms, so an idle loop does not burn a core while a
    /// heavily loaded one goes straight on to its next pass.
    /// </summary>
    private static void Loop(Action step)
    {
        var before = Stopwatch.GetTimestamp();
        step();
        if (Stopwatch.GetElapsedTime(before).TotalMilliseconds < 2) Thread.Sleep(1);
    }

    /// <summary>
    /// Used for set-up only: it ticks every client until the condition holds and throws if that
    /// takes longer than the timeout.
    /// </summary>
    private static void Pump(List<(NetrionClient Client, CountingPacketLayer Layer)> clients, Func<bool> condition, double timeoutSeconds, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds) throw new TimeoutException($"The bench clients did not {what} in time.");
            foreach (var (client, _) in clients) client.Tick();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Starts the server on port 0, so that the system picks a free one, and reads its output until
    /// it announces the port. The number is what follows the last colon: a line ending in ":40123"
    /// gives 40123. If the output ends first, port stays 0 and the method throws.
    /// </summary>
    private static Process StartServer(out int port)
    {
        var info = new ProcessStartInfo("dotnet", $"\"{typeof(RoomServer).Assembly.Location}\" --port 0")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var process = Process.Start(info) ?? throw new InvalidOperationException("The server process did not start.");
        port = 0;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (!line.Contains("listening on", StringComparison.Ordinal)) continue;
            port = int.Parse(line[(line.LastIndexOf(':') + 1)..], CultureInfo.InvariantCulture);
            break;
        }
        // Keeps emptying the redirected output; otherwise a full pipe would block the server at
        // its next write.
        _ = Task.Run(() => process.StandardOutput.ReadToEnd());
        return port == 0 ? throw new InvalidOperationException("The server did not report its port.") : process;
    }
}
