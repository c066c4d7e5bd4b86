namespace Strata;

/// <summary>A named call a state makes on its animator's object (by message) when its normalized time passes a point, such as "Footstep".</summary>
public readonly record struct AnimationEvent(float normalizedTime, string functionName);
