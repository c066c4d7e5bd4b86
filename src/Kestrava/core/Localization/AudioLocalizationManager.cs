namespace Tonglet;

/// <summary>A manager of sounds: an entry's value is the resource path of a clip.</summary>
public sealed class AudioLocalizationManager : LocalizationManager<AudioClipData?>
{
    /// <inheritdoc />
    public override AudioClipData? ResolveRaw(string? raw) => raw is null ? null : new AudioClipData { clip = Resources.Load<AudioClip>(raw), path = raw };

    /// <inheritdoc />
    public override string WriteRaw(AudioClipData? value) => value?.path ?? "";
}
