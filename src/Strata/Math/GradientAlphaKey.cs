namespace Strata;

/// <summary>An opacity of a <see cref="Gradient"/> at a time from 0 to 1.</summary>
public record struct GradientAlphaKey(float alpha, float time);
