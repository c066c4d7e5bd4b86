using System.Collections;

namespace TorvaneFPSKit.Weapons;

/// <summary>
/// The match scene's host for the weapons' timed sequences, since a settings asset cannot run one itself.
/// Switching it off stops every sequence it hosts. Other weapon kinds add their sequences in their own parts.
/// </summary>
public partial class Kit_SettingsAssetCoroutineHelper : Behaviour
{
    /// <summary>The host that woke last.</summary>
    public static Kit_SettingsAssetCoroutineHelper? instance;

    static Kit_SettingsAssetCoroutineHelper() => Runtime.Resetting += () => instance = null;

    /// <summary>The scene's host; one is made when the scene has none, so a shot never loses its recoil or burst.</summary>
    public static Kit_SettingsAssetCoroutineHelper Host
    {
        get
        {
            if (instance is not null && instance.IsAlive()) return instance;
            Debug.LogWarning("No weapon sequence host in the scene; one is made.");
            return new GameObject("Kit_SettingsAssetCoroutineHelper").AddComponent<Kit_SettingsAssetCoroutineHelper>();
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDisable() => StopAllCoroutines();

    /// <summary>Turns the view's recoil offset by one shot's recoil over time; overlapping shots each start from the offset they find.</summary>
    public IEnumerator WeaponApplyRecoil(Kit_ModernWeaponScript behaviour, WeaponControllerRuntimeData data, Kit_PlayerBehaviour pb, Vector2 target, float time)
    {
        var start = pb.recoilApplyRotation;
        var end = start * Quaternion.Euler(target.Y, -target.X, 0f);
        var rate = time > 0f ? 1f / time : float.PositiveInfinity;
        var progress = 0f;
        while (pb.IsAlive() && behaviour is not null && data is not null && progress < 1f)
        {
            progress = Math.Min(progress + Time.deltaTime * rate, 1f);
            pb.recoilApplyRotation = Quaternion.Slerp(start, end, progress);
            if (progress < 1f) yield return null;
        }
    }

    /// <summary>Turns a transform by Euler angles over time from its rotation at the start.</summary>
    public IEnumerator Kick(Transform trans, Vector3 target, float time)
    {
        if (trans is null || !trans.IsAlive()) yield break;
        var start = trans.localRotation;
        var end = start * Quaternion.Euler(target.X, target.Y, target.Z);
        var rate = time > 0f ? 1f / time : float.PositiveInfinity;
        var progress = 0f;
        while (trans.IsAlive() && progress < 1f)
        {
            progress = Math.Min(progress + Time.deltaTime * rate, 1f);
            trans.localRotation = Quaternion.Slerp(start, end, progress);
            if (progress < 1f) yield return null;
        }
    }

    /// <summary>The local player's burst: one bullet every burst interval until the burst or the magazine is spent.</summary>
    public IEnumerator WeaponBurstFire(Kit_ModernWeaponScript values, WeaponControllerRuntimeData data, Kit_PlayerBehaviour pb)
    {
        var fired = 0;
        while (pb.IsAlive() && values is not null && data is not null && fired < values.burstBulletsPerShot && data.bulletsLeft > 0)
        {
            fired++;
            values.FireBurstBullet(pb, data);
            yield return new WaitForSeconds(values.burstTimeBetweenShots);
        }
    }

    /// <summary>Another player's burst as seen here: burstLength shots' sound, animation and flash.</summary>
    public IEnumerator WeaponBurstFireOthers(Kit_ModernWeaponScript values, WeaponControllerOthersRuntimeData data, Kit_PlayerBehaviour pb, int burstLength) =>
        BurstOthers(values, pb, burstLength, data is null ? null : () =>
        {
            data.lastFire = Time.time;
            return data.tpWeaponRenderer;
        });

    /// <summary>As the other form, on the local player's own record.</summary>
    public IEnumerator WeaponBurstFireOthers(Kit_ModernWeaponScript values, WeaponControllerRuntimeData data, Kit_PlayerBehaviour pb, int burstLength) =>
        BurstOthers(values, pb, burstLength, data is null ? null : () =>
        {
            data.lastFire = Time.time;
            return data.tpWeaponRenderer;
        });

    // The two records share no base; each form stamps its own record's fire time and hands over its body-held renderer.
    private static IEnumerator BurstOthers(Kit_ModernWeaponScript values, Kit_PlayerBehaviour pb, int burstLength, Func<Kit_ThirdPersonWeaponRenderer?>? fireOne)
    {
        var fired = 0;
        while (pb.IsAlive() && values is not null && fireOne is not null && fired < burstLength)
        {
            fired++;
            values.PresentShotOthers(pb, fireOne());
            yield return new WaitForSeconds(values.burstTimeBetweenShots);
        }
    }
}
