namespace Strata;

/// <summary>The stage of a touch within its frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
