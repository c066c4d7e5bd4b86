namespace Tonglet;

/// <summary>A localized texture and the resource path it was loaded from.</summary>
public sealed class TextureData
{
    /// <summary>The texture, none when the path holds none.</summary>
    public Texture? texture;

    /// <summary>The resource path.</summary>
    public string path = "";
}
