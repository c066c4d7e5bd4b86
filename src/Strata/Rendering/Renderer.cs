namespace Strata;

/// <summary>
/// Base of what draws an object. Active, enabled renderers are listed in <see cref="Active"/> in the order
/// they were enabled. <see cref="material"/> gives this renderer its own copy on first use.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly List<Renderer> ActiveList = new();
    private Material[] sharedMaterialArray = Array.Empty<Material>();
    private bool ownsMaterials;

    /// <summary>Every active, enabled renderer.</summary>
    public static ListView<Renderer> Active => new(ActiveList);

    /// <summary>Changes whenever a static renderer is enabled or disabled, so batches can be rebuilt.</summary>
    public static int StaticVersion { get; private set; }

    /// <summary>The first material, shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => sharedMaterialArray.Length > 0 ? sharedMaterialArray[0] : null;
        set
        {
            sharedMaterials = value is null ? Array.Empty<Material>() : new[] { value };
        }
    }

    /// <summary>The materials, shared with other renderers.</summary>
    public Material[] sharedMaterials
    {
        get => sharedMaterialArray;
        set
        {
            sharedMaterialArray = value;
            ownsMaterials = false;
            if (gameObject.isStatic) StaticVersion++;
        }
    }

    /// <summary>The first material, copied for this renderer on first use.</summary>
    public Material? material
    {
        get
        {
            EnsureOwnMaterials();
            return sharedMaterial;
        }
        set => sharedMaterial = value;
    }

    /// <summary>The materials, copied for this renderer on first use.</summary>
    public Material[] materials
    {
        get
        {
            EnsureOwnMaterials();
            return sharedMaterialArray;
        }
        set => sharedMaterials = value;
    }

    /// <summary>Whether this renderer casts shadows.</summary>
    public bool castShadows { get; set; } = true;

    /// <summary>World bounds of what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    internal static void ResetAll()
    {
        ActiveList.Clear();
        StaticVersion++;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        ActiveList.Add(this);
        if (gameObject.isStatic) StaticVersion++;
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        ActiveList.Remove(this);
        if (gameObject.isStatic) StaticVersion++;
    }

    private void EnsureOwnMaterials()
    {
        if (ownsMaterials) return;
        sharedMaterialArray = sharedMaterialArray.Select(m => new Material(m)).ToArray();
        ownsMaterials = true;
        if (gameObject.isStatic) StaticVersion++;
    }
}
