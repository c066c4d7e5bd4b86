namespace Vexo;

/// <summary>A part inside another, such as a window in a door: it moves with its parent while both are in the same state.</summary>
public class InteractiveCarPartChild : InteractiveCarPart
{
    public InteractiveCarPart? parent;

    private InteractiveCarPart? followed;

    protected override void OnEnable()
    {
        base.OnEnable();
        followed = parent;
        if (followed is not null) followed.onInteractionStateChanged += OnParentInteraction;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (followed is not null) followed.onInteractionStateChanged -= OnParentInteraction;
        followed = null;
    }

    // The parent has not flipped yet when its start is raised.
    private void OnParentInteraction(bool isOnInteraction, bool isOnline)
    {
        if (isOnInteraction && followed is not null && followed.IsOpened == IsOpened) Interact(false);
    }
}
