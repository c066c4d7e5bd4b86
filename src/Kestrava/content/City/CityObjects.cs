namespace Vexo.Content;

/// <summary>Creates the objects of a map scene: empty places, static boxes and loose boxes.</summary>
internal static class CityObjects
{
    /// <summary>An empty object under a parent, at a world position.</summary>
    public static GameObject Place(string name, Transform? parent, Vector3 position = default, float yaw = 0f, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));
        return go;
    }

    /// <summary>A static, instanced box of the city.</summary>
    public static GameObject StaticBox(string name, Transform parent, CityBox box, int layer)
    {
        var go = Box(name, parent, box.Center, box.Size, box.Surface, layer);
        go.isStatic = true;
        return go;
    }

    /// <summary>A cube mesh with a surface's shared material, sized and placed in the world.</summary>
    public static GameObject Box(string name, Transform? parent, Vector3 center, Vector3 size, CitySurface surface, int layer)
    {
        var go = Place(name, parent, center, 0f, layer);
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        go.AddComponent<MeshRenderer>().sharedMaterial = CityPalette.MaterialOf(surface);
        return go;
    }
}
