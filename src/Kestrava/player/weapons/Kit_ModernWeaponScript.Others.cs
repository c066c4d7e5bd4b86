/*
 * Shows on this client what another player does with the firearm: shots, bolt, bursts and reloads,
 * heard and seen on his body. Semi, bolt, burst and reload come in as messages through the Network
 * methods, while automatic fire is rebuilt each frame from the streamed isFiring. The methods take
 * either kind of runtime record and pass over others. A bolt shot leaves a state and a due time in
 * the record, and the frame update plays the sound later.
 */
using Netrion;

namespace TorvaneFPSKit.Weapons;

public partial class Kit_ModernWeaponScript
{
    /// <summary>A remote player's frame of this firearm: his automatic fire from the stream, then his bolt sound.</summary>
    public override void CalculateWeaponUpdateOthers(Kit_PlayerBehaviour pb, object? runtimeData)
    {
        if (runtimeData is not WeaponControllerOthersRuntimeData data) return;
        var t = Time.time;
        // The stream says just that the trigger is working, so the shots are timed here with the
        // weapon's own fireRate. The other modes are left out because their shots arrive as
        // messages.
        if (data.isFiring && fireMode == FireMode.Auto && t >= data.lastFire + fireRate) FireOneShotOthers(pb, data);
        if (data.boltActionState is 1 or 2 && t > data.boltActionTime)
        {
            PlayBoltSoundOthers(pb, data.boltActionState);
            // Cleared even when the body had no source to play on, so a due bolt sound gets one
            // try.
            data.boltActionState = 0;
        }
    }

    /// <summary>One remote shot as seen and heard here.</summary>
    public void FireOneShotOthers(Kit_PlayerBehaviour pb, WeaponControllerOthersRuntimeData data)
    {
        data.lastFire = Time.time;
        PresentShotOthers(pb, data.tpWeaponRenderer);
    }

    /// <summary>As the other form, for a shot shown on the local player's own record.</summary>
    public void FireOneShotOthers(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        data.lastFire = Time.time;
        PresentShotOthers(pb, data.tpWeaponRenderer);
    }

    /// <summary>The body's shot sound at the remote range, the body's fire animation and the body-held muzzle flash.</summary>
    public void PresentShotOthers(Kit_PlayerBehaviour pb, Kit_ThirdPersonWeaponRenderer? renderer)
    {
        var model = pb.thirdPersonPlayerModel;
        // The sound cached on the weapon's model goes before the weapon's own. With neither, the
        // shot is silent but the animation and flash still follow.
        if (model?.soundFire is { } source && source.IsAlive() && (renderer?.cachedFireSoundThirdPerson ?? fireSoundThirdPerson) is { } clip)
        {
            // The source belongs to the body and not to this weapon, so its range and falloff are
            // set again with each shot.
            source.maxDistance = renderer?.cachedFireSoundThirdPersonMaxRange ?? fireSoundThirdPersonMaxRange;
            source.rolloffMode = AudioRolloffMode.Linear;
            source.PlayOneShot(clip);
        }
        model?.PlayWeaponFireAnimation(thirdPersonAnimType);
        if (renderer is { cachedMuzzleFlashEnabled: true } && renderer.IsAlive()) Flash(renderer.muzzleFlash);
    }

    /// <summary>A remote bolt-action shot: the bolt sound falls due, then the shot is shown.</summary>
    public void FireBoltActionOthers(Kit_PlayerBehaviour pb, WeaponControllerOthersRuntimeData data, int state)
    {
        (data.boltActionState, data.boltActionTime) = BoltDue(state, data.boltActionState, data.boltActionTime);
        FireOneShotOthers(pb, data);
    }

    /// <summary>As the other form, on the local player's own record.</summary>
    public void FireBoltActionOthers(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data, int state)
    {
        (data.boltActionState, data.boltActionTime) = BoltDue(state, data.boltActionState, data.boltActionTime);
        FireOneShotOthers(pb, data);
    }

    /// <summary>
    /// Works out when the bolt sound falls due: state 2 at 20.0 with a boltActionDelayLast of 0.4
    /// gives (2, 20.4), and the first frame after that plays it. A state other than 1 or 2 leaves a
    /// pending sound as it was.
    /// </summary>
    private (int State, float Time) BoltDue(int state, int current, float currentTime) => state switch
    {
        1 => (1, Time.time + boltActionDelayNormal),
        2 => (2, Time.time + boltActionDelayLast),
        _ => (current, currentTime),
    };

