namespace TorvaneFPSKit.Weapons;

/// <summary>Whether the spray pattern is added to the random spread.</summary>
public enum SpreadMode
{
    Simple = 0,
    SprayPattern = 1,
}
