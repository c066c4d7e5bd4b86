using System.Buffers.Binary;

namespace Vexo;

/// <summary>
/// The player's in-game money: a signed 32-bit amount saved as the Base64 text of its four little-endian
/// bytes under "IngameCurrency" in the main record. It never reads below 0, adding saturates at the int
/// maximum and spending stops at 0. The last readable amount is also kept in the store beside the saved
/// record, so a stored text that cannot be read is logged with its text and that amount stands in (0 only
/// when no readable amount was ever saved).
/// </summary>
public sealed class Currency : Behaviour
{
    /// <summary>The money of a new player.</summary>
    public const int Default = 5000;

    /// <summary>The saved-data key of the amount.</summary>
    public const string Key = "IngameCurrency";

    /// <summary>A change of money by an operation, with the amount passed to it.</summary>
    public delegate void MoneyChangedDelegate(int value);

    /// <summary>The stored form of <see cref="Default"/> ("iBMAAA==").</summary>
    public static readonly string DefaultValue = Encode(Default);

    private const string LastReadableKey = "IngameCurrency.lastReadable";

    private static string? lastReportedCorrupt;

    static Currency() => Runtime.Resetting += () => lastReportedCorrupt = null;

    /// <summary>Raised by <see cref="AddMoney"/> and <see cref="ReduceMoney"/> after the save, with the amount as given.</summary>
    public static event MoneyChangedDelegate? onMoneyChanged;

    /// <summary>The stored text last read or written.</summary>
    public static string? currentValue { get; private set; }

    /// <summary>The money, at least 0; setting stores and saves the main record and raises nothing.</summary>
    public static int Money
    {
        get
        {
            GameData.Init();
            currentValue = GameData.GetString(Key, DefaultValue) ?? DefaultValue;
            if (!TryDecode(currentValue, out var amount))
            {
                var standIn = Prefs.GetInt(LastReadableKey, 0);
                ReportCorrupt(currentValue, standIn);
                return standIn;
            }
            amount = Math.Max(0, amount);
            if (Prefs.GetInt(LastReadableKey, -1) != amount) Prefs.SetInt(LastReadableKey, amount);
            return amount;
        }
        set
        {
            GameData.Init();
            currentValue = Encode(value);
            GameData.SetString(Key, currentValue);
            Prefs.SetInt(LastReadableKey, Math.Max(0, value));
            GameData.Save();
        }
    }

    /// <summary>Adds value (a negative value lowers the money, never below 0), saves, then raises <see cref="onMoneyChanged"/> with value.</summary>
    public static void AddMoney(int value)
    {
        Money = Saturate((long)Money + value);
        onMoneyChanged?.Invoke(value);
    }

    /// <summary>Takes value away (never below 0), saves, then raises <see cref="onMoneyChanged"/> with value as given.</summary>
    public static void ReduceMoney(int value)
    {
        Money = Saturate((long)Money - value);
        onMoneyChanged?.Invoke(value);
    }

    /// <summary>The stored form of an amount: Base64 of its four little-endian bytes.</summary>
    public static string Encode(int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return Convert.ToBase64String(bytes);
    }

    private static bool TryDecode(string text, out int amount)
    {
        amount = 0;
        var bytes = new byte[(text.Length * 3 / 4) + 3];
        if (!Convert.TryFromBase64String(text, bytes, out var written) || written < 4) return false;
        amount = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        return true;
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, 0L, int.MaxValue);

    private static void ReportCorrupt(string text, int standIn)
    {
        if (text == lastReportedCorrupt) return;
        lastReportedCorrupt = text;
        Debug.LogError($"Saved money \"{Key}\" is not readable: \"{text}\"; using the last readable amount {standIn} until it is set again.");
    }
}
