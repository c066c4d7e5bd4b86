namespace Vexo;

/// <summary>The weapon panel's kinds; each has its weapon-slot button ("Empty", "Sec", "Prim").</summary>
public enum WeaponType
{
    Melee = 0,
    Pistol = 1,
    Rifle = 2,
}
