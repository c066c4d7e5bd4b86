using System.Numerics;

namespace Strata;

/// <summary>Where a wheel touches the ground, with its load and slips.</summary>
public struct WheelHit
{
    /// <summary>The ground collider.</summary>
    public Collider collider;
    /// <summary>The contact point.</summary>
    public Vector3 point;
    /// <summary>The ground normal.</summary>
    public Vector3 normal;
    /// <summary>The rolling direction on the ground.</summary>
    public Vector3 forwardDir;
    /// <summary>The sideways direction on the ground.</summary>
    public Vector3 sidewaysDir;
    /// <summary>The suspension force in newtons.</summary>
    public float force;
    /// <summary>Longitudinal slip: tread speed minus ground speed, over ground speed (at least 1 m/s).</summary>
    public float forwardSlip;
    /// <summary>Sideways slip: sideways speed over total speed (at least 1 m/s).</summary>
    public float sidewaysSlip;
}
