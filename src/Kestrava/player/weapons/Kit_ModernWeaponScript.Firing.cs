/*
 * Turns the local player's trigger into shots, with their sound, flash, shell and damage.
 * CalculateFire tests the trigger against the timing of the fire mode and passes to ShotOrEmpty,
 * which picks a shot, a burst or the dry click. A shot spends one bullet and goes through
 * FireProjectiles, which casts rays or spawns pooled bullets. The runtime record carries state
 * between frames: lastFire gates the next shot, and the shell and bolt times set by a shot fall
 * due in later steps. Semi, bolt and burst fire go out as messages, while automatic fire shows up
 * in the streamed isFiring.
 */
using Vexo;

namespace TorvaneFPSKit.Weapons;

public partial class Kit_ModernWeaponScript
{
    /// <summary>
    /// These names go through SendOthers, and the receiving side has to match their arguments: none
    /// for semi, 1 or 2 for the bolt, the length for a burst, origin and direction for a bullet.
    /// </summary>
    public const string SemiFireMessage = "WeaponSemiFireNetwork";
    public const string BoltActionFireMessage = "WeaponBoltActionFireNetwork";
    public const string BurstFireMessage = "WeaponBurstFireNetwork";
    public const string PhysicalBulletMessage = "WeaponFirePhysicalBulletOthers";
    /// <summary>Rays a penetrating shot casts at most.</summary>
    public const int MaxPenetrationRays = 10;
    // A penetrating ray goes on just past the surface it hit, so the next cast does not meet it again at once.
    private const float PenetrationStep = 0.001f;

    /// <summary>The fire step of the local frame: the mode's timing, then a shot, a burst or the empty click.</summary>
    public void CalculateFire(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        var t = Time.time;
        var input = pb.input;
        var lmb = input?.lmb ?? false;
        // True in the one frame where the trigger goes down. lastLmb is stored before the firing
        // checks, so a trigger squeezed while firing is barred and then held does not count as a
        // new press once the bar lifts.
        var pressed = lmb != data.lastLmb && lmb;
        data.lastLmb = lmb;
        if (!(pb.movement?.CanFire(pb) ?? true) || !(t - timeCannotFireAfterRun > data.lastRun))
        {
            data.isFiring = false;
        }
        else
        {
            switch (fireMode)
            {
                case FireMode.Semi:
                    data.isFiring = false;
                    // fireRate is the gap in seconds between shots: 0.1 allows ten a second. A
                    // click that comes too early is dropped, not queued.
                    if (pressed && t >= data.lastFire + fireRate) ShotOrEmpty(pb, data, burst: false);
                    break;
                case FireMode.Auto:
                    if (!lmb)
                    {
                        data.isFiring = false;
                    }
                    else if (t >= data.lastFire + fireRate)
                    {
                        // Set before the shot takes its bullet, so the last round still counts as
                        // firing. The stream carries this flag to the other clients, because an
                        // automatic shot sends no message of its own.
                        data.isFiring = data.bulletsLeft >= 1;
                        ShotOrEmpty(pb, data, burst: false);
                    }
                    break;
                case FireMode.Burst:
                    data.isFiring = false;
                    if (pressed && t >= data.lastFire + fireRate) ShotOrEmpty(pb, data, burst: true);
                    break;
                case FireMode.BoltAction:
                    data.isFiring = false;
                    // fireRate is left out because a bolt-action shot stores the end of its bolt
                    // cycle in lastFire, not the moment of the shot.
                    if (pressed && t >= data.lastFire) ShotOrEmpty(pb, data, burst: false);
                    break;
            }
        }
        // Shots keep moving fireStopTime a second ahead, so the flag outlasts the gaps in
        // sustained fire.
        if (t > data.fireStopTime) data.isFiringAnim = false;
    }

