namespace TorvaneFPSKit;

/// <summary>One voice of a third-person body: a clip list per voice category and the death cries.</summary>
public sealed class Kit_VoiceInformation
{
    public const int EnemySpottedCategory = 0;
    public const int DamageTakenProjectileCategory = 1;
    public const int DamageTakenOthersCategory = 2;
    public const int EnemyKilledCategory = 3;
    public const int ReloadingCategory = 4;
    public const int GrenadeThrownCategory = 5;
    public const int MeleeUsedCategory = 6;

    public AudioClip[] enemySpotted = [];
    public AudioClip[] damageTakenProjectile = [];
    public AudioClip[] damageTakenOthers = [];
    public AudioClip[] enemyKilled = [];
    public AudioClip[] reloading = [];
    /// <summary>One set per grenade kind.</summary>
    public TwoLayerAudio[] grenadeThrown = [];
    /// <summary>One set per melee line id.</summary>
    public TwoLayerAudio[] meleeUsed = [];
    /// <summary>One set per death sound category; death sounds never travel.</summary>
    public TwoLayerAudio[] deathSounds = [];

    /// <summary>
    /// The clips of a category; for the two set categories, those of set setIndex. None for an unknown
    /// category or set.
    /// </summary>
    public AudioClip[]? Clips(int category, int setIndex) => category switch
    {
        EnemySpottedCategory => enemySpotted,
        DamageTakenProjectileCategory => damageTakenProjectile,
        DamageTakenOthersCategory => damageTakenOthers,
        EnemyKilledCategory => enemyKilled,
        ReloadingCategory => reloading,
        GrenadeThrownCategory => SetClips(grenadeThrown, setIndex),
        MeleeUsedCategory => SetClips(meleeUsed, setIndex),
        _ => null,
    };

    private static AudioClip[]? SetClips(TwoLayerAudio[] sets, int index) =>
        index >= 0 && index < sets.Length ? sets[index].clips : null;
}
