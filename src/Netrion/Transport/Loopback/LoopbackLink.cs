/*
 * Gives each sent packet a due time from the network's clock and faults, and holds it until the
 * receiving end polls. Delivery then takes out what is due, sorts it and hands it over. Tokens of
 * tracked packets collect in a list that the server's poll reports and clears.
 */
namespace Netrion;

/// <summary>One direction of a loopback connection: packets wait until their due time and are handed over in due order.</summary>
internal sealed class LoopbackLink(LoopbackNetwork network)
{
    public const long Untracked = -1;

    private readonly List<LoopbackPacket> inFlight = new();
    private readonly List<LoopbackPacket> due = new();
    private long lastReliableDue;
    private int nextSequence;
    /// <summary>
    /// Starts below zero so that sequence 0 passes the check.
    /// </summary>
    private int lastDeliveredSequence = -1;

    /// <summary>Tokens of tracked packets handed to the receiver, in delivery order.</summary>
    public List<long> Delivered { get; } = new();

    /// <summary>Whether the receiving end has stopped: packets are neither delivered nor acknowledged.</summary>
    public bool Silenced { get; set; }

    public void Send(ReadOnlySpan<byte> packet, TransportChannel channel, long token = Untracked)
    {
        if (Silenced) return;
        var faults = network.Faults;
        var now = network.NowMs;
        var delay = faults.DelayMs + (faults.JitterMs > 0 ? network.Random.Next(faults.JitterMs + 1) : 0);
        var lost = faults.LossRate > 0 && network.Random.NextDouble() < faults.LossRate;
        if (channel == TransportChannel.Unordered)
        {
            // Leaves the reliable due time alone, so a loss here delays only this packet.
            inFlight.Add(new LoopbackPacket(now + delay + (lost ? faults.RetransmitMs : 0), network.NextOrder(), packet.ToArray(), channel, 0, token));
            return;
        }
        if (channel == TransportChannel.Reliable)
        {
            var arrival = now + delay + (lost ? faults.RetransmitMs : 0);
            // Never earlier than the previous reliable packet: if a lost one is due at 110, one
            // that would arrive at 15 also waits until 110, and the send order breaks the tie.
            lastReliableDue = Math.Max(lastReliableDue, arrival);
            inFlight.Add(new LoopbackPacket(lastReliableDue, network.NextOrder(), packet.ToArray(), channel, 0, token));
            return;
        }
        // A lost packet still uses up its number; the receiver accepts gaps.
        var sequence = nextSequence++;
        if (lost) return;
        var data = packet.ToArray();
        inFlight.Add(new LoopbackPacket(now + delay, network.NextOrder(), data, channel, sequence));
        if (faults.DuplicateRate > 0 && network.Random.NextDouble() < faults.DuplicateRate)
        {
            var extra = faults.JitterMs > 0 ? network.Random.Next(faults.JitterMs + 1) : 0;
            // The copy shares its sequence number, so whichever comes second is dropped on
            // delivery.
            inFlight.Add(new LoopbackPacket(now + delay + extra, network.NextOrder(), data, channel, sequence));
        }
    }

    /// <summary>Hands every packet that is due to the receiver; sequenced packets older than one delivered are dropped.</summary>
    public void Deliver(Action<byte[], TransportChannel> receive)
    {
        if (Silenced) return;
        var now = network.NowMs;
        // The list is reused, so the receiver must not call Deliver on this link again from its
        // callback.
        due.Clear();
        // Runs backwards so that removal doesn't shift entries still to be visited.
        for (var i = inFlight.Count - 1; i >= 0; i--)
        {
            if (inFlight[i].DueMs > now) continue;
            due.Add(inFlight[i]);
            inFlight.RemoveAt(i);
        }
        due.Sort(static (a, b) => a.DueMs != b.DueMs ? a.DueMs.CompareTo(b.DueMs) : a.Order.CompareTo(b.Order));
        foreach (var packet in due)
        {
            if (packet.Channel == TransportChannel.Sequenced)
            {
                // After 3 is delivered, a late 2 or a second 3 is skipped.
                if (packet.Sequence <= lastDeliveredSequence) continue;
                lastDeliveredSequence = packet.Sequence;
            }
            receive(packet.Data, packet.Channel);
            if (packet.Token != Untracked) Delivered.Add(packet.Token);
        }
    }
}
