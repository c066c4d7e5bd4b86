using System.Numerics;

namespace Strata;

/// <summary>The link an agent stands on, waiting to cross.</summary>
public struct OffMeshLinkData
{
    /// <summary>Whether the agent is on a link.</summary>
    public bool valid;
    /// <summary>Whether the link is open.</summary>
    public bool activated;
    /// <summary>Where the crossing starts.</summary>
    public Vector3 startPos;
    /// <summary>Where the crossing ends.</summary>
    public Vector3 endPos;
    /// <summary>The link component.</summary>
    public OffMeshLink? offMeshLink;
}
