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

    /// <summary>A label in the world right in front of the camera is drawn enormous; its face stays at the cap.</summary>
    [Theory]
    [InlineData(144f)]
    [InlineData(145f)]
    [InlineData(5000f)]
    [InlineData(float.PositiveInfinity)]
    public void HugeTextDrawsFromTheLargestFace(float drawn)
    {
        Assert.Equal(Fonts.MaxPixelSize, Fonts.LoadSize(drawn));
    }

    [Fact]
    public void EnclosingMarksAreLeftOutOfTheBuiltInRanges()
    {
        var codepoints = Fonts.Codepoints([]);
        Assert.DoesNotContain(0x489, codepoints);
        Assert.Contains(0x416, codepoints);
    }
}
