namespace Strata;

/// <summary>An image a camera draws into instead of the screen.</summary>
public sealed class RenderTexture(int width, int height, int depth = 24) : Texture
{
    /// <inheritdoc />
    public override int width { get; } = Math.Max(1, width);

    /// <inheritdoc />
    public override int height { get; } = Math.Max(1, height);

    /// <summary>Depth buffer bits.</summary>
    public int depth { get; } = depth;
}
