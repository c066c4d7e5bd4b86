namespace TorvaneFPSKit.Weapons;

/// <summary>A melee weapon.</summary>
public class Kit_ModernMeleeScript : Kit_WeaponBase;
