using System.Numerics;

namespace Strata;

/// <summary>
/// A named recipe that builds an object tree with its designer values set. Every copy is built fresh;
/// components wake only after the copy is placed. Templates are looked up by name for network creation,
/// so every client registers the same set.
/// </summary>
public sealed class Template
{
    private static readonly Dictionary<string, Template> Registry = new(StringComparer.Ordinal);
    private readonly Func<GameObject> build;
    private GameObject? pattern;

    private Template(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>The template's name.</summary>
    public string Name { get; }

    /// <summary>Names of every registered template.</summary>
    public static IReadOnlyCollection<string> Names => Registry.Keys;

    /// <summary>
    /// A stored, never-woken copy standing for the template where game code holds an object reference
    /// (a designer's object field); instantiating it builds a fresh copy.
    /// </summary>
    public GameObject Prefab => pattern ??= BuildPattern();

    /// <summary>Registers (or replaces) a template by name.</summary>
    public static Template Register(string name, Func<GameObject> build)
    {
        var template = new Template(name, build);
        Registry[name] = template;
        return template;
    }

    /// <summary>The registered template of that name, or null.</summary>
    public static Template? Find(string name) => Registry.TryGetValue(name, out var template) ? template : null;

    internal GameObject Instantiate(Vector3? position, Quaternion? rotation, Transform? parent, bool worldPose)
    {
        Runtime.BeginBatch();
        GameObject root;
        try
        {
            root = build();
            root.SourceTemplate = this;
            if (parent is not null) root.transform.SetParent(parent, worldPositionStays: false);
            if (worldPose)
            {
                root.transform.position = position ?? Vector3.Zero;
                root.transform.rotation = rotation ?? Quaternion.Identity;
            }
        }
        finally
        {
            Runtime.EndBatch(wake: true);
        }
        return root;
    }

    private GameObject BuildPattern()
    {
        Runtime.BeginBatch();
        var root = build();
        var built = Runtime.EndBatch(wake: false);
        root.SourceTemplate = this;
        Runtime.MakeTemplateAssets(built);
        return root;
    }
}
