namespace Strata.UI;

/// <summary>A texture drawn as is, such as a camera's render texture; none draws the colour as a rectangle.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture drawn (a <see cref="Texture2D"/> or a <see cref="RenderTexture"/>).</summary>
    public Texture? texture { get; set; }

    /// <summary>The part of the texture shown, normalized.</summary>
    public Rect uvRect { get; set; } = new(0, 0, 1, 1);
}
