namespace Strata;

/// <summary>The ears of the scene, usually on the camera: spatial sounds are heard from its pose. Also holds the global volume and pause.</summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> Enabled = new();
    private static float globalVolume = 1f;

    /// <summary>Global volume of every source that does not ignore it, 0 to 1.</summary>
    public static float volume
    {
        get => globalVolume;
        set => globalVolume = Mathf.Clamp01(value);
    }

    /// <summary>Whether every source that does not ignore it is paused.</summary>
    public static bool pause { get; set; }

    /// <summary>The listener heard through: the last one enabled.</summary>
    public static AudioListener? current => Enabled.Count > 0 ? Enabled[^1] : null;

    internal static void ResetAll()
    {
        Enabled.Clear();
        globalVolume = 1f;
        pause = false;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        AudioSystem.EnsureRegistered();
        Enabled.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Enabled.Remove(this);
}
