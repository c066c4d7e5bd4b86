namespace Strata.Desktop.Rendering;

/// <summary>Which program of the lit shader a draw takes: one mesh with or without a texture, or instances.</summary>
internal enum LitVariant
{
    Plain,
    Untextured,
    Instanced,
}
