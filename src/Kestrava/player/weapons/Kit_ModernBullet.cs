/*
 * Flies one pooled bullet from where it is placed to whatever stops it. Setup must run after the
 * object has been placed and turned, since it reads the start point and heading from the
 * transform. Update then advances newPosition, casts for hits and passes them to OnHit, which
 * spends the penetration budget, deals damage and shows the impact; LateUpdate moves the object
 * itself. End or the lifetime check hands the object back to PrefabPool, so Setup also clears what
 * the flight before left behind.
 */
using Vexo;

namespace TorvaneFPSKit.Weapons;

/// <summary>
/// A flying bullet. Each frame it casts along the segment from where it was a frame ago to where it will be,
/// so a segment spans two steps; the collider it last entered is never taken twice in a row. Only the shooter's
/// own copy deals damage. Bullets fly under the pool's object, and a scene load hands every live one back.
/// </summary>
public class Kit_ModernBullet : Kit_BulletBase
{
    public ModernBulletSetupData settings = new();
    public Vector3 velocity;
    public Vector3 newPosition;
    public Vector3 oldPosition;
    public Vector3 tempDir;
    public float tempDistance;
    public RaycastHit tempHit;
    public bool tempPenetrated;
    public bool tempDestroyNext;
    public int lastHitID;
    public int lastHitIDBack;
    public float bulletExistTime;
    public GameObject? myPrefab;

    /// <summary>
    /// Kept in a field so that OnDisable removes the very delegate OnEnable added.
    /// </summary>
    private readonly Action<Scene, LoadSceneMode> onSceneLoaded;

    public Kit_ModernBullet() => onSceneLoaded = (_, _) => PrefabPool.Destroy(gameObject);

    public override void Setup(Kit_IngameMain? main, Kit_ModernWeaponScript data, Kit_PlayerBehaviour pb, Vector3 dir)
    {
        // End switches the component off for a bullet left in a surface, so a reused copy has to
        // be switched on again.
        enabled = true;
        settings = new ModernBulletSetupData
        {
            damage = data.baseDamage,
            gravityMultiplier = data.bulletGravityMultiplier,
            speed = data.bulletSpeed,
            penetrationEnabled = data.bulletsPenetrationEnabled,
            penetrationValue = data.bulletsPenetrationForce + 1,
            direction = dir,
            ragdollForce = data.ragdollForce,
            gameGunID = data.gameGunID,
            bulletLifeTime = data.bulletLifeTime,
            staysAliveAfterDeath = data.bulletStaysAliveAfterDeath,
            staysAliveAfterDeathTime = data.bulletStaysAliveAfterDeathTime,
            mask = pb.weaponHitLayers,
            shotFromPosition = pb.transform.position,
            isLocal = pb.netrionView is { IsMine: true },
            localOwner = pb,
            ownerID = pb.id,
        };
        tempPenetrated = false;
        tempDestroyNext = false;
        // Without this reset a reused bullet could ignore the collider its previous flight hit
        // last.
        lastHitID = 0;
        lastHitIDBack = 0;
        bulletExistTime = 0f;
        myPrefab = data.bulletPrefab;
        newPosition = oldPosition = transform.position;
        velocity = transform.forward * settings.speed;
    }

    /// <summary>The shooter's copy counts as an enemy's bullet; nothing asks.</summary>
    public bool ArePlayersEnemies(Kit_PlayerBehaviour target) => settings.isLocal;

    protected override void OnEnable() => SceneManager.sceneLoaded += onSceneLoaded;

