namespace Strata;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with in and out slopes.</summary>
public record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);
