namespace Strata;

/// <summary>The kinds of light.</summary>
public enum LightType
{
    Spot,
    Directional,
    Point,
}
