namespace Strata.UI;

/// <summary>A sprite (or a plain rectangle when there is none), optionally filled partly.</summary>
public sealed class Image : Graphic
{
    /// <summary>How the sprite fills the rectangle.</summary>
    public enum ImageType
    {
        Simple,
        Sliced,
        Tiled,
        Filled,
    }

    /// <summary>Which way a filled image fills.</summary>
    public enum FillMethod
    {
        Horizontal,
        Vertical,
        Radial90,
        Radial180,
        Radial360,
    }

    private float fill = 1f;

    /// <summary>The sprite drawn; none draws the colour as a rectangle.</summary>
    public Sprite? sprite { get; set; }
    /// <summary>How the sprite fills the rectangle.</summary>
    public ImageType type { get; set; } = ImageType.Simple;
    /// <summary>Which way a filled image fills.</summary>
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Where the fill starts (0: left or bottom).</summary>
    public int fillOrigin { get; set; }
    /// <summary>Whether the fill runs clockwise (radial fills).</summary>
    public bool fillClockwise { get; set; } = true;
    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(value);
    }
}