    /// <summary>
    /// With auto reload on and a reserve left, an empty gun stays silent, since ReadyFrame will
    /// start the reload. The click is for an empty reserve or for auto reload switched off.
    /// </summary>
    private void ShotOrEmpty(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data, bool burst)
    {
        if (data.bulletsLeft >= 1)
        {
            if (burst) FireBurst(pb, data);
            else FireOneShot(pb, data);
        }
        else if (!(pb.EnableAutoReload && data.bulletsLeftToReload != 0))
        {
            DryFire(pb, data);
        }
    }

    /// <summary>One shot of the local player: message, timing, sound, animation, shell, flash, projectiles, recoil.</summary>
    public void FireOneShot(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        var t = Time.time;
        // A count of 1 marks the last round, so the message, the bolt state and the animation name
        // must be settled before bulletsLeft drops below. State 2 is the last round, 1 an earlier
        // one.
        if (fireMode == FireMode.Semi) SendOthers(pb, SemiFireMessage);
        else if (fireMode == FireMode.BoltAction) SendOthers(pb, BoltActionFireMessage, data.bulletsLeft == 1 ? 2 : 1);
        if (fireMode == FireMode.BoltAction)
        {
            var last = data.bulletsLeft == 1;
            data.boltActionState = last ? 2 : 1;
            data.boltActionTime = t + (last ? boltActionDelayLast : boltActionDelayNormal);
            // Puts lastFire into the future: a shot at 10.0 with a boltActionTimeNormal of 1.2
            // stores 11.2. That bars both the next shot and a reload until then, and the auto
            // reload delay counts from there too.
            data.lastFire = t + (last ? boltActionTimeLast : boltActionTimeNormal);
        }
        else
        {
            data.lastFire = t;
        }
        PlayFireSound(data);
        PlayWeaponAnimation(data, FireAnimationName(data, data.bulletsLeft == 1));
        pb.thirdPersonPlayerModel?.PlayWeaponFireAnimation(thirdPersonAnimType);
        data.isFiringAnim = true;
        data.fireStopTime = t + 1f;
        ScheduleShell(data, t);
        PlayMuzzleFlash(pb, data);
        data.bulletsLeft--;
        FireProjectiles(pb, data);
        // Moved on after the projectiles have read it, so a fresh spray starts at entry 0 and the
        // pellets of one shot share an entry.
        if (bulletSpreadMode == SpreadMode.SprayPattern) data.sprayPatternState++;
        ApplyRecoil(pb, data);
    }

    /// <summary>Starts a burst; the receivers play their own copy from the length sent.</summary>
    public void FireBurst(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        // The length is cut to what the magazine holds: 2 bullets left and a burst of 3 send 2.
        // lastFire is left alone here, as FireBurstBullet stamps it.
        SendOthers(pb, BurstFireMessage, Math.Clamp(data.bulletsLeft, 0, burstBulletsPerShot));
        var host = Kit_SettingsAssetCoroutineHelper.Host;
        host.StartCoroutine(host.WeaponBurstFire(this, data, pb));
        data.isFiringAnim = true;
        data.fireStopTime = Time.time + 1f;
    }

    /// <summary>One bullet of a running burst; the burst does not move the spray pattern on.</summary>
    public void FireBurstBullet(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        data.bulletsLeft--;
        PlayFireSound(data);
        ApplyRecoil(pb, data);
        PlayWeaponAnimation(data, FireAnimationName(data, data.bulletsLeft == 1));
        pb.thirdPersonPlayerModel?.PlayWeaponFireAnimation(thirdPersonAnimType);
        // Stamped per bullet, so the fireRate wait before the next burst runs from the latest
        // bullet and not from the trigger press.
        data.lastFire = Time.time;
        ScheduleShell(data, data.lastFire);
        PlayMuzzleFlash(pb, data);
        FireProjectiles(pb, data);
    }

