namespace Strata;

/// <summary>How a spatial sound fades between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    Logarithmic,
    Linear,
}
