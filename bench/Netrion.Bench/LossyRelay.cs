/*
 * Relays UDP datagrams between a client and a local server through two loopback sockets, one
 * facing each side. Two threads run Receive, which draws the loss and queues each surviving
 * datagram with the time it falls due; a third runs SendWhenDue, which empties that queue. The
 * queue, the random source and the client's address are shared, and the threads use them only
 * under gate. The threads start in the constructor and run until Dispose clears running.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Netrion.Bench;

/// <summary>
/// A UDP relay between one client and a server on this machine that drops a share of the datagrams and holds
/// each one it passes for a fixed delay, in both directions: a lossy, distant link on loopback.
/// </summary>
internal sealed class LossyRelay : IDisposable
{
    private readonly Socket facingClient = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Socket facingServer = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly IPEndPoint server;
    private readonly double lossRate;
    private readonly long delayTicks;
    private readonly Random random = new(7);
    private readonly PriorityQueue<(Socket Socket, byte[] Data, EndPoint To), long> due = new();
    private readonly Lock gate = new();
    private readonly List<Thread> threads = new();
    private EndPoint? client;
    private volatile bool running = true;

    public LossyRelay(int serverPort, double lossRate, int delayMs)
    {
        server = new IPEndPoint(IPAddress.Loopback, serverPort);
        this.lossRate = lossRate;
        // Multiplies before dividing, so the whole-number division loses less than one tick: 100
        // ms at a frequency of 1,000,000,000 gives 100,000,000 ticks.
        delayTicks = delayMs * Stopwatch.Frequency / 1000;
        facingClient.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        facingServer.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // A blocked receive gives up after 200 ms with a SocketException, so Receive gets to look
        // at running again even on a silent link.
        facingClient.ReceiveTimeout = facingServer.ReceiveTimeout = 200;
        threads.Add(new Thread(() => Receive(facingClient, fromClient: true)) { IsBackground = true });
        threads.Add(new Thread(() => Receive(facingServer, fromClient: false)) { IsBackground = true });
        threads.Add(new Thread(SendWhenDue) { IsBackground = true });
        foreach (var thread in threads) thread.Start();
    }

    /// <summary>The port a client connects to instead of the server's.</summary>
    public int Port => ((IPEndPoint)facingClient.LocalEndPoint!).Port;

    /// <summary>Datagrams dropped so far.</summary>
    public long Dropped { get; private set; }

    /// <summary>Datagrams passed on so far.</summary>
    public long Passed { get; private set; }

    private void Receive(Socket socket, bool fromClient)
    {
        var buffer = new byte[65536];
        while (running)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int length;
            try
            {
                length = socket.ReceiveFrom(buffer, ref from);
            }
            catch (SocketException)
            {
                continue;
            }
            lock (gate)
            {
                if (fromClient) client = from;
                if (random.NextDouble() < lossRate)
                {
                    Dropped++;
                    continue;
                }
                Passed++;
                var target = fromClient ? (facingServer, (EndPoint)server) : (facingClient, client!);
                // The slice copies the bytes, because the next receive overwrites buffer while
                // this datagram still waits in the queue.
                due.Enqueue((target.Item1, buffer[..length], target.Item2), Stopwatch.GetTimestamp() + delayTicks);
            }
        }
    }

    private void SendWhenDue()
    {
        while (running)
        {
            (Socket Socket, byte[] Data, EndPoint To)? next = null;
            lock (gate)
            {
                // Takes at most one datagram a pass, the earliest; it is sent after the lock is
                // released, so a send does not hold up the receivers.
                if (due.TryPeek(out _, out var at) && at <= Stopwatch.GetTimestamp()) next = due.Dequeue();
            }
            if (next is { } send) send.Socket.SendTo(send.Data, send.To);
            else Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        running = false;
        // Joining first means no thread is still using a socket when it closes; datagrams left in
        // the queue are not sent.
        foreach (var thread in threads) thread.Join();
        facingClient.Dispose();
        facingServer.Dispose();
    }
}
