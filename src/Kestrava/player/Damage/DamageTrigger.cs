using Netrion;
using Dusktown = Vexo.Dusktown;

namespace Vexo;

/// <summary>A body's trigger that a fast car driven by somebody else turns into a lethal car hit.</summary>
public abstract class DamageTrigger : Behaviour
{
    public const int KillDamage = 32000;
    public const float MinSqrSpeed = 25f;

    public Dusktown.Player? player;
    /// <summary>Layers of the colliders that count: the cars'.</summary>
    public LayerMask mask;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!mask.Contains(other.gameObject.layer)) return;
        var vehicle = other.GetComponentInParent<IVehicleContact>();
        if (vehicle?.Player is not { } driver || !driver.IsAlive() || driver == player) return;
        OnTrigger(vehicle);
    }

    public abstract void OnTrigger(IVehicleContact vehicle);

    /// <summary>Faster than speed 5: measured by the car's own body where it is owned, by its network velocity elsewhere.</summary>
    public static bool CheckSpeed(IVehicleContact vehicle) => (vehicle.IsMine ? vehicle.BodySqrSpeed : vehicle.SqrSpeed) > MinSqrSpeed;

    /// <summary>The actor number of the car's human driver; -1 without a driver or for a bot.</summary>
    public static int GetCarOwnerID(IVehicleContact vehicle) =>
        vehicle.Player is HumanPlayer { NetrionView: NetrionView view } human && human.IsAlive() ? view.OwnerActorNr : -1;

    /// <summary>The error of a trigger that sits on the wrong kind of participant.</summary>
    protected void LogWrongType() => Debug.LogError(transform.root.name + " Damage trigger wrong type");
}
