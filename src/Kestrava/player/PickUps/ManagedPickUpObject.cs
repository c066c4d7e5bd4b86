namespace Vexo;

/// <summary>
/// An item of one of the map's pickup groups. Which items show is the master's choice; a take hides the item
/// here at once and tells the map's manager, which tells everyone.
/// </summary>
public sealed class ManagedPickUpObject : PickUpObject
{
    /// <summary>The visible object that is switched on and off.</summary>
    public GameObject? pickUpObject;

    /// <summary>The item's index within its group.</summary>
    public int ID { get; set; }

    /// <summary>The group's index within the map's manager.</summary>
    public int GroupID { get; set; }

    public bool IsActive
    {
        get => pickUpObject is not null && pickUpObject.activeSelf;
        set
        {
            if (pickUpObject is not null) pickUpObject.SetActive(value);
        }
    }

    public override void SuccessReaction()
    {
        IsActive = false;
        EventManager.OnPickUp(GroupID, ID);
    }
}
