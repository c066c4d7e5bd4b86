namespace Strata.Desktop.Tests;

/// <summary>A table of window tests: skipped with the reason when no X server can be had.</summary>
public sealed class RenderTheoryAttribute : TheoryAttribute
{
    public RenderTheoryAttribute()
    {
        if (XDisplay.SkipReason is { } reason) Skip = reason;
    }
}
