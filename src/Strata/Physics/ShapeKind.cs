namespace Strata;

/// <summary>The solid a collider presents to the narrow phase.</summary>
internal enum ShapeKind : byte
{
    None,
    Sphere,
    Capsule,
    Box,
    Plane,
}