    /// <summary>The empty click; clicks repeat at most once a second.</summary>
    public void DryFire(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        if (data.soundOther is not null && dryFireSound is not null) data.soundOther.PlayOneShot(dryFireSound);
        PlayWeaponAnimation(data, "Dry Fire");
        // Modes that add fireRate wait for that on top: with 0.1 the next click can come after 1.1
        // seconds, with a bolt action after 1.0.
        data.lastFire = Time.time + 1f;
    }

    /// <summary>The random deviation added to the view direction: hip and aimed spread blended by the aim, plus the spray pattern.</summary>
    public Vector3 GetSpread(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        var speed = pb.cc is { } cc && cc.IsAlive() ? cc.velocity.Length() : 0f;
        var hip = SpreadDraw(speed, bulletSpreadHipBase, bulletSpreadHipVelocityAdd, bulletSpreadHipVelocityReference);
        var aim = SpreadDraw(speed, bulletSpreadAimBase, bulletSpreadAimVelocityAdd, bulletSpreadAimVelocityReference);
        // Both spreads are drawn in full and then mixed: 0.04 from the hip and 0.01 aimed give
        // 0.025 on that axis at an aimingProgress of 0.5.
        var spread = hip + (aim - hip) * data.aimingProgress;
        if (bulletSpreadMode == SpreadMode.SprayPattern && bulletSpreadSprayPattern.Length > 0)
        {
            // The state turns fractional as it drains, so it is rounded to an entry, halves to the
            // even one: 2.5 gives 2 and 3.5 gives 4. The clamp holds a spray longer than the
            // pattern on its last entry.
            var index = Math.Clamp((int)MathF.Round(data.sprayPatternState, MidpointRounding.ToEven), 0, bulletSpreadSprayPattern.Length - 1);
            spread += bulletSpreadSprayPattern[index];
        }
        return spread;
    }

    /// <summary>
    /// Draws each axis separately between minus and plus baseSpread, then adds a share for
    /// movement. With velocityAdd 0.02 and velocityReference 4, a speed of 2 makes that share 0.01
    /// before RandomPosNeg is applied.
    /// </summary>
    private Vector3 SpreadDraw(float speed, float baseSpread, float velocityAdd, float velocityReference)
    {
        var x = random.Between(-baseSpread, baseSpread);
        var y = random.Between(-baseSpread, baseSpread);
        var z = random.Between(-baseSpread, baseSpread);
        if (speed > 0f)
        {
            var moving = velocityAdd * (speed / velocityReference);
            x += random.RandomPosNeg() * moving;
            y += random.RandomPosNeg() * moving;
            z += random.RandomPosNeg() * moving;
        }
        return new Vector3(x, y, z);
    }

    /// <summary>One hitscan projectile, decided here on the shooter's client.</summary>
    public void FireRaycast(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        if (pb.playerCameraTransform is not { } eye) return;
        var origin = eye.position;
        var direction = eye.forward + GetSpread(pb, data);
        if (bulletsPenetrationEnabled)
        {
            FirePenetratingRay(pb, origin, direction);
            return;
        }
        // In third person the ray starts at the chase camera, to follow the view the player sees,
        // and takes a fresh spread draw. Without a live camera the eye's values stand.
        if (Kit_GameSettings.isThirdPersonActive && pb.camera is { } camera && camera.IsAlive())
        {
            origin = camera.transform.position;
            direction = camera.transform.forward + GetSpread(pb, data);
        }
        var behindShooter = BehindShooter(pb, origin, direction);
        var hits = Physics.RaycastAll(origin, direction, range, pb.weaponHitLayers);
        foreach (var hit in hits)
        {
            // The shooter's own colliders are passed over, and so is what lies between the chase
            // camera and his head, which would otherwise take the shot.
            if (IsOwnHit(pb, hit) || hit.distance < behindShooter) continue;
            var multiplier = hit.transform!.GetComponent<Kit_PlayerDamageMultiplier>();
            if (multiplier is not null)
            {
                var victim = hit.transform.root.GetComponent<Kit_PlayerBehaviour>();
                if (victim is null) continue;
                DamagePerson(pb, victim, multiplier, hit, direction);
                ShowImpact(hit, person: true);
                return;
            }
            DamageObject(pb, hit, direction);
            ShowImpact(hit, person: false);
            return;
        }
    }

