namespace TorvaneFPSKit.Weapons;

/// <summary>Which weapons a person drops on death.</summary>
public enum DeadDrop
{
    None = 0,
    Selected = 1,
    All = 2,
}
