using Wayfold;

namespace Vexo.Content;

/// <summary>
/// The bot-driven traffic cars the traffic catalogue "TrafficCars" names: the rig's car in civilian paints, its
/// driver tuned for town speed, feeling for cars, buildings and props and braking for people on foot.
/// </summary>
public static class TrafficCarTemplates
{
    /// <summary>The resource name of the traffic catalogue, a <see cref="CarSettings"/> apart from the showroom's.</summary>
    public const string Catalogue = "TrafficCars";

    public const string Sedan = "Traffic_Sedan";
    public const string Hatchback = "Traffic_Hatchback";
    public const string Pickup = "Traffic_Pickup";

    /// <summary>Speed at which a traffic driver lets go of the gas, km/h.</summary>
    public const float TownSpeed = 25f;

    /// <summary>What the feeler rays hit: cars, buildings and props, never the road or the ground.</summary>
    public const int FeelerMask = (1 << CityLayers.Car) | (1 << CityLayers.Building) | (1 << CityLayers.Prop);

    /// <summary>Whom a traffic car brakes for: people on foot, this client's and the others'.</summary>
    public const int PlayerMask = (1 << CityLayers.Player) | (1 << CityLayers.NetworkPlayer);

    /// <summary>Every traffic car template, in registration order.</summary>
    public static IReadOnlyList<CarLook> Looks { get; } =
    [
        CarTemplates.Looks[0] with { Name = Sedan, Paint = new Color(0.55f, 0.58f, 0.62f) },
        CarTemplates.Looks[1] with { Name = Hatchback, Paint = new Color(0.2f, 0.35f, 0.65f) },
        CarTemplates.Looks[2] with { Name = Pickup, Paint = new Color(0.75f, 0.72f, 0.6f) },
    ];

    /// <summary>Registers (again) every traffic car template under its name; the drivers are the named bot templates.</summary>
    public static void Register(params string[] driverTemplates)
    {
        foreach (var look in Looks) Template.Register(look.Name, () => Build(look, driverTemplates));
    }

    private static GameObject Build(CarLook look, string[] driverTemplates)
    {
        var root = CarRig.Build(look);
        var driver = root.GetComponent<AIVehicle>()!;
        driver.maxSpeed = TownSpeed;
        driver.layerMask = FeelerMask;
        driver.playerDetect = PlayerMask;
        driver.drivers = new PrefabHolder();
        foreach (var name in driverTemplates)
        {
            if (Template.Find(name) is { } template) driver.drivers.prefabs.Add(template.Prefab);
        }
        return root;
    }
}
