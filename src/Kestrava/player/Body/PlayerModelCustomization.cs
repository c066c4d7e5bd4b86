namespace TorvaneFPSKit;

/// <summary>One option of a customization slot and what choosing it does.</summary>
public sealed class PlayerModelCustomization
{
    public string name = "";
    public Kit_PlayerModelCustomizationBehaviour[] customizationBehaviours = [];
}
