namespace Vexo.Content;

/// <summary>
/// One way of a junction: the end of a path that meets it, and the way's mode (1 a two-way road, 0 the
/// start of a one-way road).
/// </summary>
public sealed record JunctionWay(int Path, PathEnd End, int Mode)
{
    /// <summary>Mode of a two-way road, listed at both of its ends.</summary>
    public const int TwoWay = 1;

    /// <summary>Mode of a one-way road, listed at its start only.</summary>
    public const int OneWay = 0;
}
