namespace Vexo.Content;

/// <summary>One car template: its registered name, paint, chassis measures and whether it carries a police light bar.</summary>
public sealed record CarLook(string Name, Color Paint, CarChassisSpec Chassis, bool Police = false)
{
    /// <summary>Height of the cabin above the body.</summary>
    public float CabinHeight { get; init; } = 0.6f;

    /// <summary>Length of the cabin as a share of the body's length.</summary>
    public float CabinShare { get; init; } = 0.5f;

    /// <summary>How far the cabin sits back from the body's middle, in metres.</summary>
    public float CabinBack { get; init; } = 0.2f;

    /// <summary>Whether the car has rear doors as well as front ones.</summary>
    public bool RearDoors { get; init; } = true;
}
