namespace Vexo;

/// <summary>The daily-bonus object: shown once more than 24 hours have passed since the last bonus, hidden when pressed.</summary>
public sealed class DailyLootbox : Behaviour
{
    /// <summary>24 hours in ticks of 100 ns.</summary>
    public const long BONUS_PERIOD = 864000000000;

    internal static Func<long> Clock = () => GameTimer.Now;

    private static readonly string LastBonusKey = Utilities.HashKey("DailyBonus");

    /// <summary>UTC ticks at which the last bonus was taken (0 when never); setting saves the main record.</summary>
    public long LastBonusTime
    {
        get
        {
            GameData.Init();
            return GameData.GetLong(LastBonusKey, 0);
        }
        set
        {
            GameData.Init();
            GameData.SetLong(LastBonusKey, value);
            GameData.Save();
        }
    }

    /// <summary>The current UTC time in ticks.</summary>
    public long Now => Clock();

    /// <summary>Shows the object when strictly more than 24 hours have passed since the last bonus; otherwise leaves it.</summary>
    public void Check()
    {
        if (Now - LastBonusTime > BONUS_PERIOD) gameObject.SetActive(true);
    }

    /// <summary>The button: hides the object and records the time.</summary>
    public void OnClick()
    {
        gameObject.SetActive(false);
        LastBonusTime = Now;
    }
}
