namespace Vexo;

/// <summary>
/// The audio service: interface sounds on one flat source that ignores the listener's volume and pause,
/// one-shots at world points and long-lived sources from pooled copies, and sources routed to a mixer
/// group. Each scene has its own system, found or made on first use.
/// </summary>
public sealed class GlobalAudioSystem : Behaviour
{
    private static readonly SceneSingleton<GlobalAudioSystem> mInstance = new();

    /// <summary>The source of interface sounds; designer-set or added when the system is created.</summary>
    public AudioSource? guiSource;

    /// <summary>The scene's system, found or made.</summary>
    public static GlobalAudioSystem Instance => mInstance.GetOrCreate(FindOrCreate);

    /// <summary>The audio configuration.</summary>
    public static GlobalAudioSystemConfig? Config => GlobalAudioSystemConfig.Instance;

    /// <summary>The first system of the loaded scenes, or a new object "GlobalAudioSystem" with one.</summary>
    public static GlobalAudioSystem FindOrCreate() =>
        FindObjectOfType<GlobalAudioSystem>() ?? new GameObject("GlobalAudioSystem").AddComponent<GlobalAudioSystem>();

    /// <summary>Plays an interface sound once at volume; it sounds even with the sound switch off, so callers that respect it read "AudioSettings" first.</summary>
    public static void PlayGuiSound(AudioClip? clip, float volume)
    {
        var source = Instance.guiSource;
        if (clip is null || source is null || !source.IsAlive()) return;
        source.PlayOneShot(clip, volume);
    }

    /// <summary>Plays a clip once at a world point from a pooled copy (under attachment when given, so it follows it); no group means FX.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume, AudioMixerGroup? group = null, Transform? attachment = null, float dopplerLevel = 0f)
    {
        if (clip is null) return;
        var source = TakeSource(position, attachment, group, dopplerLevel);
        if (source is null) return;
        source.GetComponent<OneShotAudio>()!.returnWhenDone = true;
        source.PlayOneShot(clip, volume);
    }

    /// <summary>A pooled source at position under root (none: the system's object), routed to group (none: FX), not playing; the caller owns it.</summary>
    public static AudioSource? InstantiateSource(Vector3 position, Transform? root, AudioMixerGroup? group)
    {
        var source = TakeSource(position, root, group, 0f);
        if (source is not null) source.GetComponent<OneShotAudio>()!.returnWhenDone = false;
        return source;
    }

    /// <summary>Clears the source's clip, resets pitch and volume and hands its object back to the pool.</summary>
    public static void DestroyAudioSource(AudioSource audioSource)
    {
        audioSource.clip = null;
        audioSource.pitch = 1f;
        audioSource.volume = 1f;
        PrefabPool.Destroy(Config?.oneShotPrefab, audioSource.gameObject);
    }

    /// <summary>Adds a source to owner routed to the master group.</summary>
    public static AudioSource CreateAudioSource(GameObject owner) => CreateAudioSource(owner, GlobalAudioSystemConfig.MASTER_GROUP);

    /// <summary>Adds a source to owner routed to group.</summary>
    public static AudioSource CreateAudioSource(GameObject owner, AudioMixerGroup? group)
    {
        var source = owner.AddComponent<AudioSource>();
        source.outputAudioMixerGroup = group;
        return source;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        mInstance.Claim(this);
        if (guiSource is null || !guiSource.IsAlive())
        {
            guiSource = gameObject.AddComponent<AudioSource>();
            guiSource.playOnAwake = false;
        }
        guiSource.playOnAwake = false;
        guiSource.spatialBlend = 0f;
        guiSource.ignoreListenerVolume = true;
        guiSource.ignoreListenerPause = true;
        guiSource.bypassListenerEffects = true;
        guiSource.bypassReverbZones = true;
        guiSource.bypassEffects = true;
    }

    private static AudioSource? TakeSource(Vector3 position, Transform? root, AudioMixerGroup? group, float dopplerLevel)
    {
        var config = Config;
        if (config?.oneShotPrefab is null)
        {
            Debug.LogError("GlobalAudioSystem: the audio configuration has no one-shot source template.");
            return null;
        }
        var copy = PrefabPool.Instantiate(config.oneShotPrefab, position, Quaternion.Identity, root ?? Instance.transform);
        var source = copy?.GetComponent<AudioSource>();
        if (source is null) return null;
        source.outputAudioMixerGroup = group ?? config.FX;
        source.dopplerLevel = dopplerLevel;
        source.pitch = 1f;
        source.volume = 1f;
        return source;
    }
}
