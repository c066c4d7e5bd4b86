namespace TorvaneFPSKit.Weapons;

/// <summary>How one weapon-manager slot is chosen.</summary>
public sealed class WeaponManagerSlot
{
    /// <summary>Whether a slot button can choose the slot.</summary>
    public bool enableEquipping = true;
    /// <summary>The entry of the input record's slot buttons that chooses the slot; negative: no button.</summary>
    public int equippingInputID = -1;
}
