/*
 * Puts a trigger box with a Destroyer over a person or a car and steps the match until the contact
 * is handled. Car damage is seen through CarDamageProbe, which lists each request with its sender,
 * and a person's death through PlayerDamage. The ownership test joins a second client to show that
 * the request comes from the car's owner alone.
 */
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>The lethal zone: it busts a person, wrecks a car and busts its local driver, on the client that owns them.</summary>
public sealed class DestroyerTests : GameTest
{
    /// <summary>
    /// The box must be a trigger on the zone layer, centred on the target. Five steps are run here,
    /// so callers can check the result of the contact straight away.
    /// </summary>
    private static void ZoneAround(SeatFixture match, Vector3 position)
    {
        var zone = new GameObject("Destroyer") { layer = CityLayers.Zone };
        zone.transform.position = position;
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(12f, 6f, 12f);
        box.isTrigger = true;
        zone.AddComponent<Destroyer>();
        match.Net.Step(5);
    }

    private static bool Dead(SeatFixture match) => match.Person.components.PlayerDamage!.IsDead;

    [Fact]
    public void APersonOnFootIsBusted()
    {
        var match = new SeatFixture(Host);
        ZoneAround(match, match.Person.transform.position);
        // The person may need more frames than the car tests do, hence the wait of up to 30
        // further steps.
        Assert.True(match.Net.StepUntil(() => Dead(match), 30), "the person outlived the zone");
    }

    [Fact]
    public void ACarIsWreckedAndItsLocalDriverBustedInTheSameContact()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(new Vector3(0f, 0f, 30f));
        var probe = car.gameObject.AddComponent<CarDamageProbe>();
        // The person has to be seated through OnEnter first, since the zone busts the driver
        // because of the contact with the car.
        car.PlayerToSeat = match.Person;
        car.OnEnter();
        match.Net.Step(5);

        ZoneAround(match, car.transform.position);
        Assert.True(Dead(match));
        Assert.Contains((match.Client.LocalPlayer.ActorNumber, CarHealth.MassiveDamage, -1), probe.Requests);
        // Both the request and the driver's death belong to the local client, which owns the car
        // and the person here.
        Assert.All(probe.Requests, r => Assert.Equal(match.Client.LocalPlayer.ActorNumber, r.Sender));
    }

    [Fact]
    public void OnlyTheClientOwningTheCarWrecksIt()
    {
        var match = new SeatFixture(Host);
        var car = match.Car(new Vector3(0f, 0f, 30f));
        var probe = car.gameObject.AddComponent<CarDamageProbe>();
        var other = CarTimerTests.Join(match, "bob");
        // Bob's client holds its own copy of the car under the same view id, and ownership is
        // asked for through that copy.
        var copy = other.FindView(car.netrionView!.ViewId)!.GetComponent<VehicleManager>()!;
        copy.netrionView!.RequestOwnership();
        // Ownership must have changed on both sides before the zone appears, or the first client
        // could still act as owner.
        Assert.True(match.Net.StepUntil(() => copy.IsMine && !car.IsMine), "bob did not take the car");

        ZoneAround(match, car.transform.position);
        Assert.NotEmpty(probe.Requests);
        // The probe sits on the first client's copy, yet each request it sees names bob as the
        // sender.
        Assert.All(probe.Requests, r => Assert.Equal((other.LocalPlayer.ActorNumber, CarHealth.MassiveDamage), (r.Sender, r.Damage)));
    }

    [Fact]
    public void TheHarboursLethalZoneWrecksACarAtTheBottomOfTheBasin()
    {
        // Uses the real harbour scene, so the zone's size and place come from the map and not from
        // ZoneAround.
        SceneManager.SetBuildList(GameScenes.BuildList);
        SceneManager.LoadScene(SceneNames.Harbour);
        var floor = GameObject.Find("Map")!.GetComponent<CityMap>()!.layout.Water!.Lethal.Center;
        Assert.NotNull(GameObject.Find("Destroyer")!.GetComponent<Destroyer>());
        var match = new SeatFixture(Host);
        var car = match.Car(new Vector3(0f, 0f, 30f));
        var probe = car.gameObject.AddComponent<CarDamageProbe>();
        // Moves the physics body straight to the centre of the lethal volume, with no need to
        // simulate the car sinking.
        car.Car.rigidbody!.position = floor;
        match.Net.Step(3);
        Assert.Contains((match.Client.LocalPlayer.ActorNumber, CarHealth.MassiveDamage, -1), probe.Requests);
    }
}
