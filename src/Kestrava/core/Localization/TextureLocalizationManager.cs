namespace Tonglet;

/// <summary>A manager of textures: an entry's value is the resource path of a texture.</summary>
public sealed class TextureLocalizationManager : LocalizationManager<TextureData?>
{
    /// <inheritdoc />
    public override TextureData? ResolveRaw(string? raw) => raw is null ? null : new TextureData { texture = Resources.Load<Texture>(raw), path = raw };

    /// <inheritdoc />
    public override string WriteRaw(TextureData? value) => value?.path ?? "";
}
