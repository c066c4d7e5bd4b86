using System.Text.Json;

namespace Strata;

/// <summary>
/// Packaged resources by path. Settings assets are plain classes with public fields, read from
/// <c>assets/resources/&lt;path&gt;.json</c> when present, else made with their code defaults. Text assets come
/// from <c>.xml</c> or <c>.txt</c> files, generated clips and textures from <see cref="Register"/>.
/// A missing or malformed asset logs an error; it never throws into the frame.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> Registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string, Type), object> Loaded = new();

    /// <summary>JSON options of settings assets: public fields, names as written, trailing commas and comments allowed.</summary>
    public static readonly JsonSerializerOptions SettingsJson = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        WriteIndented = true,
    };

    /// <summary>The folder holding fonts and <c>resources/</c>; the program's <c>assets</c> folder by default.</summary>
    public static string AssetsRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Makes an object loadable by path (generated clips, textures, code-built assets).</summary>
    public static void Register(string path, object asset)
    {
        Registered[path] = asset;
        foreach (var key in Loaded.Keys.Where(k => k.Item1 == path).ToArray()) Loaded.Remove(key);
    }

    /// <summary>Loads the asset at a path, cached per path and type; null (with an error logged) when there is none.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (Loaded.TryGetValue((path, typeof(T)), out var cached)) return (T)cached;
        var asset = Find<T>(path);
        if (asset is not null) Loaded[(path, typeof(T))] = asset;
        return asset;
    }

    /// <summary>Forgets a loaded asset so the next load reads it again.</summary>
    public static void UnloadAsset(object asset)
    {
        foreach (var key in Loaded.Where(p => ReferenceEquals(p.Value, asset)).Select(p => p.Key).ToArray()) Loaded.Remove(key);
    }

    /// <summary>Forgets every loaded and registered asset (a new run).</summary>
    public static void Clear()
    {
        Registered.Clear();
        Loaded.Clear();
    }

    private static T? Find<T>(string path) where T : class
    {
        if (Registered.TryGetValue(path, out var registered))
        {
            if (registered is T match) return match;
            Debug.LogError($"Resource '{path}' is a {registered.GetType().Name}, not a {typeof(T).Name}.");
            return null;
        }
        var basePath = Path.Combine(AssetsRoot, "resources", path);
        if (typeof(T) == typeof(TextAsset)) return (T?)(object?)LoadText(path, basePath);
        var jsonPath = basePath + ".json";
        if (File.Exists(jsonPath)) return LoadSettings<T>(path, jsonPath);
        if (typeof(T).GetConstructor(Type.EmptyTypes) is not null && !typeof(Object).IsAssignableFrom(typeof(T)))
        {
            return Activator.CreateInstance<T>();
        }
        Debug.LogError($"Resource '{path}' of type {typeof(T).Name} was not found.");
        return null;
    }

    private static TextAsset? LoadText(string path, string basePath)
    {
        foreach (var extension in new[] { ".xml", ".txt", ".json", "" })
        {
            var file = basePath + extension;
            if (!File.Exists(file)) continue;
            try
            {
                return new TextAsset(File.ReadAllText(file));
            }
            catch (IOException e)
            {
                Debug.LogError($"Resource '{path}' could not be read: {e.Message}");
                return null;
            }
        }
        Debug.LogError($"Text resource '{path}' was not found.");
        return null;
    }

    private static T? LoadSettings<T>(string path, string file) where T : class
    {
        try
        {
            var asset = JsonSerializer.Deserialize<T>(File.ReadAllText(file), SettingsJson);
            if (asset is not null) return asset;
            Debug.LogError($"Settings asset '{path}' is empty; using its defaults.");
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            Debug.LogError($"Settings asset '{path}' is malformed ({e.Message}); using its defaults.");
        }
        return typeof(T).GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance<T>() : null;
    }
}
