namespace Tonglet;

/// <summary>Puts a localized texture on one material of its object's renderer.</summary>
public sealed class TextureLocalizableEntity : LocalizableEntity<TextureData?, TextureLocalizationManager>
{
    /// <summary>Index of the material in the renderer's list.</summary>
    public int materialndex;

    /// <summary>The texture property set.</summary>
    public string textureName = "_MainTex";

    /// <summary>Whether the shared material is changed rather than the renderer's own copy.</summary>
    public bool useSharedMaterial;

    /// <inheritdoc />
    public override void ApplyValue(TextureData? value)
    {
        var renderer = GetComponent<Renderer>();
        if (renderer is null) return;
        var materials = useSharedMaterial ? renderer.sharedMaterials : renderer.materials;
        if (materialndex < 0 || materialndex >= materials.Length) return;
        materials[materialndex].SetTexture(textureName, value?.texture);
    }
}
