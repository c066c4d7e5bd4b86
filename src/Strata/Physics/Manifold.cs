using System.Numerics;
using System.Runtime.CompilerServices;

namespace Strata;

/// <summary>Up to four contact points between two solids A and B, with one normal pointing from B toward A.</summary>
internal struct Manifold
{
    public Vector3 Normal;
    public int Count;
    public Points4 Points;
    public Floats4 Separations;

    public void Add(Vector3 point, float separation)
    {
        if (Count >= 4) return;
        Points[Count] = point;
        Separations[Count] = separation;
        Count++;
    }

    public readonly float MinSeparation
    {
        get
        {
            var min = float.PositiveInfinity;
            for (var i = 0; i < Count; i++) min = MathF.Min(min, Separations[i]);
            return min;
        }
    }

    public void Flip() => Normal = -Normal;

    [InlineArray(4)]
    public struct Points4
    {
        private Vector3 element;
    }

    [InlineArray(4)]
    public struct Floats4
    {
        private float element;
    }
}
