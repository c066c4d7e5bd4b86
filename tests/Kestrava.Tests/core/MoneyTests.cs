/*
 * Covers the player's money: its stored text form, its limits and the change event. Currency keeps
 * the amount as encoded text in the GameData strings map, and AddMoney and ReduceMoney save it
 * before raising onMoneyChanged with the amount passed in, while the Money setter stores without
 * raising. The event is static, so listeners must be removed after use.
 */
using Vexo;

namespace Kestrava.Tests;

public sealed class MoneyTests : GameTest
{
    private readonly List<int> changes = new();

    public MoneyTests() => Currency.onMoneyChanged += changes.Add;

    public override void Dispose()
    {
        // Delegates made from the same list and method compare equal, so this removes the
        // subscription the constructor added. Left in place, it would outlive the test on the
        // static event.
        Currency.onMoneyChanged -= changes.Add;
        base.Dispose();
    }

    private static string? StoredText() => Vexo.Data.Data.FromJson(Prefs.GetString(GameData.SaveKey)).GetString(Currency.Key, null);

    [Fact]
    public void NewPlayerHasTheDefaultAndNothingStored()
    {
        Assert.Equal("iBMAAA==", Currency.DefaultValue);
        Assert.Equal(5000, Currency.Money);
        Assert.False(GameData.HasKey(Currency.Key));
    }

    [Fact]
    public void AddingSavesTheExactTextBeforeListenersHearTheAmount()
    {
        string? savedWhenHeard = null;
        // The listener reads the saved document, not memory, so it proves the save came before the
        // event.
        void Listener(int _) => savedWhenHeard = StoredText();
        Currency.onMoneyChanged += Listener;
        Currency.AddMoney(250);
        Currency.onMoneyChanged -= Listener;

        Assert.Equal(5250, Currency.Money);
        Assert.Equal("ghQAAA==", savedWhenHeard);
        Assert.Equal(new[] { 250 }, changes);

        Relaunch();
        Assert.Equal(5250, Currency.Money);
    }

    [Fact]
    public void SpendingStopsAtZeroAndReportsTheAmountAsGiven()
    {
        Currency.ReduceMoney(100);
        Assert.Equal(4900, Currency.Money);
        Currency.ReduceMoney(10_000);
        Assert.Equal(0, Currency.Money);
        Currency.AddMoney(-5);
        Assert.Equal(0, Currency.Money);
        // Events carry the requested amounts, not the effective ones: 10,000 is reported although
        // only 4,900 could be taken, and -5 is reported although nothing changed.
        Assert.Equal(new[] { 100, 10_000, -5 }, changes);
    }

    [Fact]
    public void AddingSaturatesAtTheIntMaximum()
    {
        Currency.Money = int.MaxValue - 10;
        // The sum would pass int.MaxValue by 990, and plain int addition would wrap to a negative
        // amount.
        Currency.AddMoney(1000);
        Assert.Equal(int.MaxValue, Currency.Money);
        Assert.Equal("////fw==", StoredText());
    }

    [Fact]
    public void ANegativeStoredAmountReadsAsZeroAndTheSetterRaisesNothing()
    {
        Currency.Money = -10;
        Assert.Equal(0, Currency.Money);
        // The setter stores -10 as given; the clamp to zero happens on reading.
        Assert.Equal(Currency.Encode(-10), StoredText());
        Assert.Empty(changes);
    }

    [Fact]
    public void ACorruptStoredTextIsLoggedAndTheLastReadableAmountStandsIn()
    {
        ExpectError("\"not*base64\"");
        Currency.Money = 700;
        Relaunch();
        GameData.Init();
        GameData.SetString(Currency.Key, "not*base64");
        Assert.Equal(700, Currency.Money);
        // The repeated read must give the same amount without a second log entry.
        Assert.Equal(700, Currency.Money);
        Assert.Single(Logs, l => l.Contains("not*base64"));
        Assert.Equal("not*base64", GameData.GetString(Currency.Key, null));
        Currency.AddMoney(30);
        Assert.Equal(730, Currency.Money);
    }

    [Fact]
    public void ACorruptTextWithNothingReadableEverSavedReadsZero()
    {
        ExpectError("\"AAA=\"");
        GameData.Init();
        GameData.SetString(Currency.Key, "AAA=");
        // The default of 5000 applies only when the key is absent; unreadable text with no earlier
        // amount counts as zero.
        Assert.Equal(0, Currency.Money);
    }
}
