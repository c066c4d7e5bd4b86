namespace Vexo.Content;

/// <summary>The measures of one car's chassis: body size, wheel placement and the drive's character.</summary>
public sealed record CarChassisSpec
{
    /// <summary>Body extents in metres: width, height, length.</summary>
    public Vector3 BodySize { get; init; } = new(1.9f, 0.8f, 4.4f);
    /// <summary>Height of the body's underside above the road at rest; the car's origin sits on the road.</summary>
    public float GroundClearance { get; init; } = 0.3f;
    public float Mass { get; init; } = 1200f;
    public float WheelRadius { get; init; } = 0.36f;
    public float WheelWidth { get; init; } = 0.26f;
    /// <summary>Distance between the front and rear axles.</summary>
    public float WheelBase { get; init; } = 2.7f;
    /// <summary>Distance between the left and right wheels.</summary>
    public float Track { get; init; } = 1.6f;
    /// <summary>The engine's torque in N·m; the gearbox multiplies it to the driven wheels.</summary>
    public float EngineTorque { get; init; } = 2400f;
    /// <summary>Brake torque per wheel in N·m.</summary>
    public float BrakeTorque { get; init; } = 2500f;
    /// <summary>Top speed in km/h.</summary>
    public float MaxSpeed { get; init; } = 180f;
}
