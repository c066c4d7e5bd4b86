/*
 * Pins down the sampling of curves and gradients and the mapping from locale names to languages,
 * using fixed inputs and worked results.
 */
namespace Kestrava.Tests;

public sealed class CurveTests
{
    /// <summary>
    /// Between the keys the value follows 3t² - 2t³. At 0.25 that is 0.15625, giving 0.2 + 0.8 ×
    /// 0.15625 = 0.325, where a straight line would give 0.4. Times outside the keys take the
    /// nearest key's value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.2f)]
    [InlineData(0f, 0.2f)]
    [InlineData(0.5f, 0.6f)]
    [InlineData(0.25f, 0.325f)]
    [InlineData(2f, 1f)]
    public void FlatKeysEaseBetweenValuesAndHoldOutsideThem(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Flat((0f, 0.2f), (1f, 1f)).Evaluate(time), 4);

    [Fact]
    public void GradientsBlendColourAndAlphaKeysLinearly()
    {
        var gradient = Gradient.Of((0f, Color.black), (1f, Color.white));
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1f), gradient.Evaluate(0.25f));
        // The alpha keys are given out of time order on purpose of the check: they still blend to
        // 0.5 halfway.
        gradient.alphaKeys = new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) };
        Assert.Equal(0.5f, gradient.Evaluate(0.5f).a);
        Assert.Equal(Color.white, new Gradient().Evaluate(0.3f));
    }

    /// <summary>
    /// Chinese needs the region to pick the Traditional script; "C" and null name no language and
    /// give Unknown.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", SystemLanguage.Russian)]
    [InlineData("en_GB", SystemLanguage.English)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void TheDeviceLanguageComesFromTheLocale(string? locale, SystemLanguage expected) =>
        Assert.Equal(expected, Application.FromLocale(locale));
}
