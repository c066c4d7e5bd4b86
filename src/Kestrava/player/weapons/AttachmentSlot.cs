namespace TorvaneFPSKit.Weapons;

/// <summary>A place on a weapon model that takes one of several attachments.</summary>
public sealed class AttachmentSlot
{
    public string name = "";
    /// <summary>Where the slot's choice sits in a customisation menu.</summary>
    public Transform? uiPosition;
    public WeaponAttachment[] attachments = [];

    /// <summary>The warning logged when more choices arrive than the model has slots.</summary>
    public const string TooManyChoices = "Something must have gone wrong with the attachments. Enabled attachments is longer than all slots.";
}
