using System.Numerics;

namespace Strata;

/// <summary>
/// Plays clips from its object's position. The main voice plays <see cref="clip"/> (looping or once);
/// <see cref="PlayOneShot"/> adds voices that overlap it and each other. The audio system computes every
/// voice's gain and pan each frame and advances it in real time (time scale does not slow sound).
/// Disabling the source stops it; enabling it plays the clip when <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<AudioVoice> oneShots = new();
    private readonly Stack<AudioVoice> endedOneShots = new();
    private AudioVoice? main;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private float blend;
    private float panValue;
    private float minDistanceValue = 1f;
    private float maxDistanceValue = 500f;
    private float dopplerValue = 1f;

    /// <summary>The clip of the main voice.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>Volume, 0 to 1.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = Mathf.Clamp01(value);
    }

    /// <summary>Playback speed and pitch together, 0 to 3.</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = Mathf.Clamp(value, 0f, 3f);
    }

    /// <summary>Whether the main voice starts over when it ends.</summary>
    public bool loop { get; set; }

    /// <summary>Whether enabling the source plays its clip.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>0 plays flat (2D), 1 fully from the object's position (3D); between blends.</summary>
    public float spatialBlend
    {
        get => blend;
        set => blend = Mathf.Clamp01(value);
    }

    /// <summary>Stereo balance of the flat part: -1 left to 1 right.</summary>
    public float panStereo
    {
        get => panValue;
        set => panValue = Mathf.Clamp(value, -1f, 1f);
    }

    /// <summary>Within this distance a spatial sound is at full volume.</summary>
    public float minDistance
    {
        get => minDistanceValue;
        set => minDistanceValue = MathF.Max(0f, value);
    }

    /// <summary>Beyond this distance a spatial sound fades no further (logarithmic) or is silent (linear).</summary>
    public float maxDistance
    {
        get => maxDistanceValue;
        set => maxDistanceValue = MathF.Max(minDistanceValue, value);
    }

    /// <summary>How a spatial sound fades with distance.</summary>
    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Whether the global listener volume is ignored (interface sounds).</summary>
    public bool ignoreListenerVolume { get; set; }

    /// <summary>Whether the global listener pause is ignored (interface sounds in a paused game).</summary>
    public bool ignoreListenerPause { get; set; }

    /// <summary>Whether the low-pass filter on the object is skipped.</summary>
    public bool bypassEffects { get; set; }

    /// <summary>Whether effects on the listener are skipped (there are none; kept for designers).</summary>
    public bool bypassListenerEffects { get; set; }

    /// <summary>Whether reverb zones are skipped (there are none; kept for designers).</summary>
    public bool bypassReverbZones { get; set; }

    /// <summary>Doppler strength, 0 to 5 (recorded; pitch is not shifted by motion).</summary>
    public float dopplerLevel
    {
        get => dopplerValue;
        set => dopplerValue = Mathf.Clamp(value, 0f, 5f);
    }

    /// <summary>The mixer bus the source feeds; none feeds the output directly.</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>Whether the source is silenced (its voices keep advancing).</summary>
    public bool mute { get; set; }

    /// <summary>Whether the source is paused by <see cref="Pause"/>.</summary>
    public bool isPaused { get; private set; }

    /// <summary>Whether any voice (main or one-shot) is playing and the source is not paused.</summary>
    public bool isPlaying => !isPaused && (main is not null || oneShots.Count > 0);

    /// <summary>Position of the main voice in seconds; 0 when it is not playing.</summary>
    public float time
    {
        get => main is null ? 0f : (float)(main.position / main.clip.frequency);
        set
        {
            if (main is not null) main.position = Math.Clamp(value * (double)main.clip.frequency, 0.0, main.clip.samples);
        }
    }

    /// <summary>Position of the main voice in sample frames; 0 when it is not playing.</summary>
    public int timeSamples
    {
        get => main is null ? 0 : (int)main.position;
        set
        {
            if (main is not null) main.position = Math.Clamp(value, 0, main.clip.samples);
        }
    }

    /// <summary>The playing voices, main first.</summary>
    public IReadOnlyList<AudioVoice> voices => main is null ? oneShots.ToArray() : [main, .. oneShots];

    /// <summary>Plays the clip from the start on the main voice (one-shots go on); nothing without a clip.</summary>
    public void Play()
    {
        if (clip is null) return;
        main = new AudioVoice(this, clip, 1f, false);
        isPaused = false;
        AudioSystem.Track(this);
    }

    /// <summary>Stops every voice.</summary>
    public void Stop()
    {
        main = null;
        oneShots.Clear();
        isPaused = false;
    }

    /// <summary>Holds every voice where it is.</summary>
    public void Pause()
    {
        if (main is not null || oneShots.Count > 0) isPaused = true;
    }

    /// <summary>Lets paused voices go on.</summary>
    public void UnPause() => isPaused = false;

    /// <summary>Plays a clip once over whatever the source plays, scaled by volumeScale; one-shots overlap.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Debug.LogWarning($"PlayOneShot on '{name}' was given no clip.");
            return;
        }
        if (!isActiveAndEnabled) return;
        var scale = MathF.Max(0f, volumeScale);
        if (endedOneShots.TryPop(out var voice)) voice.Restart(oneShot, scale);
        else voice = new AudioVoice(this, oneShot, scale, true);
        oneShots.Add(voice);
        AudioSystem.Track(this);
    }

    /// <summary>Plays a clip once, fully spatial, from a new object at a point that removes itself when done.</summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.spatialBlend = 1f;
        source.volume = volume;
        source.Play();
        Destroy(go, clip.length);
        return source;
    }

    internal AudioVoice? MainVoice => main;

    internal List<AudioVoice> OneShots => oneShots;

    internal void MainEnded() => main = null;

    /// <summary>Drops the one-shot at that index, keeping it for the next <see cref="PlayOneShot"/>.</summary>
    internal void OneShotEnded(int index)
    {
        endedOneShots.Push(oneShots[index]);
        oneShots.RemoveAt(index);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        AudioSystem.Track(this);
        if (playOnAwake && clip is not null) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Untrack(this);
    }
}
