namespace Strata.UI;

/// <summary>The weight of a text.</summary>
public enum FontStyle
{
    Normal,
    Bold,
}
