namespace Strata;

/// <summary>A display size and refresh rate.</summary>
public readonly record struct Resolution(int width, int height, int refreshRate)
{
    /// <inheritdoc />
    public override string ToString() => $"{width} x {height}";
}
