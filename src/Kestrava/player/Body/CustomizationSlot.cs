namespace TorvaneFPSKit;

/// <summary>One customization slot of a body and the options it offers.</summary>
public sealed class CustomizationSlot
{
    public string name = "";
    /// <summary>Where the slot's choice shows on the customization screen.</summary>
    public Transform? uiPosition;
    public PlayerModelCustomization[] customizations = [];
}