    /// <summary>
    /// Follows one shot through several surfaces by casting again from just past each hit, until a
    /// cast meets nothing, the range, budget or casts run out, or a surface has no
    /// Kit_PenetrateableObject.
    /// </summary>
    private void FirePenetratingRay(Kit_PlayerBehaviour pb, Vector3 origin, Vector3 direction)
    {
        var unit = Vector3.Normalize(direction);
        var budget = bulletsPenetrationForce;
        var behindShooter = BehindShooter(pb, origin, direction);
        // The ray starts level with the shooter's head, and the stretch skipped comes off the
        // range, so its far end stays where it was.
        origin += unit * behindShooter;
        var remaining = range - behindShooter;
        var damaged = new List<Kit_PlayerBehaviour>();
        for (var ray = 0; ray < MaxPenetrationRays && remaining > 0f; ray++)
        {
            if (!Physics.Raycast(origin, direction, out var hit, remaining, pb.weaponHitLayers)) return;
            remaining -= hit.distance + PenetrationStep;
            origin = hit.point + unit * PenetrationStep;
            if (IsOwnHit(pb, hit)) continue;
            var multiplier = hit.transform!.GetComponent<Kit_PlayerDamageMultiplier>();
            var victim = multiplier is null ? null : hit.transform.root.GetComponent<Kit_PlayerBehaviour>();
            if (victim is not null)
            {
                // One ray can cross several colliders of the same person. The list makes the first
                // one decide the damage, while the impact below is shown for each.
                if (!damaged.Contains(victim))
                {
                    damaged.Add(victim);
                    DamagePerson(pb, victim, multiplier!, hit, direction);
                }
            }
            else
            {
                DamageObject(pb, hit, direction);
            }
            ShowImpact(hit, victim is not null);
            if (hit.collider.GetComponent<Kit_PenetrateableObject>() is not { } wall) return;
            // The surface has taken its damage before its cost is paid. A force of 10 against
            // costs of 4 goes 6, 2, -2, so the third surface is hit and nothing behind it. A
            // budget of exactly 0 still goes on.
            budget -= wall.cost;
            if (budget < 0) return;
        }
    }

    /// <summary>The scene's impact effects for a hit: blood on a person, dust or sparks and a mark on anything else.</summary>
    internal static void ShowImpact(RaycastHit hit, bool person)
    {
        if (Kit_IngameMain.Instance?.impactProcessor is not { } impacts) return;
        if (person) impacts.ProcessEnemyImpact(hit.point, hit.normal);
        else impacts.ProcessImpact(hit.point, hit.normal, ImpactMaterial.Of(hit.collider), hit.collider.transform);
    }

    private static bool IsOwnHit(Kit_PlayerBehaviour pb, RaycastHit hit) => hit.transform!.root == pb.transform.root;

    private void DamagePerson(Kit_PlayerBehaviour pb, Kit_PlayerBehaviour victim, Kit_PlayerDamageMultiplier multiplier, RaycastHit hit, Vector3 direction)
    {
        // Measured from the shooter's eye, not from the start of the ray, so the chase camera's
        // distance does not enter into GetDamage.
        var distance = Vector3.Distance(pb.playerCameraTransform!.position, hit.point);
        victim.LocalDamage(GetDamage(distance) * multiplier.damageMultiplier, gameGunID, pb.transform.position, direction, ragdollForce, hit.point,
            multiplier.ragdollId, false, pb.id);
    }

    private void DamageObject(Kit_PlayerBehaviour pb, RaycastHit hit, Vector3 direction)
    {
        if (hit.collider.GetComponentInParent<IKitDamageable>() is not { } target) return;
        var distance = Vector3.Distance(pb.playerCameraTransform!.position, hit.point);
        target.LocalDamage(GetDamage(distance), gameGunID, pb.transform.position, direction, ragdollForce, hit.point, false, pb.id);
    }

