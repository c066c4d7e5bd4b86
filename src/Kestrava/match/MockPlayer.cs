using Netrion;

namespace Vexo;

/// <summary>
/// A participant that is a bot the master client runs: a traffic driver or a pedestrian. Its seat in a car
/// follows "GetInCar", taken only from whoever runs the bot's view, and "GetOutCar", taken also from the
/// player who took its car over.
/// </summary>
public class MockPlayer : Dusktown.Player
{
    /// <summary>How far above the driver's seat a bot sits.</summary>
    public const float SeatLift = 0.33f;

    /// <summary>The car the bot sits in, or none.</summary>
    public VehicleManager? Car;

    private readonly OwnerTrail controllerTrail = new();
    private NetrionView? view;
    private bool isDead;

    /// <summary>The bot's network view.</summary>
    public NetrionView? netrionView => view is not null && view.IsAlive() ? view : view = GetComponent<NetrionView>();

    /// <summary>True while the bot sits in a car.</summary>
    public bool IsInCar { get; private set; }

    public override bool IsDead => isDead;

    public override bool IsInsideVehicle => IsInCar;

    /// <summary>A bust kills the bot; its owner puts it out of its car.</summary>
    public override void Busted(int damager)
    {
        if (isDead) return;
        isDead = true;
        if (netrionView is { IsMine: true } && Car is not null && Car.IsAlive()) Car.OnExit(false);
    }

    public override void OnDeath()
    {
    }

    protected override void Start() => controllerTrail.Observe(netrionView);

    /// <summary>Seats the bot as the driver of the car of that view.</summary>
    [NetrionRPC]
    public void GetInCar(int carViewId, NetrionMessageInfo info)
    {
        if (!controllerTrail.Accepts(netrionView, info.Sender))
        {
            Debug.LogWarning($"Dropped a seat for the bot {name} from {info.Sender?.NickName ?? "nobody"}, who does not run it.");
            return;
        }
        var car = netrionView?.Client?.FindView(carViewId)?.GetComponent<VehicleManager>();
        if (car is null)
        {
            Debug.LogWarning($"The bot {name} was seated in car {carViewId}, which is not here.");
            return;
        }
        IsInCar = true;
        Car = car;
        car.Player = this;
        SetPosition(car.BotHolder, car.DriverPosition + new Vector3(0f, SeatLift, 0f), car.DriverRotation);
    }

    /// <summary>Puts the bot out at its car's exit point; whoever runs the bot or drives its car may.</summary>
    [NetrionRPC]
    public void GetOutCar(Vector3 position, NetrionMessageInfo info)
    {
        if (!controllerTrail.Accepts(netrionView, info.Sender) && (Car is null || !Car.IsAlive() || !Car.IsDrivenBy(info.Sender)))
        {
            Debug.LogWarning($"Dropped an unseat of the bot {name} from {info.Sender?.NickName ?? "nobody"}, who does not run it.");
            return;
        }
        var car = Car;
        IsInCar = false;
        Car = null;
        if (car is null || !car.IsAlive()) return;
        var exit = car.ExitPoint is not null ? car.ExitPoint.position : car.transform.position;
        SetPosition(null, exit, Quaternion.Identity);
        if (ReferenceEquals(car.Player, this)) car.Player = null;
    }
}
