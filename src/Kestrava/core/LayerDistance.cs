namespace Vexo;

/// <summary>How far objects of the layers in a mask stay visible.</summary>
public sealed class LayerDistance
{
    /// <summary>A label for designers.</summary>
    public string name = "name";

    /// <summary>The layers, one bit each.</summary>
    public int mask;

    /// <summary>The cull distance in world units before the level-of-detail bias.</summary>
    public int distance = 500;
}
