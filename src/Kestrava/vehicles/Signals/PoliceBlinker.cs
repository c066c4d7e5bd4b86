namespace Vexo;

/// <summary>
/// A police car's light bar and siren. Switched on, the bar stays dark for one period and then its red and
/// blue flares take turns; switched off, it goes dark at once. The siren plays from a pooled source while
/// <see cref="SoundActive"/> is set.
/// </summary>
public class PoliceBlinker : MobileBehaviour
{
    /// <summary>The light bar flashes.</summary>
    public bool IsActive;
    /// <summary>The siren sound plays.</summary>
    public bool SoundActive;
    public float volume = 1f;
    public AudioClip? clip;
    public float maxDistance = 100f;
    public List<BlinkerFlare> blinkers = new();
    public AudioSource? source;
    /// <summary><see cref="IsActive"/> as of the previous frame.</summary>
    public bool blinkersActive;

    protected override void Awake()
    {
        source = GlobalAudioSystem.InstantiateSource(transform.position, transform, GlobalAudioSystemConfig.FX_GROUP) ?? gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.clip = clip;
        source.volume = volume;
        source.maxDistance = maxDistance;
        source.spatialBlend = 1f;
        foreach (var group in blinkers) group.Darken();
    }

    protected override void Update()
    {
        if (source is not null && SoundActive != source.isPlaying)
        {
            if (SoundActive) source.Play();
            else source.Stop();
        }
        if (IsActive && blinkersActive)
        {
            foreach (var group in blinkers) group.Advance(Time.deltaTime);
        }
        else if (!IsActive && blinkersActive)
        {
            foreach (var group in blinkers) group.Darken();
        }
        blinkersActive = IsActive;
    }
}
