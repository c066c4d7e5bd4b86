/*
 * Tests when the daily bonus appears and how taking it is saved, with the static clock fixed at
 * Noon so that elapsed time is exact.
 */
using Vexo;

namespace Kestrava.Tests;

public sealed class DailyBonusTests : GameTest
{
    private const long Noon = 639_000_000_000_000_000L;
    private readonly DailyLootbox bonus;

    public DailyBonusTests()
    {
        // The clock is replaced before the component exists, and the object is then hidden so that
        // only Check can show it.
        DailyLootbox.Clock = () => Noon;
        var go = new GameObject("DailyBonus");
        bonus = go.AddComponent<DailyLootbox>();
        go.SetActive(false);
    }

    public override void Dispose()
    {
        // The clock is static, so it has to be put back or later tests would see a frozen time.
        DailyLootbox.Clock = () => GameTimer.Now;
        base.Dispose();
    }

    /// <summary>
    /// Zero means no stored time. Exactly one period is not enough, one unit more is, and a time in
    /// the future keeps the bonus hidden.
    /// </summary>
    [Theory]
    [InlineData(0L, true)]
    [InlineData(Noon - DailyLootbox.BONUS_PERIOD, false)]
    [InlineData(Noon - DailyLootbox.BONUS_PERIOD - 1, true)]
    [InlineData(Noon + 1000, false)]
    public void ShowsOnlyStrictlyAfterTwentyFourHours(long lastBonus, bool shown)
    {
        if (lastBonus != 0) bonus.LastBonusTime = lastBonus;
        bonus.Check();
        Assert.Equal(shown, bonus.gameObject.activeSelf);
    }

    [Fact]
    public void TakingTheBonusHidesItAndSavesTheTimeUnderTheHashedKey()
    {
        bonus.Check();
        Assert.True(bonus.gameObject.activeSelf);
        bonus.OnClick();
        // Zero time has passed since the click, so this second check must not show the bonus
        // again.
        bonus.Check();
        Assert.False(bonus.gameObject.activeSelf);

        Relaunch();
        GameData.Init();
        Assert.Equal(Noon, GameData.GetLong(Utilities.HashKey("DailyBonus"), 0));
    }
}
