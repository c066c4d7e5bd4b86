namespace Strata.UI;

/// <summary>Overrides the sizes a layout group gives its object; a negative size means "not set".</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Whether layout groups skip this object.</summary>
    public bool ignoreLayout { get; set; }
    /// <summary>The smallest width.</summary>
    public float minWidth { get; set; } = -1f;
    /// <summary>The smallest height.</summary>
    public float minHeight { get; set; } = -1f;
    /// <summary>The wanted width.</summary>
    public float preferredWidth { get; set; } = -1f;
    /// <summary>The wanted height.</summary>
    public float preferredHeight { get; set; } = -1f;
    /// <summary>Share of spare width this object takes.</summary>
    public float flexibleWidth { get; set; } = -1f;
    /// <summary>Share of spare height this object takes.</summary>
    public float flexibleHeight { get; set; } = -1f;
}