    protected override void OnDisable() => SceneManager.sceneLoaded -= onSceneLoaded;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        newPosition += (velocity + settings.direction + Physics.gravity * settings.gravityMultiplier) * dt;
        tempDir = newPosition - oldPosition;
        tempDistance = tempDir.Length();
        // A step of zero length, as when deltaTime is 0 on the first frame, has no direction, and
        // dividing by it would give NaN.
        if (tempDistance > 0f)
        {
            tempDir /= tempDistance;
            foreach (var hit in Physics.RaycastAll(oldPosition, tempDir, tempDistance, settings.mask))
            {
                if (!Passes(hit, lastHitID)) continue;
                tempHit = hit;
                // The flight goes on from the hit point. With steps of 2, a segment from 0 to 4
                // and a wall at 3, newPosition becomes 3 and the next segment runs from 2 to 5: it
                // meets the wall again, which lastHitID refuses, and can still find a collider at
                // 4.
                newPosition = hit.point;
                OnHit(hit, tempDir);
                break;
            }
            if (tempPenetrated && Physics.Raycast(newPosition, -tempDir, out var back, tempDistance, settings.mask) && Passes(back, lastHitIDBack))
            {
                OnHit(back);
            }
        }
        // Tested after the hits, so the hit that stops the bullet has already dealt its damage and
        // shown its impact.
        if (settings.penetrationValue <= 0 || tempDestroyNext)
        {
            End();
            return;
        }
        bulletExistTime += dt;
        if (bulletExistTime > settings.bulletLifeTime && enabled) PrefabPool.Destroy(myPrefab, gameObject);
    }

    protected override void LateUpdate()
    {
        // The old position must be taken before the move; the other way round the next segment
        // would start at newPosition and span one step only.
        oldPosition = transform.position;
        transform.position = newPosition;
    }

    /// <summary>An entry hit: penetration, sticking and the shooter's damage.</summary>
    public void OnHit(RaycastHit hit, Vector3 dir)
    {
        // The budget starts at the weapon's penetration force plus one. Force 2 gives 3: a wall of
        // cost 2 leaves 1 and the bullet flies on, a second such wall is too dear and stops it. A
        // wall that costs exactly what is left counts as pierced but ends the flight too.
        var wall = hit.collider.GetComponent<Kit_PenetrateableObject>();
        if (settings.penetrationEnabled && wall is not null && settings.penetrationValue >= wall.cost)
        {
            settings.penetrationValue -= wall.cost;
            tempPenetrated = true;
            if (settings.penetrationValue <= 0) Stick(hit);
        }
        else
        {
            tempDestroyNext = true;
            Stick(hit);
        }
        Damage(hit);
        Kit_ModernWeaponScript.ShowImpact(hit, hit.transform!.GetComponent<Kit_PlayerDamageMultiplier>() is not null);
        lastHitID = hit.collider.GetInstanceID();
    }

    /// <summary>An exit found on the way back.</summary>
    public void OnHit(RaycastHit hit) => lastHitIDBack = hit.collider.GetInstanceID();

    /// <summary>
    /// Refuses the shooter's whole hierarchy and the collider taken last. Once the owner fails
    /// IsAlive every hit is refused, and the bullet flies on until its lifetime runs out.
    /// </summary>
    private bool Passes(RaycastHit hit, int previousID) =>
        settings.localOwner is { } owner && owner.IsAlive() && hit.transform!.root != owner.transform.root && hit.collider.GetInstanceID() != previousID;

    private void Damage(RaycastHit hit)
    {
        if (!settings.isLocal || settings.localOwner is not { } owner || !owner.IsAlive()) return;
        if (hit.transform!.GetComponent<Kit_PlayerDamageMultiplier>() is { } multiplier)
        {
            if (hit.transform.root.GetComponent<Kit_PlayerBehaviour>() is not { } victim) return;
            victim.LocalDamage(settings.damage * multiplier.damageMultiplier, settings.gameGunID, settings.shotFromPosition, settings.direction,
                settings.ragdollForce, hit.point, multiplier.ragdollId, false, settings.ownerID);
            kx_UIManager.Instance?.DisplayHitmarker();
            return;
        }
        var layer = hit.collider.gameObject.layer;
        if (!DKTInputManager.CheckCar(hit.collider) && layer != LayerMask.NameToLayer(StringConstants.Layers.Opponent)) return;
        // Rounded down to whole points, so 37.9 deals 37; a person's damage above stays fractional
        // and is scaled by the body part's multiplier.
        hit.collider.GetComponentInParent<IDamageable>()?.Damage(Mathf.FloorToInt(settings.damage), settings.ownerID, DamageType.Gun);
    }

    private void Stick(RaycastHit hit)
    {
        if (!settings.staysAliveAfterDeath) return;
        transform.SetParent(hit.collider.transform, worldPositionStays: true);
        transform.position = hit.point;
        newPosition = hit.point;
    }

    /// <summary>
    /// Switching the component off stops Update and LateUpdate, so a bullet that stays rests on the
    /// surface Stick attached it to and hits nothing more. A stay time of zero or less starts no
    /// timer.
    /// </summary>
    private void End()
    {
        if (!settings.staysAliveAfterDeath)
        {
            PrefabPool.Destroy(myPrefab, gameObject);
            return;
        }
        enabled = false;
        if (settings.staysAliveAfterDeathTime > 0f) PrefabPool.Destroy(myPrefab, gameObject, settings.staysAliveAfterDeathTime);
    }
}
