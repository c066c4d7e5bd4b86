using System.Numerics;

namespace Strata;

/// <summary>One direction of an open link, between two grid cells.</summary>
internal struct LinkEdge
{
    public int From;
    public int To;
    public Vector3 FromPosition;
    public Vector3 ToPosition;
    public float Cost;
    public int AreaBit;
    public OffMeshLink Link;
}
