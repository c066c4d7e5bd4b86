namespace Netrion;

/// <summary>
/// Faults a <see cref="LoopbackNetwork"/> injects. Sequenced packets are really lost, duplicated and reordered;
/// a "lost" reliable packet arrives one retransmission later and holds back everything sent after it, as a
/// reliable ordered channel would.
/// </summary>
public sealed class LoopbackFaults
{
    /// <summary>Chance in [0, 1] that a packet is lost.</summary>
    public double LossRate { get; set; }

    /// <summary>Chance in [0, 1] that a sequenced packet arrives twice.</summary>
    public double DuplicateRate { get; set; }

    /// <summary>Fixed one-way delay in milliseconds.</summary>
    public int DelayMs { get; set; }

    /// <summary>Extra random delay of up to this many milliseconds per packet, which reorders sequenced packets.</summary>
    public int JitterMs { get; set; }

    /// <summary>Delay a lost reliable packet costs before its resend arrives.</summary>
    public int RetransmitMs { get; set; } = 100;
}
