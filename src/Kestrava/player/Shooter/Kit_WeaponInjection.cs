using TorvaneFPSKit.Weapons;

namespace TorvaneFPSKit;

/// <summary>A settings asset that may add weapons of its own to a person's weapon manager.</summary>
public abstract class Kit_WeaponInjection
{
    /// <summary>The weapons to add for that person; by default none.</summary>
    public virtual WeaponsFromPlugin WeaponsToInjectIntoWeaponManager(Kit_PlayerBehaviour player) => new();

    /// <summary>Tells the asset which slot its weapons went into.</summary>
    public virtual void ReportSlotOfInjectedWeapons(Kit_PlayerBehaviour player, int slotWhereTheyWereInjected)
    {
    }
}
