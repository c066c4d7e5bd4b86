namespace Strata;

/// <summary>A volume bus of a mixer: sources routed here are scaled by its volume and by every bus above it.</summary>
public sealed class AudioMixerGroup
{
    private float linearVolume = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    /// <summary>The mixer this bus belongs to.</summary>
    public AudioMixer audioMixer { get; }

    /// <summary>The bus's name (for example "WEAPON").</summary>
    public string name { get; }

    /// <summary>The bus this one feeds; none for the master group.</summary>
    public AudioMixerGroup? parent { get; }

    /// <summary>Linear gain of the bus, 0 or more (1 leaves the sound as it is).</summary>
    public float volume
    {
        get => linearVolume;
        set => linearVolume = MathF.Max(0f, value);
    }

    /// <summary>Whether the bus is silenced.</summary>
    public bool mute { get; set; }

    /// <summary>The gain of this bus times every bus above it.</summary>
    public float effectiveVolume => (mute ? 0f : linearVolume) * (parent?.effectiveVolume ?? 1f);
}