    private void PlayBoltSoundOthers(Kit_PlayerBehaviour pb, int state)
    {
        if (pb.thirdPersonPlayerModel?.soundOther is not { } source || !source.IsAlive()) return;
        // The clip is started with Play, which would repeat it on a source left looping.
        source.loop = false;
        source.clip = state == 1 ? boltActionSoundNormal : boltActionSoundLast;
        source.maxDistance = boltActionSoundThirdPersonMaxRange;
        source.rolloffMode = AudioRolloffMode.Linear;
        source.Play();
    }

    public override void NetworkSemiRPCReceived(Kit_PlayerBehaviour pb, object? runtimeData)
    {
        if (runtimeData is WeaponControllerOthersRuntimeData others) FireOneShotOthers(pb, others);
        else if (runtimeData is WeaponControllerRuntimeData local) FireOneShotOthers(pb, local);
    }

    public override void NetworkBoltActionRPCReceived(Kit_PlayerBehaviour pb, object? runtimeData, int state)
    {
        if (runtimeData is WeaponControllerOthersRuntimeData others) FireBoltActionOthers(pb, others, state);
        else if (runtimeData is WeaponControllerRuntimeData local) FireBoltActionOthers(pb, local, state);
    }

    public override void NetworkBurstRPCReceived(Kit_PlayerBehaviour pb, object? runtimeData, int burstLength)
    {
        var host = Kit_SettingsAssetCoroutineHelper.Host;
        // The length is the one FireBurst cut to the shooter's magazine, as this side keeps no
        // count of his bullets.
        if (runtimeData is WeaponControllerOthersRuntimeData others) host.StartCoroutine(host.WeaponBurstFireOthers(this, others, pb, burstLength));
        else if (runtimeData is WeaponControllerRuntimeData local) host.StartCoroutine(host.WeaponBurstFireOthers(this, local, pb, burstLength));
    }

    public override void NetworkReloadRPCReceived(Kit_PlayerBehaviour pb, bool isEmpty, object? runtimeData)
    {
        if (runtimeData is not (WeaponControllerRuntimeData or WeaponControllerOthersRuntimeData)) return;
        pb.thirdPersonPlayerModel?.PlayWeaponReloadAnimation(thirdPersonAnimType);
        PlayReloadSoundOthers(pb, isEmpty ? reloadSoundEmpty : reloadSound);
    }

    public override void NetworkProceduralReloadRPCReceived(Kit_PlayerBehaviour pb, int stage, object? runtimeData)
    {
        if (runtimeData is not (WeaponControllerRuntimeData or WeaponControllerOthersRuntimeData)) return;
        // The stages are the reloadPhase numbers the shooter sends: 0 at the start, 2 for each
        // bullet, 4 at the end. An empty start also comes as 0 and so has the same sound here.
        PlayReloadSoundOthers(pb, stage switch
        {
            2 => reloadProceduralInsertSound,
            4 => reloadProceduralEndSound,
            _ => reloadProceduralStartSound,
        });
    }

    private void PlayReloadSoundOthers(Kit_PlayerBehaviour pb, AudioClip? clip)
    {
        if (pb.thirdPersonPlayerModel?.soundReload is not { } source || !source.IsAlive()) return;
        source.clip = clip;
        source.maxDistance = reloadSoundThirdPersonMaxRange;
        source.rolloffMode = AudioRolloffMode.Linear;
        if (clip is not null) source.Play();
    }

    /// <summary>The firearm's part of the person's stream: one bool, whether automatic fire is on.</summary>
    public override void OnNetrionSerializeView(Kit_PlayerBehaviour pb, NetrionStream stream, NetrionMessageInfo info, object? runtimeData)
    {
        if (stream.IsWriting)
        {
            // One bool is written whatever the record is, because the reading side takes one in
            // every case.
            stream.Write(runtimeData is WeaponControllerRuntimeData { isFiring: true });
            return;
        }
        // Read before the record is checked, so the stream stays in step for whatever is read
        // after it.
        var firing = stream.Read<bool>();
        if (runtimeData is WeaponControllerOthersRuntimeData others) others.isFiring = firing;
        else if (runtimeData is WeaponControllerRuntimeData local) local.isFiring = firing;
    }
}
