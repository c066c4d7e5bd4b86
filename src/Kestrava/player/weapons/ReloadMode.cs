namespace TorvaneFPSKit.Weapons;

/// <summary>How a firearm refills its magazine; the chambered modes hold one round more when not emptied.</summary>
public enum ReloadMode
{
    Simple = 0,
    FullEmpty = 1,
    Chambered = 2,
    Procedural = 3,
    ProceduralChambered = 4,
}
