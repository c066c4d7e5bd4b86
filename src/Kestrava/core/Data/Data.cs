using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vexo.Data;

/// <summary>
/// One saved key-value record: four typed maps (separate key spaces) serialized as four lists of key/value
/// entries in first-insertion order. The lists exist only while loading and saving.
/// </summary>
public sealed class Data
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Int entries, rebuilt from the map before each save.</summary>
    public List<IntValue> integers = new();
    /// <summary>Float entries, rebuilt from the map before each save.</summary>
    public List<FloatValue> floats = new();
    /// <summary>String entries, rebuilt from the map before each save.</summary>
    public List<StringValue> strings = new();
    /// <summary>Long entries, rebuilt from the map before each save.</summary>
    public List<LongValue> longs = new();

    private readonly OrderedDictionary<string, int> intValues = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, float> floatValues = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, string> stringValues = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, long> longValues = new(StringComparer.Ordinal);

    /// <summary>A saved key and its value.</summary>
    public class Value<T>
    {
        /// <summary>The key.</summary>
        public string key = "";
        /// <summary>The value.</summary>
        public T value = default!;
    }

    /// <summary>An int entry.</summary>
    public sealed class IntValue : Value<int>;
    /// <summary>A float entry.</summary>
    public sealed class FloatValue : Value<float>;
    /// <summary>A string entry.</summary>
    public sealed class StringValue : Value<string>;
    /// <summary>A long entry.</summary>
    public sealed class LongValue : Value<long>;

    /// <summary>The int under key, or the default.</summary>
    public int GetInt(string key, int defaultValue) => GetValue(intValues, key, defaultValue);
    /// <summary>Adds or replaces an int.</summary>
    public void SetInt(string key, int value) => intValues[key] = value;
    /// <summary>The float under key, or the default.</summary>
    public float GetFloat(string key, float defaultValue) => GetValue(floatValues, key, defaultValue);
    /// <summary>Adds or replaces a float.</summary>
    public void SetFloat(string key, float value) => floatValues[key] = value;
    /// <summary>The string under key, or the default.</summary>
    public string? GetString(string key, string? defaultValue) => stringValues.TryGetValue(key, out var value) ? value : defaultValue;
    /// <summary>Adds or replaces a string.</summary>
    public void SetString(string key, string value) => stringValues[key] = value;
    /// <summary>The long under key, or the default.</summary>
    public long GetLong(string key, long defaultValue) => GetValue(longValues, key, defaultValue);
    /// <summary>Adds or replaces a long.</summary>
    public void SetLong(string key, long value) => longValues[key] = value;

    /// <summary>Whether any of the four maps holds the key.</summary>
    public bool HasKey(string key) =>
        intValues.ContainsKey(key) || floatValues.ContainsKey(key) || stringValues.ContainsKey(key) || longValues.ContainsKey(key);

    /// <summary>Clears the four maps.</summary>
    public void DeleteAll()
    {
        intValues.Clear();
        floatValues.Clear();
        stringValues.Clear();
        longValues.Clear();
    }

    /// <summary>The mapped value when the key is present, else the default.</summary>
    public static T GetValue<T>(OrderedDictionary<string, T> map, string key, T defaultValue) =>
        map.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Refills the four lists from the maps, in first-insertion order.</summary>
    public void ReadDictionary()
    {
        integers = intValues.Select(p => new IntValue { key = p.Key, value = p.Value }).ToList();
        floats = floatValues.Select(p => new FloatValue { key = p.Key, value = p.Value }).ToList();
        strings = stringValues.Select(p => new StringValue { key = p.Key, value = p.Value }).ToList();
        longs = longValues.Select(p => new LongValue { key = p.Key, value = p.Value }).ToList();
    }

    /// <summary>Refills the maps from the four lists in list order; a repeated key keeps its last value.</summary>
    public void WriteDictionary()
    {
        DeleteAll();
        foreach (var e in integers) intValues[e.key] = e.value;
        foreach (var e in floats) floatValues[e.key] = e.value;
        foreach (var e in strings) stringValues[e.key] = e.value;
        foreach (var e in longs) longValues[e.key] = e.value;
    }

    /// <summary>The record's document: compact JSON with the members integers, floats, strings, longs in that order.</summary>
    public string ToJson()
    {
        ReadDictionary();
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            WriteList<IntValue, int>(writer, "integers", integers, (w, v) => w.WriteNumberValue(v));
            WriteList<FloatValue, float>(writer, "floats", floats, (w, v) => w.WriteNumberValue(float.IsFinite(v) ? v : 0f));
            WriteList<StringValue, string>(writer, "strings", strings, (w, v) => w.WriteStringValue(v));
            WriteList<LongValue, long>(writer, "longs", longs, (w, v) => w.WriteNumberValue(v));
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads a document; members may be missing or in any order. Throws <see cref="JsonException"/> when it is not a record.</summary>
    public static Data FromJson(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The saved record is not a JSON object.");
        var record = new Data
        {
            integers = ReadList<IntValue, int>(document.RootElement, "integers", e => e.GetInt32()),
            floats = ReadList<FloatValue, float>(document.RootElement, "floats", e => e.GetSingle()),
            strings = ReadList<StringValue, string>(document.RootElement, "strings", e => e.GetString() ?? ""),
            longs = ReadList<LongValue, long>(document.RootElement, "longs", e => e.GetInt64()),
        };
        record.WriteDictionary();
        return record;
    }

    private static void WriteList<TEntry, T>(Utf8JsonWriter writer, string name, List<TEntry> entries, Action<Utf8JsonWriter, T> writeValue)
        where TEntry : Value<T>
    {
        writer.WriteStartArray(name);
        foreach (var entry in entries)
        {
            writer.WriteStartObject();
            writer.WriteString("key", entry.key);
            writer.WritePropertyName("value");
            writeValue(writer, entry.value);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    private static List<TEntry> ReadList<TEntry, T>(JsonElement root, string name, Func<JsonElement, T> readValue)
        where TEntry : Value<T>, new()
    {
        var list = new List<TEntry>();
        if (!root.TryGetProperty(name, out var array) || array.ValueKind != JsonValueKind.Array) return list;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("key", out var key) || key.ValueKind != JsonValueKind.String
                || !item.TryGetProperty("value", out var value))
            {
                throw new JsonException($"A '{name}' entry is not a key/value pair.");
            }
            try
            {
                list.Add(new TEntry { key = key.GetString()!, value = readValue(value) });
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                throw new JsonException($"The value of '{key.GetString()}' in '{name}' has the wrong type.", e);
            }
        }
        return list;
    }
}
