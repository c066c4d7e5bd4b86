namespace Strata;

public sealed partial class GameObject
{
    /// <summary>An object with a built-in mesh and a renderer with a white default material.</summary>
    public static GameObject CreatePrimitive(PrimitiveType type, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = DefaultMaterial;
        CreatePrimitiveCollider(go, type);
        return go;
    }

    /// <summary>The material of new primitives.</summary>
    public static Material DefaultMaterial { get; } = new("Standard") { name = "Default" };

    static partial void CreatePrimitiveCollider(GameObject go, PrimitiveType type);
}
