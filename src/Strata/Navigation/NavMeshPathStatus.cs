namespace Strata;

/// <summary>How far a path gets.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the target.</summary>
    PathComplete,
    /// <summary>The target is unreachable; the path ends as near to it as the mesh allows.</summary>
    PathPartial,
    /// <summary>No path: the start is off the mesh.</summary>
    PathInvalid,
}
