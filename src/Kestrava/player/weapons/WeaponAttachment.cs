namespace TorvaneFPSKit.Weapons;

/// <summary>One choice of an attachment slot with the parts that show it.</summary>
public sealed class WeaponAttachment
{
    public Kit_AttachmentBehaviour[] attachmentBehaviours = [];
}
