using System.Globalization;
using System.Text.Json;
using Vexo.Data;

namespace Vexo;

/// <summary>
/// The saved game data: the main record under the store key "Save" and the upgrades record under "Save_u".
/// Reads never store their default; generic writes change memory only until the record is saved, while
/// the typed properties save at once. A stored record that cannot be read is kept aside in the store and
/// the game starts on an empty one, so the next save never destroys it.
/// </summary>
public static class GameData
{
    /// <summary>Store key of the main record.</summary>
    public const string SaveKey = "Save";
    /// <summary>Store key of the upgrades record.</summary>
    public const string UpgradeSaveKey = "Save_u";

    private static readonly JsonSerializerOptions ArrayJson = new()
    {
        IncludeFields = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Whether the records were loaded.</summary>
    public static bool Initializated { get; private set; }

    /// <summary>The main record.</summary>
    public static Data.Data data { get; private set; } = new();

    /// <summary>The upgrades record.</summary>
    public static Data.Data upgradeData { get; private set; } = new();

    /// <summary>Kept in memory only.</summary>
    public static bool AutoJoin { get; set; }

    /// <summary>Loads both records once per process; later calls do nothing.</summary>
    public static void Init()
    {
        if (Initializated) return;
        data = Load(SaveKey);
        upgradeData = Load(UpgradeSaveKey);
        Initializated = true;
    }

    /// <summary>Forgets the loaded records so the next <see cref="Init"/> reads the store again (a new device run, tests).</summary>
    public static void Unload()
    {
        Initializated = false;
        data = new Data.Data();
        upgradeData = new Data.Data();
        AutoJoin = false;
    }

    /// <summary>Writes the main record to the store.</summary>
    public static void Save() => Store(SaveKey, data);

    /// <summary>Writes the upgrades record to the store.</summary>
    public static void SaveUpgrade() => Store(UpgradeSaveKey, upgradeData);

    /// <summary>The int under key, or the default.</summary>
    public static int GetInt(string key, int defaultValue) => data.GetInt(key, defaultValue);
    /// <summary>Sets an int in memory.</summary>
    public static void SetInt(string key, int value) => data.SetInt(key, value);
    /// <summary>The float under key, or the default.</summary>
    public static float GetFloat(string key, float defaultValue) => data.GetFloat(key, defaultValue);
    /// <summary>Sets a float in memory.</summary>
    public static void SetFloat(string key, float value) => data.SetFloat(key, value);
    /// <summary>The string under key, or the default.</summary>
    public static string? GetString(string key, string? defaultValue) => data.GetString(key, defaultValue);
    /// <summary>Sets a string in memory.</summary>
    public static void SetString(string key, string value) => data.SetString(key, value);
    /// <summary>The long under key, or the default.</summary>
    public static long GetLong(string key, long defaultValue) => data.GetLong(key, defaultValue);
    /// <summary>Sets a long in memory.</summary>
    public static void SetLong(string key, long value) => data.SetLong(key, value);
    /// <summary>Whether the main record holds the key (the upgrades record is not consulted).</summary>
    public static bool HasKey(string key) => data.HasKey(key);

    /// <summary>Clears both records in memory.</summary>
    public static void DeleteAll()
    {
        data.DeleteAll();
        upgradeData.DeleteAll();
    }

    /// <summary>The array stored under key, or the default when it is missing or unreadable.</summary>
    public static T[] GetArray<T>(string key, T[] defaultValue)
    {
        var text = data.GetString(key, null);
        if (text is null) return defaultValue;
        try
        {
            return JsonSerializer.Deserialize<SerializableArray<T>>(text, ArrayJson)?.array ?? defaultValue;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return defaultValue;
        }
    }

    /// <summary>Stores an array under key in memory, as <c>{"array":[…]}</c>.</summary>
    public static void SetArray<T>(string key, T[] array) =>
        data.SetString(key, JsonSerializer.Serialize(new SerializableArray<T>(array), ArrayJson));

    /// <summary>The chosen side ("PlayerTeam"); setting it saves the main record.</summary>
    public static Team Team
    {
        get => (Team)(byte)data.GetInt("PlayerTeam", 0);
        set
        {
            data.SetInt("PlayerTeam", (byte)value);
            Save();
        }
    }

    /// <summary>The nickname ("PlayerName"), none when unset; setting it saves the main record.</summary>
    public static string? PlayerName
    {
        get => data.GetString("PlayerName", null);
        set
        {
            data.SetString("PlayerName", value ?? "");
            Save();
        }
    }

    /// <summary>The chosen character model ("PlayerModel"), -1 when none; setting it saves the main record.</summary>
    public static int LocalPlayerModel
    {
        get => data.GetInt("PlayerModel", -1);
        set
        {
            data.SetInt("PlayerModel", value);
            Save();
        }
    }

    /// <summary>Reserve pistol rounds ("PistolAmmo", default 10) of the upgrades record; setting it saves that record.</summary>
    public static int PistolAmmo
    {
        get => upgradeData.GetInt("PistolAmmo", 10);
        set
        {
            upgradeData.SetInt("PistolAmmo", value);
            SaveUpgrade();
        }
    }

    /// <summary>Reserve rifle rounds ("RifleAmmo", default 10) of the upgrades record; setting it saves that record.</summary>
    public static int RifleAmmo
    {
        get => upgradeData.GetInt("RifleAmmo", 10);
        set
        {
            upgradeData.SetInt("RifleAmmo", value);
            SaveUpgrade();
        }
    }

    private static Data.Data Load(string storeKey)
    {
        var text = Prefs.GetString(storeKey, "");
        if (text.Length == 0) return new Data.Data();
        try
        {
            return Data.Data.FromJson(text);
        }
        catch (JsonException e)
        {
            var aside = storeKey + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssZ", CultureInfo.InvariantCulture);
            Prefs.SetString(aside, text);
            Prefs.DeleteKey(storeKey);
            Prefs.Save();
            Debug.LogError($"Saved data \"{storeKey}\" could not be read ({e.Message}); kept aside as \"{aside}\", starting on defaults.");
            return new Data.Data();
        }
    }

    private static void Store(string storeKey, Data.Data record)
    {
        Prefs.SetString(storeKey, record.ToJson());
        Prefs.Save();
    }
}
