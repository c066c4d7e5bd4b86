namespace Tonglet;

/// <summary>Puts a localized clip on its object's audio source, starting it when the source plays on enable; a missing entry leaves the source as it is.</summary>
public sealed class AudioLocalizableEntity : LocalizableEntity<AudioClipData?, AudioLocalizationManager>
{
    /// <inheritdoc />
    public override void ApplyValue(AudioClipData? value)
    {
        var source = GetComponent<AudioSource>();
        if (source is null || value is null) return;
        source.clip = value.clip;
        if (source.playOnAwake) source.Play();
    }
}
