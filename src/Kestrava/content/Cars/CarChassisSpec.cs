namespace Vexo.Content;

/// <summary>The measures of one car's chassis: body size, wheel placement and the drive's character.</summary>
public sealed record CarChassisSpec
{
    /// <summary>Body extents in metres: width, height, length.</summary>
    public Vector3 BodySize { get; init; } = new(1.9f, 0.8f, 4.4f);
    public float Mass { get; init; } = 1200f;
    public float WheelRadius { get; init; } = 0.36f;
    /// <summary>Distance between the front and rear axles.</summary>
    public float WheelBase { get; init; } = 2.7f;
    /// <summary>Distance between the left and right wheels.</summary>
    public float Track { get; init; } = 1.6f;
    public float EngineTorque { get; init; } = 2000f;
    public float MaxSpeed { get; init; } = 180f;
}
