namespace Netrion;

/// <summary>Both directions of one loopback connection and whether it is still up.</summary>
internal sealed class LoopbackConnection(LoopbackNetwork network, int peer)
{
    public int Peer { get; } = peer;
    public LoopbackLink ToServer { get; } = new(network);
    public LoopbackLink ToClient { get; } = new(network);
    public bool ClosedByClient { get; set; }
    public bool ClosedByServer { get; set; }
    public string CloseReason { get; set; } = "closed";
}
