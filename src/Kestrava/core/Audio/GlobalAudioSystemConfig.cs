using System.Text.Json.Serialization;

namespace Vexo;

/// <summary>
/// The audio configuration, the settings asset "AudioSystemConfig": interface clips and volumes, the music
/// playlist, the mixer groups and the one-shot source template. The file names clips by resource path; they,
/// the groups and the template are resolved when the asset loads, after the interface clips are generated.
/// </summary>
public sealed class GlobalAudioSystemConfig
{
    /// <summary>Resource name of the asset.</summary>
    public const string ResourceName = "AudioSystemConfig";

    /// <summary>Volume of checkpoint sounds.</summary>
    public const float VOLUME_CHECKPOINT = 0.9f;
    /// <summary>Volume of race start sounds.</summary>
    public const float VOLUME_START = 1.0f;
    /// <summary>Volume of countdown sounds.</summary>
    public const float VOLUME_COUNTDOWN = 1.0f;

    private static readonly SceneSingleton<GlobalAudioSystemConfig> mInstance = new();

    /// <summary>Resource paths of the clips by field name ("buttonClip": "Audio/Click"), as the settings file names them.</summary>
    public Dictionary<string, string> clipPaths = new(StringComparer.Ordinal);
    /// <summary>Resource paths of the playlist, as the settings file names them.</summary>
    public List<string> musicPaths = new();

    /// <summary>Button click sound.</summary>
    [JsonIgnore] public AudioClip? buttonClip;
    /// <summary>Toggle sound.</summary>
    [JsonIgnore] public AudioClip? toggleClip;
    /// <summary>Refuelling sound.</summary>
    [JsonIgnore] public AudioClip? refuelClip;
    /// <summary>Volume of the refuelling sound.</summary>
    public float refuelVolume = 1f;
    /// <summary>Carried; nothing plays it.</summary>
    [JsonIgnore] public AudioClip? repairClip, spendMoneyClip, canisterClip, missionCompleteClip, missionFailClip,
        checkpointPassedClip, lapPassedClip, countdownClip, raceStartClip;
    /// <summary>Carried; nothing reads it.</summary>
    public float moneyVolume = 1f, canisterVolume = 1f;
    /// <summary>Volume of the music player.</summary>
    public float musicVolume = 1f;
    /// <summary>The music player's playlist.</summary>
    [JsonIgnore] public List<AudioClip> musicClips = new();

    /// <summary>The master bus.</summary>
    [JsonIgnore] public AudioMixerGroup? MASTER;
    /// <summary>Interface sounds.</summary>
    [JsonIgnore] public AudioMixerGroup? GUI;
    /// <summary>Car sounds.</summary>
    [JsonIgnore] public AudioMixerGroup? CAR_SOUND;
    /// <summary>Ambient sounds.</summary>
    [JsonIgnore] public AudioMixerGroup? AMBIENT;
    /// <summary>Music.</summary>
    [JsonIgnore] public AudioMixerGroup? BACKGROUND_MUSIC;
    /// <summary>Weapons.</summary>
    [JsonIgnore] public AudioMixerGroup? WEAPON;
    /// <summary>Effects; the default of pooled sources.</summary>
    [JsonIgnore] public AudioMixerGroup? FX;
    /// <summary>The pooled source template (an object with an audio source).</summary>
    [JsonIgnore] public GameObject? oneShotPrefab;

    /// <summary>The asset, loaded once.</summary>
    public static GlobalAudioSystemConfig? Instance => mInstance.Get(Load);

    /// <summary>The master bus, none without the asset.</summary>
    public static AudioMixerGroup? MASTER_GROUP => Instance?.MASTER;
    /// <summary>The interface bus, none without the asset.</summary>
    public static AudioMixerGroup? GUI_GROUP => Instance?.GUI;
    /// <summary>The car-sound bus, none without the asset.</summary>
    public static AudioMixerGroup? CAR_SOUND_GROUP => Instance?.CAR_SOUND;
    /// <summary>The ambient bus, none without the asset.</summary>
    public static AudioMixerGroup? AMBIENT_GROUP => Instance?.AMBIENT;
    /// <summary>The music bus, none without the asset.</summary>
    public static AudioMixerGroup? BACKGROUND_MUSIC_GROUP => Instance?.BACKGROUND_MUSIC;
    /// <summary>The weapon bus, none without the asset.</summary>
    public static AudioMixerGroup? WEAPON_GROUP => Instance?.WEAPON;
    /// <summary>The effects bus, none without the asset.</summary>
    public static AudioMixerGroup? FX_GROUP => Instance?.FX;

    private static GlobalAudioSystemConfig? Load()
    {
        InterfaceClips.Register();
        var loaded = Resources.Load<GlobalAudioSystemConfig>(ResourceName);
        if (loaded is null) return null;
        loaded.ResolveClips();
        loaded.BuildMixer();
        loaded.oneShotPrefab = OneShotAudio.Template.Prefab;
        return loaded;
    }

    private void ResolveClips()
    {
        buttonClip = Clip(nameof(buttonClip));
        toggleClip = Clip(nameof(toggleClip));
        refuelClip = Clip(nameof(refuelClip));
        repairClip = Clip(nameof(repairClip));
        spendMoneyClip = Clip(nameof(spendMoneyClip));
        canisterClip = Clip(nameof(canisterClip));
        missionCompleteClip = Clip(nameof(missionCompleteClip));
        missionFailClip = Clip(nameof(missionFailClip));
        checkpointPassedClip = Clip(nameof(checkpointPassedClip));
        lapPassedClip = Clip(nameof(lapPassedClip));
        countdownClip = Clip(nameof(countdownClip));
        raceStartClip = Clip(nameof(raceStartClip));
        musicClips = musicPaths.Select(path => Resources.Load<AudioClip>(path)).OfType<AudioClip>().ToList();
    }

    private AudioClip? Clip(string field) => clipPaths.TryGetValue(field, out var path) ? Resources.Load<AudioClip>(path) : null;

    private void BuildMixer()
    {
        var mixer = new AudioMixer("Game");
        MASTER = mixer.masterGroup;
        GUI = mixer.CreateGroup(nameof(GUI));
        CAR_SOUND = mixer.CreateGroup(nameof(CAR_SOUND));
        AMBIENT = mixer.CreateGroup(nameof(AMBIENT));
        BACKGROUND_MUSIC = mixer.CreateGroup(nameof(BACKGROUND_MUSIC));
        WEAPON = mixer.CreateGroup(nameof(WEAPON));
        FX = mixer.CreateGroup(nameof(FX));
    }
}
