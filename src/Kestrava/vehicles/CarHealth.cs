using Netrion;

namespace Vexo;

/// <summary>A car's hit points and armour factor; the master client brings a newcomer's copy up to date.</summary>
public class CarHealth : kx_NetrionHelper
{
    public int maxHealth = 200;
    /// <summary>Armour factor of a car not driven by a gangster.</summary>
    public float damageMultiplier = 0.45f;
    /// <summary>Armour factor of a car driven by a gangster.</summary>
    public float specialDamageMultiplier = 0.7f;
    /// <summary>Factor applied to incoming damage on the owner's client.</summary>
    public float currentDamageMultiplier;

    public int MaxHealth => maxHealth;

    /// <summary>Current hit points.</summary>
    public int Health { get; set; }

    /// <summary>Health as a fraction of the maximum.</summary>
    public float HealthPart => maxHealth > 0 ? (float)Health / maxHealth : 0f;

    /// <summary>Gives the car the gang's armour (true) or the ordinary one.</summary>
    public void SetArmor(bool gang) => currentDamageMultiplier = gang ? specialDamageMultiplier : damageMultiplier;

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
    }
}
