namespace TorvaneFPSKit.Weapons;

/// <summary>How a melee attack strikes: at once, after a held build-up, or not at all.</summary>
public enum AttackType
{
    Stab = 0,
    Charge = 1,
    None = 2,
}
