namespace Strata.Desktop.Tests;

/// <summary>A test that opens a window: skipped with the reason when no X server can be had.</summary>
public sealed class RenderFactAttribute : FactAttribute
{
    public RenderFactAttribute()
    {
        if (XDisplay.SkipReason is { } reason) Skip = reason;
    }
}
