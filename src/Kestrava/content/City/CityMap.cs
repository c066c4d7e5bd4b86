namespace Vexo.Content;

/// <summary>The generated city of a map scene: its layout and its minimap, for the components that place themselves from them.</summary>
public sealed class CityMap : Behaviour
{
    /// <summary>The layout the scene was built from.</summary>
    public CityLayout layout = null!;

    /// <summary>The top-down map image; its corners are the two calibration points.</summary>
    public Texture2D minimap = null!;

    /// <summary>The calibration point at the image's bottom-left corner.</summary>
    public Transform pointA = null!;

    /// <summary>The calibration point at the image's top-right corner.</summary>
    public Transform pointB = null!;
}
