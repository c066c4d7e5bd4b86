namespace Strata;

/// <summary>A wait that is checked once per frame until <see cref="keepWaiting"/> turns false.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    /// <summary>Whether the sequence must keep waiting.</summary>
    public abstract bool keepWaiting { get; }
}
