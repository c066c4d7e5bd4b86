namespace Vexo;

/// <summary>
/// A collectable item: whatever enters its trigger is offered the item by every pickup receiver on the
/// entering collider's own object, and each receiver that takes it runs the item's reaction.
/// </summary>
public class PickUpObject : Behaviour
{
    public PickUpObjectType type;
    public int amount = 1;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        foreach (var receiver in other.gameObject.GetComponents<IPickUp>())
        {
            receiver.PickUp(type, amount, OnPickUpResult);
        }
    }

    /// <summary>What the item does once taken; the kinds of pickup decide.</summary>
    public virtual void SuccessReaction()
    {
    }

    private void OnPickUpResult(bool success)
    {
        if (success) SuccessReaction();
    }
}
