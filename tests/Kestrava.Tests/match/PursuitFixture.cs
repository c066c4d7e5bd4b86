/*
 * Builds a small world in which a police zone and a gangster's zone touch, for the pursuit tests.
 * The constructor puts a cop at the origin and a car carrying the gangster three units away, then
 * gives each person a trigger zone; both zones share one PursuitController. Tests choose who is
 * seated through the constructor, set the car's speed, step the host and read the zones, the timer
 * and the recorded busts.
 */
using Vexo;
using Vexo.Dusktown;

namespace Kestrava.Tests;

/// <summary>A participant a test drives: its seat and the busts it receives are the test's own.</summary>
internal sealed class TestParticipant : Player
{
    public bool inVehicle;
    /// <summary>
    /// Holds the damager value of each bust in the order received, so a test can check how often a
    /// bust came as well as who was credited.
    /// </summary>
    public List<int> busts = new();

    public override bool IsDead => false;

    public override bool IsInsideVehicle => inVehicle;

    public override void Busted(int damager) => busts.Add(damager);

    public override void OnDeath()
    {
    }
}

/// <summary>A car whose driver and speeds the test sets.</summary>
internal sealed class TestCar : Behaviour, IVehicleContact
{
    public Player? Player { get; set; }

    public bool IsMine { get; set; }

    public float BodySqrSpeed { get; set; }

    public float SqrSpeed { get; set; }
}

/// <summary>A local police zone and a gangster's zone inside a car, placed so the zones overlap.</summary>
internal sealed class PursuitFixture
{
    public PursuitFixture(bool copDrives, bool gangsterDrives)
    {
        var cop = new GameObject("Cop");
        cop.AddComponent<Rigidbody>().isKinematic = true;
        Cop = cop.AddComponent<TestParticipant>();
        Cop.team = Team.Police;
        Cop.inVehicle = copDrives;
        // The controller and its timer have to exist before the first Zone call, which hands the
        // controller to the trigger it makes. The timer's object is left inactive, so a test that
        // later finds it active knows a countdown switched it on.
        var timer = new GameObject("Timer");
        timer.transform.SetParent(cop.transform, false);
        Controller = cop.AddComponent<PursuitController>();
        Controller.Timer = timer.AddComponent<Vexo.Timer>();
        timer.SetActive(false);
        Police = Zone<PoliceTrigger>(cop.transform, StringConstants.Tags.Police, 4f);

        Car = new GameObject("Car").AddComponent<TestCar>();
        // At x = 3 the zones overlap, because their radii 4 and 1 add up to 5. Moving the car to x
        // = 5 or beyond, or shrinking a radius, can part them and leave the tests without a
        // pursuit.
        Car.transform.position = new Vector3(3f, 0f, 0f);
        var gangster = new GameObject("Crook");
        gangster.transform.SetParent(Car.transform, false);
        Gangster = gangster.AddComponent<TestParticipant>();
        Gangster.team = Team.Gang;
        Gangster.inVehicle = gangsterDrives;
        Car.Player = Gangster;
        Gang = Zone<GangTrigger>(gangster.transform, StringConstants.Tags.Gang, 1f);
    }

    public TestParticipant Cop { get; }
    public TestParticipant Gangster { get; }
    public PursuitController Controller { get; }
    public PoliceTrigger Police { get; }
    public GangTrigger Gang { get; }
    public TestCar Car { get; }
    public Vexo.Timer Timer => Controller.Timer!;

    private T Zone<T>(Transform parent, string tag, float radius) where T : PlayerTrigger, new()
    {
        var zone = new GameObject(typeof(T).Name) { tag = tag };
        zone.transform.SetParent(parent, false);
        var collider = zone.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        collider.radius = radius;
        var trigger = zone.AddComponent<T>();
        trigger.pursuitController = Controller;
        trigger.IsLocal = true;
        return trigger;
    }
}
