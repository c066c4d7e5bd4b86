namespace Vexo;

/// <summary>
/// The button of a car part: hidden while the part moves, then shown only in one state of it, open with
/// <see cref="visibleOnOpenDepended"/>, closed without. It keeps that rule itself, so the part leaves it alone.
/// </summary>
public class CarPartThumb : ButtonThumb
{
    public bool visibleOnOpenDepended;

    private DependableInteractiveObject? followed;

    public override bool HasOwnVisibilityRule => true;

    protected override void OnEnable()
    {
        base.OnEnable();
        followed = dependedObject;
        if (followed is not null) followed.onInteractionStateChanged += OnDependedInteraction;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (followed is not null) followed.onInteractionStateChanged -= OnDependedInteraction;
        followed = null;
    }

    private void OnDependedInteraction(bool isOnInteraction, bool isOnline)
    {
        if (isOnInteraction) SetVisible(false);
        else ShowByPartState();
    }

    protected override void OnThumbCreated(GameObject thumb)
    {
        base.OnThumbCreated(thumb);
        ShowByPartState();
    }

    private void ShowByPartState()
    {
        if (dependedObject is InteractiveCarPart part) SetVisible(part.IsOpened == visibleOnOpenDepended);
    }
}
