namespace Strata;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the fixed step; mass counts.</summary>
    Force,
    /// <summary>An acceleration in m/s², applied over the fixed step; mass is ignored.</summary>
    Acceleration,
    /// <summary>An instant impulse in N·s; mass counts.</summary>
    Impulse,
    /// <summary>An instant change of velocity in m/s; mass is ignored.</summary>
    VelocityChange,
}
