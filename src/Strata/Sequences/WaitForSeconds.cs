namespace Strata;

/// <summary>Waits the given seconds of game (scaled) time; resumes on the first frame at which they have passed.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    /// <summary>The wait in scaled seconds.</summary>
    public float Seconds { get; } = seconds;
}
