namespace Netrion;

/// <summary>
/// What has come whole of one sender's stream ticks: a tick may take several messages, and counts only when each
/// of its parts came in order and every block in them could be read (or relayed).
/// </summary>
public sealed class StreamReceipt
{
    /// <summary>The part byte's bit for the last message of a tick; the low bits number the part.</summary>
    public const byte LastPart = 0x80;

    /// <summary>The bit of a relayed stream message's block count that says a part byte follows: the tick took more than one message.</summary>
    public const byte MoreParts = 0x80;

    private int partTick = -1;
    private int nextPart;
    private bool partsWhole;
    private StreamTickWindow held;

    /// <summary>The ticks that came whole.</summary>
    public StreamTickWindow Held => held;

    /// <summary>Whether <see cref="Held"/> changed since this was last cleared.</summary>
    public bool Changed { get; set; }

    /// <summary>Notes one message of a tick by its part byte, and whether all of it was read.</summary>
    public void Note(ushort tick, byte part, bool whole)
    {
        var index = part & ~LastPart;
        if (index == 0) (partTick, nextPart, partsWhole) = (tick, 0, true);
        if (partTick != tick || index != nextPart)
        {
            partTick = -1;
            return;
        }
        nextPart++;
        partsWhole &= whole;
        if ((part & LastPart) == 0) return;
        if (partsWhole)
        {
            held.Mark(tick);
            Changed = true;
        }
        partTick = -1;
    }
}
