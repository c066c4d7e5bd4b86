namespace Vexo;

/// <summary>Keeps every copy of a car in step with the client that owns the car's view.</summary>
public class Vekra_NetrionNetwork : kx_NetrionHelper
{
    public Vector3 networkVelocity;

    /// <summary>Squared magnitude of the last received velocity.</summary>
    public float SqrSpeed => networkVelocity.LengthSquared();

    public Vector3 Velocity => networkVelocity;
}
