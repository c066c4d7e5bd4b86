/*
 * Checks the traffic cars as data and as built objects, without driving them. The constructor
 * registers the layers, a stand-alone driver template and then the cars that use it. One test
 * compares the traffic catalogue with the list of looks and with the showroom's cars, the other
 * builds each look and inspects the links and settings of its driver.
 */
using Vexo;
using Vexo.Content;
using Wayfold;

namespace Kestrava.Tests;

/// <summary>The traffic catalogue names only registered traffic cars, and each is a rig car with a driver tuned for town.</summary>
public sealed class TrafficCarTemplateTests : GameTest
{
    private const string DriverTemplate = "TemplateTestDriver";

    public TrafficCarTemplateTests()
    {
        CityLayers.Register();
        Template.Register(DriverTemplate, () => new GameObject("Driver"));
        // The second name is not registered; the car test expects a single driver prefab, so an
        // unknown name has to be left out of the list.
        TrafficCarTemplates.Register(DriverTemplate, "NoSuchTemplate");
    }

    // The catalogues read here resolve their templates once; later tests load them afresh.
    public override void Dispose()
    {
        Resources.Clear();
        base.Dispose();
    }

    [Fact]
    public void TheTrafficCatalogueNamesEveryTrafficCarAndNoShowroomCar()
    {
        var catalogue = Resources.Load<CarSettings>(TrafficCarTemplates.Catalogue)!;
        // Compares the sequences, so the catalogue must keep the order of the looks as well as
        // their names.
        Assert.Equal(TrafficCarTemplates.Looks.Select(l => l.Name), catalogue.cars.Select(c => c.botName));
        Assert.All(catalogue.cars, c => Assert.True(c.lockedAlways));
        // Compares ids, not names, so a traffic car cannot be mistaken for a showroom car when
        // looked up by id.
        Assert.DoesNotContain(CarSettings.Instance!.cars, c => catalogue.cars.Any(t => t.id == c.id));
    }

    [Fact]
    public void ATrafficCarIsARigCarWhoseDriverKeepsToTownSpeedAndFeelsForWhatItCanHit()
    {
        foreach (var look in TrafficCarTemplates.Looks)
        {
            var car = Object.Instantiate(Template.Find(look.Name)!);
            var manager = car.GetComponent<VehicleManager>()!;
            var driver = car.GetComponent<AIVehicle>()!;
            // The links must hold both ways: the car knows its driver, and the driver steers the
            // controller of that same car.
            Assert.Same(driver, manager.Car.ai);
            Assert.Same(manager.Car.controller, driver.carCon);
            Assert.NotNull(driver.raycastPoint);
            Assert.NotNull(manager.BotHolder);
            Assert.NotNull(manager.ExitPoint);
            Assert.Equal(25f, driver.maxSpeed);
            Assert.Equal(DriverTemplate, Assert.Single(driver.drivers!.prefabs).SourceTemplate!.Name);
            // Roads and ground are left out of the mask, or the rays would take the surface under
            // the car for an obstacle.
            Assert.True(driver.layerMask.Contains(CityLayers.Car) && driver.layerMask.Contains(CityLayers.Building) && !driver.layerMask.Contains(CityLayers.Road) && !driver.layerMask.Contains(CityLayers.Ground));
            Assert.True(driver.playerDetect.Contains(CityLayers.Player) && driver.playerDetect.Contains(CityLayers.NetworkPlayer) && !driver.playerDetect.Contains(CityLayers.Car));
        }
    }
}
