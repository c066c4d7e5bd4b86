using System.Numerics;

namespace Strata;

/// <summary>One finger on the screen in this frame. Positions are pixels from the bottom-left corner.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
