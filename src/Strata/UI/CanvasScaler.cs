using System.Numerics;

namespace Strata.UI;

/// <summary>Scales a canvas: a constant factor, or with the screen against a reference resolution.</summary>
public sealed class CanvasScaler : Behaviour
{
    /// <summary>How the factor is chosen.</summary>
    public enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
    }

    /// <summary>How the factor is chosen.</summary>
    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ConstantPixelSize;
    /// <summary>The constant factor.</summary>
    public float scaleFactor { get; set; } = 1f;
    /// <summary>The resolution the interface was laid out for.</summary>
    public Vector2 referenceResolution { get; set; } = new(1280f, 720f);
    /// <summary>0 matches width, 1 matches height, between blends logarithmically.</summary>
    public float matchWidthOrHeight { get; set; }

    /// <summary>The factor for the current screen.</summary>
    public float ComputeScaleFactor()
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
        var logWidth = MathF.Log2(Screen.width / referenceResolution.X);
        var logHeight = MathF.Log2(Screen.height / referenceResolution.Y);
        return MathF.Pow(2f, Mathf.Lerp(logWidth, logHeight, matchWidthOrHeight));
    }
}
