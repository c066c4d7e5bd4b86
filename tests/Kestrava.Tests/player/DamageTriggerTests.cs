/*
 * Tests when a moving car may hurt a person: the speed gate, who gets credit for the hit, and the
 * filter on layer and driver. The first tests call static checks on hand-set TestCar values, while
 * the contact test runs physics steps and counts what reaches OnTrigger. The last test covers a
 * trigger whose participant has an unsuitable type.
 */
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class DamageTriggerTests : GameTest
{
    private sealed class RecordingTrigger : DamageTrigger
    {
        public List<IVehicleContact> hits = new();

        public override void OnTrigger(IVehicleContact vehicle) => hits.Add(vehicle);
    }

    /// <summary>
    /// Speeds are squared, so the limit of 5 is 25 and must be exceeded: 25 does not hurt, 25.01
    /// does. Each row gives the ignored source a value that would flip the answer, which exposes
    /// reading the wrong one.
    /// </summary>
    [Theory]
    [InlineData(true, 25f, 100f, false)]
    [InlineData(true, 25.01f, 0f, true)]
    [InlineData(false, 100f, 25f, false)]
    [InlineData(false, 0f, 26f, true)]
    public void ACarHurtsOnlyAboveSpeedFiveAsTheOwnerMeasuresItsBodyAndOthersItsNetworkVelocity(bool owned, float bodySqr, float networkSqr, bool hurts)
    {
        var car = new GameObject("Car").AddComponent<TestCar>();
        car.IsMine = owned;
        car.BodySqrSpeed = bodySqr;
        car.SqrSpeed = networkSqr;
        Assert.Equal(hurts, DamageTrigger.CheckSpeed(car));
    }

    [Fact]
    public void ACarWithoutADriverOrDrivenByABotCreditsNobody()
    {
        var car = new GameObject("Car").AddComponent<TestCar>();
        Assert.Equal(-1, DamageTrigger.GetCarOwnerID(car));
        car.Player = new GameObject("Bot").AddComponent<TestParticipant>();
        Assert.Equal(-1, DamageTrigger.GetCarOwnerID(car));
    }

    [Theory]
    [InlineData("other", CityLayers.Car, true)]
    [InlineData("none", CityLayers.Car, false)]
    [InlineData("own", CityLayers.Car, false)]
    [InlineData("other", CityLayers.Prop, false)]
    public void OnlyACarOnTheMaskedLayersDrivenBySomebodyElseReachesTheTrigger(string driver, int layer, bool reaches)
    {
        var person = new GameObject("Person");
        // Trigger events need a Rigidbody on one side, and the car is given none; kinematic keeps
        // the person from falling.
        person.AddComponent<Rigidbody>().isKinematic = true;
        var owner = person.AddComponent<TestParticipant>();
        var zone = new GameObject("CarHitTrigger");
        zone.transform.SetParent(person.transform, false);
        var collider = zone.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        collider.radius = 1f;
        var trigger = zone.AddComponent<RecordingTrigger>();
        trigger.player = owner;
        trigger.mask = 1 << CityLayers.Car;

        var car = new GameObject("Car") { layer = layer };
        car.transform.position = new Vector3(0.5f, 0f, 0f);
        car.AddComponent<BoxCollider>();
        var contact = car.AddComponent<TestCar>();
        contact.Player = driver switch
        {
            "own" => owner,
            "other" => new GameObject("Driver").AddComponent<TestParticipant>(),
            _ => null,
        };

        Host.Step(3);
        Assert.Equal(reaches ? 1 : 0, trigger.hits.Count);
    }

    [Fact]
    public void ATriggerOnAParticipantThatIsNoPersonSaysSoAtWakeAndOnContact()
    {
        ExpectError("Damage trigger wrong type");
        var holder = new GameObject("Bot");
        // The holder stays inactive until player is set, so waking sees the wrong-typed
        // participant rather than null.
        holder.SetActive(false);
        var trigger = holder.AddComponent<HumanDamageTrigger>();
        ((DamageTrigger)trigger).player = holder.AddComponent<TestParticipant>();
        holder.SetActive(true);
        Assert.Contains("Bot Damage trigger wrong type", Logs);
        trigger.OnTrigger(new GameObject("Car").AddComponent<TestCar>());
        // One message comes from waking and one from the contact.
        Assert.Equal(2, Logs.Count(l => l.Contains("Bot Damage trigger wrong type")));
    }
}
