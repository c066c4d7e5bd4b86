using System.Numerics;

namespace Strata;

/// <summary>
/// A shader name and named properties ("_Color", "_MainTex", "_EmissionColor", …). <see cref="color"/> is
/// "_Color" and <see cref="mainTexture"/> is "_MainTex". The renderer draws every material with one lit shader.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    /// <summary>A material of the named shader, white.</summary>
    public Material(string shaderName = "Standard")
    {
        shader = shaderName;
        colors["_Color"] = Color.white;
    }

    /// <summary>A copy of another material.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        name = source.name;
        renderQueue = source.renderQueue;
        foreach (var (k, v) in source.colors) colors[k] = v;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.vectors) vectors[k] = v;
        foreach (var (k, v) in source.textures) textures[k] = v;
        keywords.UnionWith(source.keywords);
    }

    /// <summary>The shader's name.</summary>
    public string shader { get; set; }

    /// <summary>A name for tools and logs.</summary>
    public string name { get; set; } = "";

    /// <summary>Draw order; higher draws later (2000 opaque, 3000 transparent).</summary>
    public int renderQueue { get; set; } = 2000;

    /// <summary>Changes on every edit so renderers can batch by state.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour ("_Color").</summary>
    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    /// <summary>The main texture ("_MainTex").</summary>
    public Texture? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>Whether a property of that name was set.</summary>
    public bool HasProperty(string property) =>
        colors.ContainsKey(property) || floats.ContainsKey(property) || vectors.ContainsKey(property) || textures.ContainsKey(property);

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string property, Color value) { colors[property] = value; Version++; }

    /// <summary>A colour property, black when unset.</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out var v) ? v : Color.black;

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string property, float value) { floats[property] = value; Version++; }

    /// <summary>A float property, 0 when unset.</summary>
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;

    /// <summary>Sets a vector property.</summary>
    public void SetVector(string property, Vector4 value) { vectors[property] = value; Version++; }

    /// <summary>A vector property, zero when unset.</summary>
    public Vector4 GetVector(string property) => vectors.TryGetValue(property, out var v) ? v : Vector4.Zero;

    /// <summary>Sets a texture property.</summary>
    public void SetTexture(string property, Texture? value) { textures[property] = value; Version++; }

    /// <summary>A texture property, null when unset.</summary>
    public Texture? GetTexture(string property) => textures.TryGetValue(property, out var v) ? v : null;

    /// <summary>Turns a shader keyword on.</summary>
    public void EnableKeyword(string keyword) { keywords.Add(keyword); Version++; }

    /// <summary>Turns a shader keyword off.</summary>
    public void DisableKeyword(string keyword) { keywords.Remove(keyword); Version++; }

    /// <summary>Whether a shader keyword is on.</summary>
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);
}