    /// <summary>One flying bullet from the pool, and the message that makes the other clients fly a copy.</summary>
    public void FirePhysicalBullet(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        if (pb.playerCameraTransform is not { } eye) return;
        var origin = eye.position;
        var direction = eye.forward + GetSpread(pb, data);
        if (Kit_GameSettings.isThirdPersonActive && pb.camera is { } camera && camera.IsAlive())
        {
            origin = camera.transform.position;
            direction = camera.transform.forward + GetSpread(pb, data);
        }
        // Starts the bullet level with the shooter's head, past whatever stands between the camera
        // and him. Normalising a zero vector would give NaN and spoil the origin, hence the test.
        if (direction != Vector3.Zero) origin += Vector3.Normalize(direction) * BehindShooter(pb, origin, direction);
        // The spread is already in the direction, so the other clients fly the same line without a
        // draw of their own.
        SendOthers(pb, PhysicalBulletMessage, origin, direction);
        SpawnBullet(pb, origin, direction);
    }

    /// <summary>
    /// How far along a shot from the chase camera the shooter's own head lies. What the ray meets before that
    /// is between the camera and the shooter, so it can neither stop nor take the shot.
    /// </summary>
    public static float BehindShooter(Kit_PlayerBehaviour pb, Vector3 origin, Vector3 direction)
    {
        // Projects the way from origin to head onto the shot: a camera 3 units straight behind the
        // head gives 3. A head behind the origin gives a negative length, which Max turns into 0.
        if (direction == Vector3.Zero) return 0f;
        var head = pb.mouseLookObject is { } pivot && pivot.IsAlive() ? pivot.position : pb.transform.position;
        return Math.Max(0f, Vector3.Dot(head - origin, Vector3.Normalize(direction)));
    }

    /// <summary>The other clients' copy of a bullet: it flies and shows its hits but damages nothing.</summary>
    public override void NetworkPhysicalBulletFired(Kit_PlayerBehaviour pb, Vector3 pos, Vector3 dir, object? runtimeData)
    {
        if (runtimeData is WeaponControllerRuntimeData or WeaponControllerOthersRuntimeData) SpawnBullet(pb, pos, dir);
    }

    private void SpawnBullet(Kit_PlayerBehaviour pb, Vector3 origin, Vector3 direction)
    {
        if (direction == Vector3.Zero) return;
        if (PrefabPool.Instance is null) PrefabPool.Create();
        // Under the pool's object a live bullet outlives a scene load, which hands it back.
        var bullet = PrefabPool.Instantiate(bulletPrefab, origin, Quaternion.LookRotation(Vector3.Normalize(direction), Vector3.UnitY), PrefabPool.Instance!.transform);
        bullet?.GetComponent<Kit_BulletBase>()?.Setup(null, this, pb, direction);
    }

    /// <summary>
    /// Pellets share one bullet and one recoil but draw their spread separately. Physical pellets
    /// also send a message each.
    /// </summary>
    private void FireProjectiles(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        var count = fireTypeMode == FireTypeMode.Pellets ? amountOfPellets : 1;
        for (var i = 0; i < count; i++)
        {
            if (bulletsMode == BulletMode.Raycast) FireRaycast(pb, data);
            else FirePhysicalBullet(pb, data);
        }
    }

    private void ApplyRecoil(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        var target = random.RandomBetweenVector2(recoilPerShotMin, recoilPerShotMax);
        var host = Kit_SettingsAssetCoroutineHelper.Host;
        host.StartCoroutine(host.WeaponApplyRecoil(this, data, pb, target, recoilApplyTime));
    }

    private void ScheduleShell(WeaponControllerRuntimeData data, float t)
    {
        // The record holds one pending shell, so a shot fired before it falls due moves its time
        // on.
        if (shellEjectionPrefab is null) return;
        data.shellEjectEnabled = true;
        data.shellEjectNext = t + shellEjectionTime;
    }

