namespace Strata;

/// <summary>
/// One sound playing from a source: its clip and position, and the gain and pan the audio system computed
/// this frame from the source, its mixer buses, the listener and the global volume.
/// </summary>
public sealed class AudioVoice
{
    internal float filterLeft;
    internal float filterRight;

    internal AudioVoice(AudioSource source, AudioClip clip, float volumeScale, bool isOneShot)
    {
        this.source = source;
        this.clip = clip;
        this.volumeScale = volumeScale;
        this.isOneShot = isOneShot;
    }

    /// <summary>The source playing it.</summary>
    public AudioSource source { get; }

    /// <summary>The sound played.</summary>
    public AudioClip clip { get; private set; }

    /// <summary>The one-shot's own volume factor (1 for the source's main voice).</summary>
    public float volumeScale { get; private set; }

    /// <summary>Whether it was started by <see cref="AudioSource.PlayOneShot"/>.</summary>
    public bool isOneShot { get; }

    /// <summary>Playback position in sample frames of the clip.</summary>
    public double position { get; internal set; }

    /// <summary>Gain applied this frame, all factors included.</summary>
    public float gain { get; internal set; }

    /// <summary>Stereo balance this frame: -1 left, 0 centre, 1 right.</summary>
    public float pan { get; internal set; }

    /// <summary>Low-pass cutoff in hertz this frame; none without an active filter.</summary>
    public float? lowPassCutoff { get; internal set; }

    /// <summary>Whether it is held still this frame (source paused, or the listener paused and the source not ignoring it).</summary>
    public bool paused { get; internal set; }

    /// <summary>Starts an ended one-shot again as a fresh voice, so a source's footsteps allocate nothing.</summary>
    internal void Restart(AudioClip newClip, float newVolumeScale)
    {
        clip = newClip;
        volumeScale = newVolumeScale;
        position = 0.0;
        gain = 0f;
        pan = 0f;
        lowPassCutoff = null;
        paused = false;
        filterLeft = 0f;
        filterRight = 0f;
    }

    /// <summary>Whether it loops (the source's main voice with looping on).</summary>
    public bool loops => !isOneShot && source.loop;
}
