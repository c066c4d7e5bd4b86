namespace TorvaneFPSKit.Weapons;

/// <summary>The shooter layer's loadout record; the game's weapons come from the unlocked catalogue instead.</summary>
public sealed class Loadout
{
    public LoadoutWeapon[] loadoutWeapons = [];
    public int teamOnePlayerModelID;
    public int[] teamOnePlayerModelCustomizations = [];
    public int teamTwoPlayerModelID;
    public int[] teamTwoPlayerModelCustomizations = [];
}
