using System.Numerics;

namespace Strata;

/// <summary>An endless ground plane through the object, facing its +Y; everything below it is solid.</summary>
public sealed class PlaneCollider : Collider
{
    internal override WorldShape BuildShape() => WorldShape.Plane(transform.position, transform.up);
}
