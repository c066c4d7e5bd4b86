namespace Vexo;

/// <summary>Marks one material of a lit object (windows, signs) whose emission follows the time of day.</summary>
public sealed class EmitRenderer : Behaviour
{
    /// <summary>Index of the material in the renderer's list.</summary>
    public int materialIndex;

    /// <summary>Whether the shared material is used rather than the renderer's own copy.</summary>
    public bool useSharedMaterial;

    /// <summary>The material whose emission is set, or none when the index is outside the renderer's list.</summary>
    public Material? material
    {
        get
        {
            var renderer = GetComponent<MeshRenderer>();
            if (renderer is null) return null;
            var materials = useSharedMaterial ? renderer.sharedMaterials : renderer.materials;
            return materialIndex >= 0 && materialIndex < materials.Length ? materials[materialIndex] : null;
        }
    }
}
