namespace Strata.UI;

/// <summary>Where a canvas draws.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}
