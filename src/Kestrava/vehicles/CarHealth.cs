using Netrion;

namespace Vexo;

/// <summary>
/// A car's hit points. Any client asks for damage, the car's owner turns the request into a health change with
/// his copy's armour, and every client applies that change; the master client brings a newcomer's copy up to
/// date. At zero the car explodes, busts its driver, switches off and is removed from the room a little later.
/// </summary>
public class CarHealth : kx_NetrionHelper, IDamageable
{
    /// <summary>The damage that destroys a car outright.</summary>
    public const int MassiveDamage = 32000;
    /// <summary>Seconds from the destruction to the removal from the room.</summary>
    public const float DestroyDelay = 4f;
    /// <summary>Seconds from the destruction to switching the controller and the stream off.</summary>
    public const float DeactivateDelay = 2f;
    /// <summary>Seconds an explosion stays out of the pool.</summary>
    public const float ExplosionTime = 7f;

    public int maxHealth = 200;
    /// <summary>Armour factor of a car not driven by a gangster.</summary>
    public float damageMultiplier = 0.45f;
    /// <summary>Armour factor of a car driven by a gangster.</summary>
    public float specialDamageMultiplier = 0.7f;
    /// <summary>The explosion's object template, taken from the pool.</summary>
    public GameObject? ExplosionParticles;
    public VehicleManager? manager;
    public NetrionView? view;
    public Vekra_CarControllerV3? carController;
    public kx_VehicleCollision? vehicleCollision;
    public Rigidbody? m_Rigidbody;
    public kx_VehicleUI? vehicleUI;
    public bool isDead;
    /// <summary>Factor applied to incoming damage on the owner's client.</summary>
    public float currentDamageMultiplier;

    // The master lowers the room's car count once per wreck, whoever removes it.
    private bool removalCounted;

    public int MaxHealth => maxHealth;

    /// <summary>Current hit points.</summary>
    public int Health { get; set; }

    /// <summary>Health as a fraction of the maximum.</summary>
    public float HealthPart => maxHealth > 0 ? (float)Health / maxHealth : 0f;

    private bool OwnsCar => view is null || !isConnected || view.IsMine;

    // The HUD may come up after the car.
    private kx_VehicleUI? VehicleUI => vehicleUI is not null && vehicleUI.IsAlive() ? vehicleUI : vehicleUI = kx_UIManager.Instance?.VehicleUI;

    /// <summary>Gives the car the gang's armour (true) or the ordinary one.</summary>
    public void SetArmor(bool special) => currentDamageMultiplier = special ? specialDamageMultiplier : damageMultiplier;

    /// <summary>Sets the armour factor to up, or back to the gang's.</summary>
    public void ArmorUpgrade(bool upgrade, float up) => currentDamageMultiplier = upgrade ? up : specialDamageMultiplier;

    public void Damage(int damage) => Damage(damage, -1, DamageType.NoType);

    public void Damage(int damage, int damagerID) => Damage(damage, damagerID, DamageType.NoType);

    /// <summary>Asks every client to damage the car; the car's owner decides. Dropped while a paused person drives.</summary>
    public void Damage(int damage, int damagerID, DamageType type)
    {
        if (manager?.Player is HumanPlayer { IsPaused: true } driver && driver.IsAlive()) return;
        if (view is not null && isConnected) view.RPC(StringConstants.RPC.OnCarDamage, RpcTargets.OnCarDamage, damage, damagerID, (byte)type);
        else Decide(damage, damagerID, type);
    }

    /// <summary>Repairs the car by amount on every client.</summary>
    public void OnHealthUp(int amount)
    {
        if (view is not null && isConnected) view.RPC(StringConstants.RPC.SetVehicleHealth, RpcTargets.SetVehicleHealth, amount, -1, (byte)DamageType.NoType);
        else ApplyHealth(amount, -1, DamageType.NoType);
    }

    /// <summary>
    /// A damage request; only the car's owner acts on it. A sender may name himself or nobody as the damager;
    /// only the car's driver may name another (his crash partner) or heal.
    /// </summary>
    [NetrionRPC]
    public void OnCarDamage(int damage, int damager, byte type, NetrionMessageInfo info)
    {
        if (!OwnsCar) return;
        var fromDriver = manager is null || manager.IsDrivenBy(info.Sender);
        if (info.Sender is not { } sender || (!fromDriver && (damage < 0 || (damager != -1 && damager != sender.ActorNumber))))
        {
            Debug.LogWarning($"Dropped a damage request for {name} from {info.Sender?.NickName ?? "nobody"} ({damage} by {damager}).");
            return;
        }
        Decide(damage, damager, (DamageType)type);
    }

    /// <summary>A health change decided by the car's owner, applied on every client; from anyone else it is dropped.</summary>
    [NetrionRPC]
    public void SetVehicleHealth(int healthChange, int damager, byte type, NetrionMessageInfo info)
    {
        if (manager is not null && !manager.IsDrivenBy(info.Sender))
        {
            Debug.LogWarning($"Dropped a health change for {name} from {info.Sender?.NickName ?? "nobody"}, who does not own it.");
            return;
        }
        ApplyHealth(healthChange, damager, (DamageType)type);
    }

