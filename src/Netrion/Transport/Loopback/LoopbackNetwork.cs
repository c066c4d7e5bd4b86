using System.Diagnostics;

namespace Netrion;

/// <summary>
/// An in-memory network between one server and any number of clients, for tests: deterministic (seeded faults,
/// an injectable clock) and with injectable loss, delay, reordering and duplication.
/// </summary>
public sealed class LoopbackNetwork
{
    private readonly Func<long> clock;
    private long order;

    /// <summary>Makes a network with the given millisecond clock (a stopwatch when null) and fault seed.</summary>
    public LoopbackNetwork(Func<long>? clockMs = null, int seed = 1)
    {
        var stopwatch = Stopwatch.StartNew();
        clock = clockMs ?? (() => stopwatch.ElapsedMilliseconds);
        Random = new Random(seed);
    }

    /// <summary>The faults applied to every packet sent from now on.</summary>
    public LoopbackFaults Faults { get; } = new();

    internal Random Random { get; }

    internal long NowMs => clock();

    internal LoopbackServerTransport? Server { get; private set; }

    /// <summary>The server end; one per network.</summary>
    public LoopbackServerTransport Listen() => Server ??= new LoopbackServerTransport();

    /// <summary>A new client connection; it connects when both ends next poll.</summary>
    public LoopbackClientTransport Connect()
    {
        if (Server is null) throw new InvalidOperationException("Nothing listens on this loopback network.");
        var connection = new LoopbackConnection(this, Server.NextPeerId());
        Server.Accept(connection);
        return new LoopbackClientTransport(connection);
    }

    internal long NextOrder() => order++;
}
