using Dusktown = Vexo.Dusktown;

namespace Vexo;

/// <summary>
/// What a body's damage trigger and a police zone ask of a car that touches them: who drives it and how fast
/// it goes. The cars implement it on the component that carries their collider's parents.
/// </summary>
public interface IVehicleContact
{
    /// <summary>The driver, or none.</summary>
    Dusktown.Player? Player { get; }

    /// <summary>Whether this client owns the car's view.</summary>
    bool IsMine { get; }

    /// <summary>Squared speed of the car's own rigid body.</summary>
    float BodySqrSpeed { get; }

    /// <summary>Squared speed of the car's last received network velocity.</summary>
    float SqrSpeed { get; }
}
