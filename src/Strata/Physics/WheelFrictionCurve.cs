namespace Strata;

/// <summary>
/// Tyre grip against slip: grip rises to <see cref="extremumValue"/> at <see cref="extremumSlip"/>, then
/// falls to <see cref="asymptoteValue"/> at <see cref="asymptoteSlip"/> and stays; all scaled by <see cref="stiffness"/>.
/// </summary>
public struct WheelFrictionCurve
{
    /// <summary>Slip where grip peaks.</summary>
    public float extremumSlip;
    /// <summary>Peak grip, as a multiple of the load.</summary>
    public float extremumValue;
    /// <summary>Slip from which grip stays at the asymptote.</summary>
    public float asymptoteSlip;
    /// <summary>Grip while sliding, as a multiple of the load.</summary>
    public float asymptoteValue;
    /// <summary>Multiplier of the whole curve.</summary>
    public float stiffness;

    /// <summary>The grip at a slip (absolute value used).</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float value;
        if (slip <= extremumSlip) value = extremumValue;
        else if (slip >= asymptoteSlip) value = asymptoteValue;
        else value = extremumValue + (asymptoteValue - extremumValue) * (slip - extremumSlip) / (asymptoteSlip - extremumSlip);
        return value * stiffness;
    }
}
