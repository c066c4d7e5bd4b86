using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Strata;

/// <summary>
/// The key-value store of ints, floats and strings. One file in the user data folder, written on
/// <see cref="Save"/> and on quit with <see cref="AtomicFile"/>. A corrupt or wrong-shaped file is kept aside as
/// <c>prefs.corrupt-&lt;time&gt;</c> and the store starts empty, with an error logged. The store holds its folder
/// with a <see cref="FolderLock"/>; a second copy on the same folder reads it but never saves.
/// </summary>
public static class Prefs
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private static readonly string[] Sections = ["ints", "floats", "strings"];
    private static readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    private static bool loaded;
    private static bool dirty;
    private static FolderLock? folderLock;
    private static bool readOnly;

    /// <summary>The file in use.</summary>
    public static string FilePath => System.IO.Path.Combine(DataDirectory.Path, FileName);

    /// <summary>The int under key, or the default when the key is absent or holds another type.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Get(key) is int value ? value : defaultValue;

    /// <summary>The float under key, or the default when the key is absent or holds another type.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Get(key) is float value ? value : defaultValue;

    /// <summary>The string under key, or the default when the key is absent or holds another type.</summary>
    public static string GetString(string key, string defaultValue = "") => Get(key) is string value ? value : defaultValue;

    /// <summary>Stores an int (in memory until the next save).</summary>
    public static void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a float (in memory until the next save).</summary>
    public static void SetFloat(string key, float value) => Set(key, value);

    /// <summary>Stores a string (in memory until the next save).</summary>
    public static void SetString(string key, string value) => Set(key, value);

    /// <summary>Whether the key holds a value of any type.</summary>
    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return Values.ContainsKey(key);
    }

    /// <summary>Removes a key.</summary>
    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (Values.Remove(key)) dirty = true;
    }

    /// <summary>Removes every key.</summary>
    public static void DeleteAll()
    {
        EnsureLoaded();
        Values.Clear();
        dirty = true;
    }

    /// <summary>Writes the store to disk when it changed since the last write.</summary>
    public static void Save()
    {
        EnsureLoaded();
        if (!dirty || readOnly) return;
        try
        {
            AtomicFile.WriteAllText(FilePath, Serialize());
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Saving preferences to '{FilePath}' failed: {e.Message}");
        }
    }

    /// <summary>Forgets the in-memory store so the next access reads the file again (a new run, tests).</summary>
    public static void Unload()
    {
        Values.Clear();
        loaded = false;
        dirty = false;
        readOnly = false;
        folderLock?.Dispose();
        folderLock = null;
    }

    private static object? Get(string key)
    {
        EnsureLoaded();
        return Values.TryGetValue(key, out var value) ? value : null;
    }

    private static void Set(string key, object value)
    {
        EnsureLoaded();
        Values[key] = value;
        dirty = true;
    }

    private static void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        TakeFolder();
        var path = FilePath;
        if (!File.Exists(path)) return;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences file '{path}' could not be read ({e.Message}); starting on defaults.");
            return;
        }
        if (!TryParse(text))
        {
            Values.Clear();
            var aside = System.IO.Path.Combine(DataDirectory.Path,
                "prefs.corrupt-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", CultureInfo.InvariantCulture));
            try
            {
                File.Move(path, aside);
            }
            catch (IOException)
            {
            }
            Debug.LogError($"Preferences file '{path}' is corrupt or of the wrong shape; kept aside as '{aside}', starting on defaults.");
        }
    }

    private static void TakeFolder()
    {
        try
        {
            folderLock = FolderLock.TryTake(DataDirectory.Path);
        }
        catch (UnauthorizedAccessException)
        {
            folderLock = null;
        }
        readOnly = folderLock is null;
        if (readOnly)
        {
            Debug.LogWarning($"Another copy of the game is using {DataDirectory.Path}; this one runs without saving.");
            return;
        }
        // As the only writer, any temporary file left here is from a write a crash cut short.
        foreach (var stale in Directory.EnumerateFiles(DataDirectory.Path, FileName + ".*tmp"))
        {
            try
            {
                File.Delete(stale);
            }
            catch (IOException)
            {
            }
        }
    }

    private static bool TryParse(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root) return false;
            // Valid JSON of another shape is as unreadable as broken JSON: keep it aside, don't ignore it.
            if (root.Any(entry => !Sections.Contains(entry.Key) || entry.Value is not JsonObject)) return false;
            Read(root, "ints", node => node.GetValue<int>());
            Read(root, "floats", node => node.GetValue<float>());
            Read(root, "strings", node => node.GetValue<string>());
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    private static void Read(JsonObject root, string section, Func<JsonNode, object> read)
    {
        if (root[section] is not JsonObject entries) return;
        foreach (var (key, node) in entries)
        {
            if (node is null) throw new FormatException($"Null value under '{key}'.");
            Values[key] = read(node);
        }
    }

    private static string Serialize()
    {
        var ints = new JsonObject();
        var floats = new JsonObject();
        var strings = new JsonObject();
        foreach (var (key, value) in Values)
        {
            switch (value)
            {
                case int i:
                    ints[key] = i;
                    break;
                case float f:
                    floats[key] = f;
                    break;
                case string s:
                    strings[key] = s;
                    break;
            }
        }
        var root = new JsonObject { ["ints"] = ints, ["floats"] = floats, ["strings"] = strings };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
