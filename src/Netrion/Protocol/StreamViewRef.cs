namespace Netrion;

/// <summary>
/// A view id as a stream message carries it: a view of the sender's own id block travels as its place in the
/// block (one byte for a player's first views), any other as its id; the low bit tells which.
/// </summary>
public static class StreamViewRef
{
    /// <summary>The number that stands for the view in a stream message of that sender.</summary>
    public static uint Of(int viewId, int sender)
    {
        var place = (long)viewId - (long)sender * ProtocolLimits.ActorBlock;
        return sender > 0 && place >= 0 && place < ProtocolLimits.ActorBlock ? (uint)(place << 1) | 1 : (uint)viewId << 1;
    }

    /// <summary>The view id a number of a sender's stream message stands for; throws <see cref="WireFormatException"/> for none.</summary>
    public static int ViewId(uint reference, int sender)
    {
        var own = (reference & 1) != 0;
        if (own && (reference >> 1) >= ProtocolLimits.ActorBlock) throw new WireFormatException("A stream block for a place past the sender's id block.");
        var id = own ? (long)sender * ProtocolLimits.ActorBlock + (reference >> 1) : reference >> 1;
        if (id <= 0 || id > int.MaxValue) throw new WireFormatException("A stream block for a view id out of range.");
        return (int)id;
    }
}
