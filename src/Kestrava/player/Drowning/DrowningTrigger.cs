/*
 * Passes enter and exit contacts of one water zone, as true and false, to the DrowningController
 * found among its parents; the type picks which of the controller's two zone flags changes.
 */
namespace Vexo;

/// <summary>One of the drowning controller's zones: hands the local player's contacts to the controller above it.</summary>
public class DrowningTrigger : ColliderTrigger
{
    /// <summary>Which zone this is.</summary>
    public enum Type
    {
        UnderWater = 0,
        Surface = 1,
    }

    public Type type;
    public DrowningController? controller;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        controller = GetComponentInParent<DrowningController>();
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        Relay(true, other);
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        base.OnTriggerExit(other);
        Relay(false, other);
    }

    private void Relay(bool entered, Collider other)
    {
        if (controller is null) return;
        var layer = other.gameObject.layer;
        // Only a coarse layer filter: the controller itself still checks that the collider belongs
        // to the local player or the car he drives.
        if (!Utilities.IsMaskContainsLayer(controller.playerLayer, layer) && !Utilities.IsMaskContainsLayer(controller.carLayer, layer)) return;
        // Leaving the surface while still under water starts the countdown.
        if (type == Type.UnderWater) controller.OnPlayerUnderWater(entered, other);
        else controller.OnPlayerAboveWater(entered, other);
    }
}
