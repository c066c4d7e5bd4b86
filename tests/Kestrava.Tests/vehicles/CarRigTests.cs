/*
 * Builds the cars listed in CarTemplates.Looks and checks that what comes out matches what the
 * car's components read. The constructor registers the layers and templates first, because the
 * tests look templates up by name and use the result unchecked. The theory inspects one instance
 * per look: its manager, bundle, body collider and enter trigger. The fact instantiates each
 * template twice and compares the component lists that Names flattens.
 */
using Netrion;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>Every car template carries the parts, designer values and hierarchy the car's components expect.</summary>
public sealed class CarRigTests : GameTest
{
    public CarRigTests()
    {
        CityLayers.Register();
        CarTemplates.Register();
    }

    /// <summary>
    /// xUnit reads this before it constructs the test class, so it depends on the static look list
    /// and not on registered templates.
    /// </summary>
    public static TheoryData<string> Templates => new(CarTemplates.Looks.Select(look => look.Name));

    [Theory]
    [MemberData(nameof(Templates))]
    public void ATemplateFillsTheBundleAndPlacesSeatExitAndTriggers(string name)
    {
        var look = CarTemplates.Looks.Single(l => l.Name == name);
        var car = Object.Instantiate(Template.Find(name)!);
        var manager = car.GetComponent<VehicleManager>()!;
        var bundle = manager.Car;
        Assert.Equal(CityLayers.Car, car.layer);
        Assert.True(car.GetComponent<NetrionView>()!.Takeable);
        Assert.All(new object?[]
        {
            bundle.controller, bundle.vehicleManager, bundle.cameraConfig, bundle.vehicleCollision, bundle.carHealth, bundle.carMapProjectable,
            bundle.behaviour, bundle.horn, bundle.netrionView, bundle.netrionNetwork, bundle.ai, bundle.carDestroyTimer, bundle.rigidbody,
            bundle.transform, bundle.gameObject,
        }, Assert.NotNull);
        // The blinker is null on a car that is not a police car, so it is kept out of the non-null
        // list above.
        Assert.Equal(look.Police, bundle.policeBlinker is not null);
        Assert.NotNull(car.GetComponent<NetworkConditionManager>());

        var body = car.GetComponentInChildren<CarTriggerChanger>()!.collider!;
        Assert.False(body.isTrigger);
        Assert.Equal(CityLayers.Car, body.gameObject.layer);
        Assert.Equal(StringConstants.Tags.NonDamage, body.gameObject.tag);
        // Left is negative X. With a body 2 wide the door is at -1, and the exit point must then
        // lie between -2.6 and -2.4.
        var door = -look.Chassis.BodySize.X / 2f;
        Assert.InRange(door - manager.ExitPoint!.localPosition.X, 1.4f, 1.6f);
        Assert.All(new[] { manager.PlayerHolder, manager.BotHolder, manager.SteeringWheelPoint }, Assert.NotNull);
        Assert.True(manager.DriverPosition.X < 0f, "the driver sits on the left, by the front-left door");

        var enter = car.GetComponentInChildren<kx_VehicleEnterTrigger>()!;
        Assert.Same(manager, enter.Vehicle);
        var box = enter.GetComponent<BoxCollider>()!;
        Assert.True(box.isTrigger);
        Assert.True(box.size.X > look.Chassis.BodySize.X && box.size.Z > look.Chassis.BodySize.Z, "the enter trigger is larger than the body");
    }

    [Fact]
    public void EveryTemplateBuildsTheSameHierarchyEachTime()
    {
        foreach (var look in CarTemplates.Looks)
        {
            var first = Names(Object.Instantiate(Template.Find(look.Name)!).transform);
            Assert.Equal(first, Names(Object.Instantiate(Template.Find(look.Name)!).transform));
        }
    }

    private static List<string> Names(Transform root)
    {
        var names = new List<string>();
        // Inactive objects are included and the order is kept, so the same parts in another order
        // count as a difference.
        foreach (var component in root.GetComponentsInChildren<Component>(true)) names.Add($"{component.gameObject.name}/{component.GetType().Name}");
        return names;
    }
}
