namespace Strata.UI;

/// <summary>Padding on the four sides of a rectangle, in canvas units.</summary>
public sealed class RectOffset
{
    /// <summary>Padding with these sides.</summary>
    public RectOffset(int left = 0, int right = 0, int top = 0, int bottom = 0)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    /// <summary>Left padding.</summary>
    public int left { get; set; }
    /// <summary>Right padding.</summary>
    public int right { get; set; }
    /// <summary>Top padding.</summary>
    public int top { get; set; }
    /// <summary>Bottom padding.</summary>
    public int bottom { get; set; }
    /// <summary>Left plus right.</summary>
    public int horizontal => left + right;
    /// <summary>Top plus bottom.</summary>
    public int vertical => top + bottom;
}
