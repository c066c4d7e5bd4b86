namespace Vexo;

/// <summary>A weapon the showroom puts in a body's hands: the weapon's id and how it is held.</summary>
public sealed class GarageWeapons
{
    /// <summary>How the showroom body holds the weapon.</summary>
    public enum GunType
    {
        Pistol = 1,
        Rifle = 2,
    }

    public int ID;
    public GunType Type = GunType.Pistol;
}
