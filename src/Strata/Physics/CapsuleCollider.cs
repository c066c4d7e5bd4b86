using System.Numerics;

namespace Strata;

/// <summary>A capsule collider: a cylinder with hemispherical ends along a local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    /// <summary>The centre in local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    /// <summary>The radius in local units.</summary>
    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            ShapeChanged();
        }
    }

    /// <summary>The full height, ends included, in local units.</summary>
    public float height
    {
        get => heightValue;
        set
        {
            heightValue = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis of the capsule: 0 X, 1 Y, 2 Z.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            directionValue = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape() => Build(transform, centerValue, radiusValue, heightValue, directionValue);

    internal static WorldShape Build(Transform t, Vector3 center, float radius, float height, int direction)
    {
        var scale = Vector3.Abs(t.lossyScale);
        var axis = direction == 0 ? Vector3.UnitX : direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
        var along = direction == 0 ? scale.X : direction == 2 ? scale.Z : scale.Y;
        var across = direction == 0 ? MathF.Max(scale.Y, scale.Z) : direction == 2 ? MathF.Max(scale.X, scale.Y) : MathF.Max(scale.X, scale.Z);
        var r = radius * across;
        var halfSegment = MathF.Max(0f, height * along * 0.5f - r);
        var c = t.TransformPoint(center);
        var worldAxis = t.rotation * axis;
        return WorldShape.Capsule(c - worldAxis * halfSegment, c + worldAxis * halfSegment, r);
    }
}
