namespace Netrion;

/// <summary>
/// Which of a sender's last stream ticks someone holds: the newest tick number and one bit for it and each of
/// the 15 before it. Tick numbers wrap at 16 bits, far beyond the window.
/// </summary>
public struct StreamTickWindow
{
    /// <summary>Ticks a window spans, the newest included.</summary>
    public const int Span = 16;

    /// <summary>The newest tick held.</summary>
    public ushort Newest { get; private set; }

    /// <summary>Bit i: tick <see cref="Newest"/> − i is held; 0 when nothing is.</summary>
    public ushort Held { get; private set; }

    /// <summary>Makes a window as an acknowledgement carried it.</summary>
    public StreamTickWindow(ushort newest, ushort held)
    {
        Newest = newest;
        Held = held;
    }

    /// <summary>Notes a tick as held; one older than the window is ignored.</summary>
    public void Mark(ushort tick)
    {
        var ahead = (short)(tick - Newest);
        if (Held == 0 || ahead >= Span) (Newest, Held) = (tick, 1);
        else if (ahead > 0) (Newest, Held) = (tick, (ushort)((Held << ahead) | 1));
        else if (-ahead < Span) Held |= (ushort)(1 << -ahead);
    }

    /// <summary>The held bits as seen from another newest tick: bit i then stands for tick <paramref name="newest"/> − i.</summary>
    public readonly ushort HeldFrom(ushort newest)
    {
        var behind = (short)(newest - Newest);
        if (Held == 0 || behind >= Span || behind <= -Span) return 0;
        return behind >= 0 ? (ushort)(Held << behind) : (ushort)(Held >> -behind);
    }

    /// <summary>The newest tick whose bit is set in <paramref name="held"/> counted back from <paramref name="newest"/>; null when none is.</summary>
    public static ushort? NewestIn(ushort newest, ushort held) =>
        held == 0 ? null : (ushort)(newest - System.Numerics.BitOperations.TrailingZeroCount((uint)held));
}
