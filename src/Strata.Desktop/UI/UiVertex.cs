using System.Numerics;

namespace Strata.Desktop.UI;

/// <summary>A corner of an interface triangle: a point (in the rectangle's local space, or in screen pixels once projected) and where it samples the texture.</summary>
internal readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