    /// <summary>Throws the due shell, in the local frame.</summary>
    public void UpdateShell(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        // The frame update calls this after the fire step, so a shellEjectionTime of 0 throws the
        // shell in the frame of the shot. The flag is cleared first, so a failed throw is not
        // repeated.
        if (!data.shellEjectEnabled || !(Time.time >= data.shellEjectNext || shellEjectionTime <= 0f)) return;
        data.shellEjectEnabled = false;
        EjectShell(pb, data);
    }

    /// <summary>A pooled shell thrown from the model in view, with the player's velocity and a random push and spin.</summary>
    public void EjectShell(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        if (shellEjectionPrefab is null || data.weaponRenderer?.shellEjectTransform is null) return;
        var point = ThirdPerson(pb) ? data.tpWeaponRenderer?.shellEjectTransform : data.weaponRenderer.shellEjectTransform;
        if (point is null || !point.IsAlive()) return;
        var shell = PrefabPool.Instantiate(shellEjectionPrefab, point.position, point.rotation, null);
        if (shell?.GetComponent<Rigidbody>() is not { } body) return;
        // A shell from the pool can still carry the motion of its last use, so both velocities are
        // overwritten before the new push and spin.
        body.isKinematic = false;
        body.velocity = pb.cc is { } cc && cc.IsAlive() ? cc.velocity : Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        body.AddRelativeForce(random.RandomBetweenVector3(shellEjectionMinForce, shellEjectionMaxForce));
        body.AddRelativeTorque(random.RandomBetweenVector3(shellEjectionMinTorque, shellEjectionMaxTorque));
    }

    private void PlayFireSound(WeaponControllerRuntimeData data)
    {
        var clip = data.weaponRenderer?.cachedFireSound ?? fireSound;
        if (data.soundFire is not null && clip is not null) data.soundFire.PlayOneShot(clip);
    }

    /// <summary>
    /// The last round goes before aiming: an aimed final shot plays "Fire Last".
    /// </summary>
    private static string FireAnimationName(WeaponControllerRuntimeData data, bool last) => last ? "Fire Last" : data.isAiming ? "Fire Aim" : "Fire";

    /// <summary>Plays a state of the first-person model's animator from its start, when it has one.</summary>
    private static void PlayWeaponAnimation(WeaponControllerRuntimeData data, string state)
    {
        var animator = data.weaponRenderer?.anim;
        if (animator is not null && animator.IsAlive()) animator.Play(state, 0, 0f);
    }

    private static void PlayMuzzleFlash(Kit_PlayerBehaviour pb, WeaponControllerRuntimeData data)
    {
        if (ThirdPerson(pb))
        {
            if (data.tpWeaponRenderer is { cachedMuzzleFlashEnabled: true } tp) Flash(tp.muzzleFlash);
        }
        else if (data.weaponRenderer is { cachedMuzzleFlashEnabled: true } fp)
        {
            Flash(fp.muzzleFlash);
        }
    }

    /// <summary>Shows a muzzle flash object for a moment.</summary>
    internal static void Flash(GameObject? muzzleFlash)
    {
        if (muzzleFlash is null || !muzzleFlash.IsAlive()) return;
        if (muzzleFlash.GetComponent<MuzzleFlash>() is { } flash) flash.Play();
        else muzzleFlash.SetActive(true);
    }

    private static bool ThirdPerson(Kit_PlayerBehaviour pb) => pb.looking?.GetPerspective(pb) == Perspective.ThirdPerson;

    /// <summary>Sends a message on the shooter's view to every other client.</summary>
    protected virtual void SendOthers(Kit_PlayerBehaviour pb, string message, params object?[] arguments)
    {
        // A missing or dead view drops the message, and the local shot carries on.
        if (pb.netrionView is { } view && view.IsAlive()) view.RPC(message, Netrion.RpcTarget.Others, arguments);
    }
}
