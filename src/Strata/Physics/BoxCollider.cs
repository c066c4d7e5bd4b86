using System.Numerics;

namespace Strata;

/// <summary>A box collider, centred on <see cref="center"/> in local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    /// <summary>The box centre in local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    /// <summary>The box size in local space.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape()
    {
        var t = transform;
        var half = Vector3.Abs(sizeValue * t.lossyScale) * 0.5f;
        return WorldShape.Box(t.TransformPoint(centerValue), t.rotation, half);
    }
}
