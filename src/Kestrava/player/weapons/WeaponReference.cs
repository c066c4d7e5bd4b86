namespace TorvaneFPSKit.Weapons;

/// <summary>One weapon a weapon manager holds for a person: the shared weapon asset with that person's record.</summary>
public sealed class WeaponReference
{
    public Kit_WeaponBase? behaviour;
    /// <summary>The record the weapon's setup returned for this person.</summary>
    public object? runtimeData;
    public int[] attachments = [];
}
