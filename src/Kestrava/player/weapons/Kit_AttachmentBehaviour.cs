namespace TorvaneFPSKit.Weapons;

/// <summary>A part of an attachment that reacts to the attachment being chosen or not.</summary>
public abstract class Kit_AttachmentBehaviour : Behaviour
{
    public virtual void Selected(AttachmentUseCase useCase)
    {
    }

    public virtual void Unselected(AttachmentUseCase useCase)
    {
    }
}
