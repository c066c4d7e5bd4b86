/*
 * Switches the attachment parts of a dropped weapon's model: SetAttachments pairs its list of
 * choices with attachmentSlots by position and tells the parts whether their attachment was
 * picked.
 */
namespace TorvaneFPSKit.Weapons;

/// <summary>The model of a dropped weapon.</summary>
public class Kit_DropRenderer : Behaviour
{
    public AttachmentSlot[] attachmentSlots = [];

    /// <summary>Shows, per slot, the attachment whose index is that slot's entry and hides the slot's others.</summary>
    public void SetAttachments(int[] enabledAttachments)
    {
        try
        {
            for (var i = 0; i < enabledAttachments.Length; i++)
            {
                // With two slots and three entries the third only logs a warning; a slot past the
                // end of the list keeps its state.
                if (i >= attachmentSlots.Length)
                {
                    Debug.LogWarning(AttachmentSlot.TooManyChoices);
                    continue;
                }
                var choices = attachmentSlots[i].attachments;
                for (var j = 0; j < choices.Length; j++)
                {
                    foreach (var part in choices[j].attachmentBehaviours)
                    {
                        // An entry that matches no index, such as -1, unselects the whole slot.
                        if (j == enabledAttachments[i]) part.Selected(AttachmentUseCase.Drop);
                        else part.Unselected(AttachmentUseCase.Drop);
                    }
                }
            }
        }
        catch (Exception e)
        {
            Debug.LogError("There was an error with the attachments: " + e.Message);
        }
    }
}
