namespace TorvaneFPSKit.Weapons;

/// <summary>The renderers of an attachment: drawn while it is chosen.</summary>
public class Kit_AttachmentRenderer : Kit_AttachmentBehaviour
{
    public Renderer[] renderers = [];

    public override void Selected(AttachmentUseCase useCase) => SetShown(true);

    public override void Unselected(AttachmentUseCase useCase) => SetShown(false);

    public void SetShown(bool shown)
    {
        foreach (var attachmentRenderer in renderers) attachmentRenderer.enabled = shown;
    }
}
