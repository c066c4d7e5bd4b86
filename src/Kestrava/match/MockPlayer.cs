using Netrion;
using Wayfold;

namespace Vexo;

/// <summary>
/// A participant that is a bot the master client runs: a traffic driver or a pedestrian. Its seat in a car
/// follows "GetInCar", taken only from whoever runs the bot's view, and "GetOutCar", taken also from the
/// player who took its car over. Its death ("BotDead") plays on every client; the client running it removes
/// it 5 s later, once.
/// </summary>
public class MockPlayer : Dusktown.Player
{
    /// <summary>How far above the driver's seat a bot sits, upwards in the world.</summary>
    public const float SeatLift = 0.33f;

    /// <summary>Seconds from a bot's death to its removal.</summary>
    public const float RemoveDelay = 5f;

    /// <summary>The car the bot sits in, or none.</summary>
    public VehicleManager? Car;
    /// <summary>The bot's brain; found on the bot when unset.</summary>
    public AIManager? ai;
    /// <summary>The bot's health; found on the bot when unset.</summary>
    public AIPlayerDamage? damage;

    private readonly OwnerTrail controllerTrail = new();
    private NetrionView? view;
    private bool isDead;
    private bool removed;

    /// <summary>The bot's network view.</summary>
    public NetrionView? netrionView => view is not null && view.IsAlive() ? view : view = GetComponent<NetrionView>();

    /// <summary>True while the bot sits in a car.</summary>
    public bool IsInCar { get; private set; }

    public override bool IsDead => isDead;

    public override bool IsInsideVehicle => IsInCar;

    /// <summary>A bust or a destroyed car kills the bot through its health, crediting the damager.</summary>
    public override void Busted(int damager)
    {
        if (isDead) return;
        if (damage is not null) damage.Kill(damager);
        else OnDeath();
    }

    /// <summary>
    /// The bot died here. The client running it has every client, itself included, play the death; the others
    /// only mark it dead, since their word would not be taken.
    /// </summary>
    public override void OnDeath()
    {
        isDead = true;
        if (netrionView is not { } botView || botView.Client is not { IsConnected: true }) Die();
        else if (botView.IsMine) botView.RPC(StringConstants.RPC.BotDead, RpcTarget.All);
    }

    private bool isMine => netrionView is not { } botView || botView.IsMine;

    protected override void Awake()
    {
        if (ai is null) ai = GetComponent<AIManager>();
        if (damage is null) damage = GetComponent<AIPlayerDamage>();
    }

    protected override void OnEnable() => EventManager.onDanger += OnDanger;

    protected override void OnDisable() => EventManager.onDanger -= OnDanger;

    protected override void Start() => controllerTrail.Observe(netrionView);

    /// <summary>A danger nearby: the bot this client runs flees it when on foot and close enough.</summary>
    public void OnDanger(Transform position)
    {
        if (isDead || !isMine || Car is not null || ai is null || !position.IsAlive()) return;
        ai.RunFromNear(position);
    }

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
        SetPosition(car.BotHolder, car.DriverPosition, car.DriverRotation);
        transform.position += new Vector3(0f, SeatLift, 0f);
        if (ai is not null) ai.Init(car.transform);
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
        if (ai is not null) ai.FastOut(position);
    }

    /// <summary>
    /// The bot died on some client. Every client applies the same damage, so the client running the bot sends
    /// this too; a death from anyone else is not taken.
    /// </summary>
    [NetrionRPC]
    public void BotDead(NetrionMessageInfo info)
    {
        if (!controllerTrail.Accepts(netrionView, info.Sender))
        {
            Debug.LogWarning($"Dropped a death of the bot {name} from {info.Sender?.NickName ?? "nobody"}, who does not run it.");
            return;
        }
        Die();
    }

    private void Die()
    {
        var wasInCar = IsInCar;
        isDead = true;
        if (wasInCar && Car is not null && Car.IsAlive() && isMine) Car.OnExit(false);
        if (ai is not null && ai.states is not null && !ai.states.states.isDead) ai.states.OnDeath();
        Invoke(nameof(NetrionDestroy), RemoveDelay);
        IsInCar = false;
    }

    /// <summary>
    /// Removes the dead bot for everybody when this client runs it, or is master and its runner is gone or
    /// paused; the master then counts one bot less. Later calls find it removed and change nothing.
    /// </summary>
    public void NetrionDestroy()
    {
        if (removed) return;
        if (netrionView is not { } botView)
        {
            removed = true;
            Destroy(gameObject);
            return;
        }
        var runsIt = botView.IsMine || (botView.Client is { IsMasterClient: true } && (botView.Owner is null || botView.Owner.IsPaused()));
        if (!runsIt) return;
        removed = true;
        botView.Client!.Destroy(botView);
        if (botView.Client.IsMasterClient) CreateAI.CountCitizenRemoved(botView.Client.CurrentRoom);
    }
}
