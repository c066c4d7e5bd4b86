namespace Strata;

/// <summary>A colour of a <see cref="Gradient"/> at a time from 0 to 1.</summary>
public record struct GradientColorKey(Color color, float time);
