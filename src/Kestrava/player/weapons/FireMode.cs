namespace TorvaneFPSKit.Weapons;

/// <summary>How the fire input fires.</summary>
public enum FireMode
{
    Semi = 0,
    Auto = 1,
    Burst = 2,
    BoltAction = 3,
}
