using Strata.Desktop.UI;

namespace Strata.Desktop.Tests;

public sealed class FontSizeTests
{
    /// <summary>Titles are rasterised at least at the size they are drawn, never enlarged from the small face.</summary>
    [Theory]
    [InlineData(12f, 48)]
    [InlineData(48f, 48)]
    [InlineData(49f, 72)]
    [InlineData(72f, 72)]
    [InlineData(96f, 96)]
    [InlineData(100f, 120)]
    public void LargeTextLoadsAFaceAtLeastItsOwnSize(float drawn, int loaded)
    {
        Assert.Equal(loaded, Fonts.LoadSize(drawn));
    }

    [Fact]
    public void EnclosingMarksAreLeftOutOfTheBuiltInRanges()
    {
        var codepoints = Fonts.Codepoints([]);
        Assert.DoesNotContain(0x489, codepoints);
        Assert.Contains(0x416, codepoints);
    }
}
