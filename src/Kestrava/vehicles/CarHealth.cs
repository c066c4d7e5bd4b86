using Netrion;

namespace Vexo;

/// <summary>
/// A car's hit points. Any client asks for damage, the car's owner turns the request into a health change with
/// his copy's armour, and every client applies that change; the master client brings a newcomer's copy up to date.
/// </summary>
public class CarHealth : kx_NetrionHelper, IDamageable
{
    /// <summary>The damage that destroys a car outright.</summary>
    public const int MassiveDamage = 32000;

    public int maxHealth = 200;
    /// <summary>Armour factor of a car not driven by a gangster.</summary>
    public float damageMultiplier = 0.45f;
    /// <summary>Armour factor of a car driven by a gangster.</summary>
    public float specialDamageMultiplier = 0.7f;
    /// <summary>Factor applied to incoming damage on the owner's client.</summary>
    public float currentDamageMultiplier;
    public bool isDead;

    protected VehicleManager? manager;
    protected NetrionView? view;

    public int MaxHealth => maxHealth;

    /// <summary>Current hit points.</summary>
    public int Health { get; set; }

    /// <summary>Health as a fraction of the maximum.</summary>
    public float HealthPart => maxHealth > 0 ? (float)Health / maxHealth : 0f;

    /// <summary>Gives the car the gang's armour (true) or the ordinary one.</summary>
    public void SetArmor(bool gang) => currentDamageMultiplier = gang ? specialDamageMultiplier : damageMultiplier;

    public void Damage(int damage) => Damage(damage, -1, DamageType.NoType);

    public void Damage(int damage, int damagerID) => Damage(damage, damagerID, DamageType.NoType);

    /// <summary>Asks every client to damage the car; the car's owner decides. Dropped while a paused person drives.</summary>
    public void Damage(int damage, int damagerID, DamageType type)
    {
        if (manager?.Player is HumanPlayer { IsPaused: true }) return;
        if (view is not null && isConnected) view.RPC(StringConstants.RPC.OnCarDamage, RpcTargets.OnCarDamage, damage, damagerID, (byte)type);
        else Decide(damage, damagerID, type);
    }

    /// <summary>A damage request; only the car's owner acts on it.</summary>
    [NetrionRPC]
    public void OnCarDamage(int damage, int damager, byte type, NetrionMessageInfo info)
    {
        if (view is null || !view.IsMine) return;
        Decide(damage, damager, (DamageType)type);
    }

    /// <summary>A health change decided by the car's owner, applied on every client.</summary>
    [NetrionRPC]
    public void SetVehicleHealth(int healthChange, int damager, byte type, NetrionMessageInfo info)
    {
        if (manager is not null && !manager.IsDrivenBy(info.Sender))
        {
            Debug.LogWarning($"Dropped a health change for {name} from {info.Sender?.NickName ?? "nobody"}, who does not own it.");
            return;
        }
        ApplyHealth(healthChange);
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
    }

    protected override void Awake()
    {
        currentDamageMultiplier = damageMultiplier;
        Health = maxHealth;
        manager = GetComponent<VehicleManager>();
        view = manager?.Car.netrionView ?? netrionView;
        isDead = false;
    }

    // The product is taken in single precision: 0.7 × 10 floors to 7 and 0.45 × 32000 to 14400 only there.
    private void Decide(int damage, int damager, DamageType type)
    {
        var change = -(int)MathF.Floor(currentDamageMultiplier * damage);
        if (view is not null && isConnected) view.RPC(StringConstants.RPC.SetVehicleHealth, RpcTargets.SetVehicleHealth, change, damager, (byte)type);
        else ApplyHealth(change);
    }

    private void ApplyHealth(int healthChange) => Health = Math.Min(maxHealth, Health + healthChange);
}
