namespace Strata;

/// <summary>Base of images the renderer can sample.</summary>
public abstract class Texture
{
    /// <summary>Width in pixels.</summary>
    public abstract int width { get; }

    /// <summary>Height in pixels.</summary>
    public abstract int height { get; }

    /// <summary>A name for tools and logs.</summary>
    public string name { get; set; } = "";
}
