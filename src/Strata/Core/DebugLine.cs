using System.Numerics;

namespace Strata;

/// <summary>A line of <see cref="Debug.DrawLine(Vector3, Vector3, Color, float)"/>: world ends, colour, the frame it was drawn in and the real time it lasts until.</summary>
public readonly record struct DebugLine(Vector3 Start, Vector3 End, Color Color, int Frame, double Until);
