namespace Vexo.Content;

/// <summary>
/// The networked car templates the catalogue "Cars" names, each registered under its own name on every
/// client, so owner and copies build the same hierarchy and observe the same parts in one order.
/// </summary>
public static class CarTemplates
{
    public const string Sedan = "Car_Sedan";
    public const string Hatchback = "Car_Hatchback";
    public const string Pickup = "Car_Pickup";
    public const string Muscle = "Car_Muscle";
    public const string Police = "Car_Police";

    /// <summary>Every car template, in registration order.</summary>
    public static IReadOnlyList<CarLook> Looks { get; } =
    [
        new(Sedan, new Color(0.2f, 0.45f, 0.3f), new CarChassisSpec()),
        new(Hatchback, new Color(0.85f, 0.65f, 0.15f),
            new CarChassisSpec { BodySize = new Vector3(1.8f, 0.75f, 3.8f), Mass = 1000f, WheelBase = 2.4f, Track = 1.5f, EngineTorque = 1700f, MaxSpeed = 165f })
        {
            CabinShare = 0.62f, CabinBack = 0.35f,
        },
        new(Pickup, new Color(0.45f, 0.3f, 0.22f),
            new CarChassisSpec { BodySize = new Vector3(2f, 0.95f, 5f), Mass = 1700f, WheelRadius = 0.42f, GroundClearance = 0.38f, WheelBase = 3.1f, Track = 1.7f, EngineTorque = 2600f, MaxSpeed = 160f })
        {
            CabinShare = 0.34f, CabinBack = -0.6f, CabinHeight = 0.7f, RearDoors = false,
        },
        new(Muscle, new Color(0.55f, 0.08f, 0.1f),
            new CarChassisSpec { BodySize = new Vector3(1.95f, 0.7f, 4.6f), Mass = 1400f, WheelBase = 2.8f, EngineTorque = 2800f, MaxSpeed = 210f })
        {
            CabinHeight = 0.5f, CabinShare = 0.42f, CabinBack = 0.35f, RearDoors = false,
        },
        new(Police, new Color(0.92f, 0.93f, 0.95f), new CarChassisSpec { EngineTorque = 2400f, MaxSpeed = 200f }, Police: true),
    ];

    /// <summary>Registers (again) every car template under its name.</summary>
    public static void Register()
    {
        foreach (var look in Looks) Template.Register(look.Name, () => CarRig.Build(look));
    }
}
