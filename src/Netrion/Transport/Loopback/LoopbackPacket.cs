namespace Netrion;

/// <summary>A packet on its way through the loopback network.</summary>
internal readonly record struct LoopbackPacket(long DueMs, long Order, byte[] Data, TransportChannel Channel, int Sequence, long Token = LoopbackLink.Untracked);