    /// <summary>A newcomer's copy takes the master's health; from anyone else the call is dropped.</summary>
    [NetrionRPC]
    public void SyncHealth(int health, NetrionMessageInfo info)
    {
        if (!IsSentByMaster(info))
        {
            Debug.LogWarning($"Dropped a health sync for {name} that did not come from the master client.");
            return;
        }
        Health = health;
        if (vehicleCollision is not null) vehicleCollision.StopDetect = false;
        StopRigid();
    }

    /// <summary>The car blows up: the explosion, the body stopped, the driver busted on the owner's client, the car switched off.</summary>
    public void Destroyed(int damager)
    {
        if (ExplosionParticles is not null && gameObject.activeInHierarchy)
        {
            var explosion = PrefabPool.Instantiate(ExplosionParticles, transform.position, transform.rotation, null);
            if (explosion is not null)
            {
                explosion.transform.localScale = Vector3.One;
                PrefabPool.Destroy(ExplosionParticles, explosion, ExplosionTime);
            }
        }
        StopRigid();
        if (OwnsCar)
        {
            if (vehicleCollision is not null) vehicleCollision.StopDetect = true;
            manager?.OnLocalDestroyed(damager);
            // The bust's death comes back through the server; the person must not sit on in a wreck that goes.
            if (manager is { IsPlayerIn: true }) manager.OnExit(true);
        }
        gameObject.SetActive(false);
        if (kx_GameController.Instance is { } controller && manager is not null && ReferenceEquals(controller.VehicleToEnter, manager))
        {
            VehicleUI?.ShowGetInCar(false);
            controller.VehicleToEnter = null;
        }
        Invoke(nameof(NetrionDestroy), DestroyDelay);
    }

    /// <summary>Switches the wreck's controller and stream off.</summary>
    public void Deactivate()
    {
        if (carController is not null) carController.enabled = false;
        if (manager?.Car.netrionNetwork is { } network) network.enabled = false;
    }

    public void StopRigid()
    {
        if (m_Rigidbody is null) return;
        m_Rigidbody.velocity = Vector3.Zero;
        m_Rigidbody.angularVelocity = Vector3.Zero;
        m_Rigidbody.Sleep();
    }

    /// <summary>
    /// Removes the wreck from the room: its owner does, or the master when the car has no owner or its owner is
    /// paused. The master counts the car out of the room's cars.
    /// </summary>
    public void NetrionDestroy()
    {
        if (view is null || !isConnected)
        {
            Destroy(gameObject);
            return;
        }
        var owner = view.Owner;
        if (view.IsMine || (IsMaster && (owner is null || owner.IsPaused()))) NetworkDestroy(view);
        CountRemoval();
    }

    protected override void Awake()
    {
        currentDamageMultiplier = damageMultiplier;
        Health = maxHealth;
        manager = GetComponent<VehicleManager>();
        var car = manager?.Car;
        view = car?.netrionView ?? netrionView;
        carController = car?.controller;
        vehicleCollision = car?.vehicleCollision;
        m_Rigidbody = car?.rigidbody;
        vehicleUI = kx_UIManager.Instance?.VehicleUI;
        isDead = false;
    }

    // The owner may remove the wreck before this client's own removal call comes due: it is counted then.
    protected override void OnDestroy()
    {
        if (isDead && isConnected && Client.InRoom) CountRemoval();
    }

    // The product is taken in single precision: 0.7 × 10 floors to 7 and 0.45 × 32000 to 14400 only there.
    private void Decide(int damage, int damager, DamageType type)
    {
        var change = -(int)MathF.Floor(currentDamageMultiplier * damage);
        if (view is not null && isConnected) view.RPC(StringConstants.RPC.SetVehicleHealth, RpcTargets.SetVehicleHealth, change, damager, (byte)type);
        else ApplyHealth(change, damager, type);
    }

    private void ApplyHealth(int healthChange, int damager, DamageType type)
    {
        Health = Math.Min(maxHealth, Health + healthChange);
        if (manager is { IsHumanPlayerInside: true } && VehicleUI is { } hud) hud.SetHealth(HealthPart);
        if (Health > 0 || isDead) return;
        isDead = true;
        Health = 0;
        Destroyed(damager);
        carController?.KillEngine();
        if (isConnected && damager == Client.LocalPlayer.ActorNumber)
        {
            if (type == DamageType.Gun) EventManager.OnKillOtherByGun();
            else if (type == DamageType.Car) EventManager.OnDestroyCar();
        }
        Invoke(nameof(Deactivate), DeactivateDelay);
    }

    private void CountRemoval()
    {
        if (removalCounted || !IsMaster) return;
        removalCounted = true;
        Wayfold.CreateAI.CountCarRemoved(Client.CurrentRoom);
    }
}
