using Netrion;
using Vexo.Content;
using Dusktown = Vexo.Dusktown;

namespace Vexo;

/// <summary>
/// Seats and unseats a car's driver, human or bot, and keeps every client agreeing who drives: the client that
/// seats a person takes the car's view and tells the others, newcomers get the car's state from its owner, a
/// new master takes over empty and bot-driven cars, and a driver who leaves the room frees his car.
/// Driver messages are taken only from the player who drives the car's view (or did a moment ago).
/// </summary>
public class VehicleManager : kx_NetrionHelper, IVehicleContact
{
    public bool PlayerVisibleInside = true;
    /// <summary>The driver's local position under the holder.</summary>
    public Vector3 DriverPosition;
    /// <summary>The driver's local Euler angles under the holder.</summary>
    public Vector3 DriverRotation;
    /// <summary>Half the distance between the two hand points on the steering wheel.</summary>
    public float steeringHandSpace = 0.1f;
    /// <summary>Roll of the steering point per unit of steering value.</summary>
    public float steeringWheelMaxAngle = 90f;
    /// <summary>Where a leaving driver is put.</summary>
    public Transform? ExitPoint;
    public Transform? SteeringWheelPoint;
    /// <summary>Parent of a seated person.</summary>
    public Transform? PlayerHolder;
    /// <summary>Parent of a seated bot.</summary>
    public Transform? BotHolder;
    /// <summary>The local person drives this car.</summary>
    public bool LocalInVehicle;
    /// <summary>A driver on another client sits in this car.</summary>
    public bool RemoteInVehicle;
    /// <summary>The local person stands in the car's enter trigger.</summary>
    public bool LocalOnTrigger;
    public Car Car = new();

    protected Vekra_CarControllerV3? carController;
    protected Vekra_CameraConfig? cameraConfig;
    protected CarHealth? carHealth;
    protected CarMapProjectable? carMapProjectable;
    protected CarBehaviour? behaviour;
    protected NetrionView? view;
    protected kx_GameController? gameController;
    protected HumanPlayer? localPlayer;

    private readonly OwnerTrail driverTrail = new();
    private kx_NetrionCallbacks? subscribedRelay;
    private Transform? _heatLook;

    /// <summary>The driver, or none.</summary>
    public Dusktown.Player? Player { get; set; }

    /// <summary>Who the next <see cref="OnEnter"/> seats.</summary>
    public Dusktown.Player? PlayerToSeat { get; set; }

    /// <summary>The local person's network view.</summary>
    public NetrionView? LocalPlayerView { get; private set; }

    /// <summary>Tags the car's collider with its driver's side.</summary>
    public CarTriggerChanger? CarTrigger { get; private set; }

    /// <summary>This client drives the car: it owns the car's view and the local person sits in.</summary>
    public bool IsPlayerIn => isMine && LocalInVehicle;

    /// <summary>The local person drives the car.</summary>
    public bool IsHumanPlayerInside => IsPlayerIn && Driver is HumanPlayer;

    public int Health => carHealth is not null ? carHealth.Health : 0;

    public int MaxHealth => carHealth is not null ? carHealth.MaxHealth : 0;

    /// <summary>The right hand's point on the steering wheel.</summary>
    public Vector3 SteeringHandRight => SteeringWheelPoint is { } point ? point.position + point.right * steeringHandSpace : transform.position;

    /// <summary>The left hand's point on the steering wheel.</summary>
    public Vector3 SteeringHandLeft => SteeringWheelPoint is { } point ? point.position - point.right * steeringHandSpace : transform.position;

    /// <summary>The point the driver looks at: the marker under the match's car camera, found once.</summary>
    public Transform? HeatLook
    {
        get
        {
            if (_heatLook is not null && _heatLook.IsAlive()) return _heatLook;
            var camera = (gameController ?? kx_GameController.Instance)?.CarCamera;
            _heatLook = camera is not null ? camera.GetComponentInChildren<HeatLook>(includeInactive: true)?.transform : null;
            return _heatLook;
        }
    }

    public bool IsMine => isMine;

    public float BodySqrSpeed => Car.rigidbody is { } body ? body.velocity.LengthSquared() : 0f;

    public float SqrSpeed => Car.netrionNetwork is { } network ? network.SqrSpeed : 0f;

    /// <summary>The driver while his object lives; a person who left the room is gone.</summary>
    private Dusktown.Player? Driver => Player is { } driver && driver.IsAlive() ? driver : null;

    private bool IsGone => !this.IsAlive() || !gameObject.activeInHierarchy;

    // A bot's seating is announced like a driver's elsewhere, but a bot at the wheel is thrown out, not waited for.
    private bool PersonDrivesElsewhere => RemoteInVehicle && Driver is not MockPlayer;

    protected override void Awake()
    {
        carController = Car.controller;
        cameraConfig = Car.cameraConfig;
        behaviour = Car.behaviour;
        carMapProjectable = Car.carMapProjectable;
        view = Car.netrionView ?? netrionView;
        carHealth = Car.carHealth;
        CarTrigger = GetComponentInChildren<CarTriggerChanger>(includeInactive: true);
        if (view is not null) view.OwnerAnnounced += OnOwnerAnnounced;
    }

    protected override void Start()
    {
        if (isConnected && IsMaster && IsOwnerless(view)) view!.RequestOwnership();
        else if (Player is null) carController?.Activate(false, true, true);
        gameController = kx_GameController.Instance;
        driverTrail.Observe(view);
    }

    protected override void OnEnable()
    {
        if (!isConnected) return;
        EventManager.onLocalPlayerSpawn += OnLocalPlayerSpawn;
        subscribedRelay = kx_NetrionCallbacks.Instance;
        if (subscribedRelay is null) return;
        subscribedRelay.OnPlayerEnter += OnNetrionPlayerConnected;
        subscribedRelay.OnPlayerLeft += OnNetrionPlayerDisconnected;
        subscribedRelay.OnMasterClientSwitchedEvent += OnMasterChanged;
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        EventManager.onLocalPlayerSpawn -= OnLocalPlayerSpawn;
        if (subscribedRelay is not null && subscribedRelay.IsAlive())
        {
            subscribedRelay.OnPlayerEnter -= OnNetrionPlayerConnected;
            subscribedRelay.OnPlayerLeft -= OnNetrionPlayerDisconnected;
            subscribedRelay.OnMasterClientSwitchedEvent -= OnMasterChanged;
        }
        subscribedRelay = null;
    }

    protected override void Update() => driverTrail.Observe(view);

    protected override void OnDestroy()
    {
        if (view is not null) view.OwnerAnnounced -= OnOwnerAnnounced;
    }

    /// <summary>
    /// Two people who get in at the same moment both ask for the car's view; the server gives it to the one it
    /// hears first and refuses the other, who hears of the real owner instead of his own grant: he steps out.
    /// </summary>
    private void OnOwnerAnnounced(int owner)
    {
        if (!LocalInVehicle || Driver is not HumanPlayer) return;
        if (owner != Client.LocalPlayer.ActorNumber) OnExit(false);
    }

    // The steering wheel rolls with the steering input, so the driver's hands follow the turns.
    protected override void FixedUpdate()
    {
        if (SteeringWheelPoint is not { } point) return;
        var steering = carController is not null ? carController.steerInput : 0f;
        var angles = point.localEulerAngles;
        point.localEulerAngles = new Vector3(angles.X, angles.Y, -(steering * steeringWheelMaxAngle));
    }

    /// <summary>The local person stepped into the enter trigger: he may get in unless a person drives already.</summary>
    public void OnEnterDetector(HumanPlayer player)
    {
        if (Driver is HumanPlayer && (IsPlayerIn || RemoteInVehicle)) return;
        if (localPlayer is null || !localPlayer.IsAlive() || LocalPlayerView is null) OnLocalPlayerSpawn(player);
        LocalOnTrigger = true;
        PlayerToSeat = localPlayer;
        if (GameController is { } controller) controller.VehicleToEnter = this;
        VehicleUI?.ShowGetInCar(true);
    }

    /// <summary>The local person stepped out of the enter trigger.</summary>
    public void OnExitDetector()
    {
        LocalOnTrigger = false;
        PlayerToSeat = null;
        if (GameController is { } controller && ReferenceEquals(controller.VehicleToEnter, this)) controller.VehicleToEnter = null;
        VehicleUI?.ShowGetInCar(false);
    }

    /// <summary>Leaves the car when the local person drives it; else gets in when he may.</summary>
    public void InOut()
    {
        if (IsPlayerIn) OnExit(false);
        else if (LocalOnTrigger && !PersonDrivesElsewhere) OnEnter();
    }

    /// <summary>
    /// Seats <see cref="PlayerToSeat"/>, throwing a bot driver out first. Nothing happens with nobody to seat,
    /// for a car that is gone, or when a person is to be seated in a car another person drives.
    /// </summary>
    public void OnEnter()
    {
        if (PlayerToSeat is not { } seated || !seated.IsAlive() || IsGone) return;
        if (seated is HumanPlayer && (PersonDrivesElsewhere || Driver is HumanPlayer)) return;
        // A person takes and holds the car's view first: the others then take the bot's exit from him, and
        // nobody else can take the car from under him while he drives.
        if (seated is HumanPlayer) view?.TakeAndHold();
        if (Driver is MockPlayer) OnExit(false);
        Player = seated;
        if (seated is HumanPlayer human) SeatLocalPerson(human);
        else if (seated is MockPlayer bot && IsMaster) SeatBot(bot);
        carController?.Activate(true, true, seated is HumanPlayer);
        LocalOnTrigger = false;
        PlayerToSeat = null;
        behaviour?.IneractCarPart(CarPartType.DOOR_FL, false, false);
        CarTrigger?.ComeIn(seated, true);
        Car.carDestroyTimer?.SetTime(false);
    }

    private void SeatLocalPerson(HumanPlayer human)
    {
        carHealth?.SetArmor(human.team == Team.Gang);
        if (GameController is { } controller) controller.CurrentCar = Car;
        EventManager.OnLocalEnterCar(Car);
        cameraConfig?.SetCameraSettings();
        var camera = GameController?.CarCamera;
        human.Visibility(camera is null || camera.cameraMode != Vekra_Camera.CameraMode.FPS);
        human.components.PlayerCar?.OnEnterLocal(this);
        carMapProjectable?.SetPlayerIn(true, false, null, false);
        var personView = LocalPlayerView ?? human.NetrionView;
        if (view is not null)
        {
            personView?.RPC(StringConstants.RPC.NetworkCarEvent, RpcTarget.Others, true, view.ViewId, PlayerVisibleInside);
            view.RPC(StringConstants.RPC.InAndOutEvent, RpcTarget.OthersBuffered, true, (byte)human.team);
        }
        human.SetPosition(PlayerHolder, DriverPosition, DriverRotation);
        LocalInVehicle = true;
    }

    private void SeatBot(MockPlayer bot)
    {
        if (view is null) return;
        view.RPC(StringConstants.RPC.InAndOutEvent, RpcTarget.OthersBuffered, true, (byte)bot.team);
        bot.netrionView?.RPC(StringConstants.RPC.GetInCar, RpcTarget.All, view.ViewId);
    }

    /// <summary>Puts the driver out at the exit point; byDeath when the local driver died at the wheel.</summary>
    public void OnExit(bool byDeath)
    {
        if (Driver is { } driver)
        {
            var exit = ExitPoint is not null ? ExitPoint.position : transform.position;
            driver.SetPosition(null, exit, Quaternion.Identity);
            if (driver is HumanPlayer human) UnseatLocalPerson(human, byDeath);
            else if (driver is MockPlayer bot) UnseatBot(bot);
        }
        carController?.Activate(false, true, true);
        LocalInVehicle = false;
        RemoteInVehicle = false;
        CarTrigger?.ComeOut();
        Player = null;
        Car.carDestroyTimer?.SetTime(true);
    }

    private void UnseatLocalPerson(HumanPlayer human, bool byDeath)
    {
        // The car stays his until someone else gets in.
        view?.LetGo();
        EventManager.OnLocalExitCar(human.transform);
        human.components.PlayerCar?.OnExitLocal(PlayerVisibleInside, byDeath);
        carMapProjectable?.SetPlayerIn(false, false, null, false);
        if (view is null) return;
        (LocalPlayerView ?? human.NetrionView)?.RPC(StringConstants.RPC.NetworkCarEvent, RpcTarget.Others, false, view.ViewId, PlayerVisibleInside);
        view.RPC(StringConstants.RPC.InAndOutEvent, RpcTarget.Others, false, (byte)human.team);
    }

    private void UnseatBot(MockPlayer bot)
    {
        if (view is null) return;
        view.RPC(StringConstants.RPC.InAndOutEvent, RpcTarget.All, false, (byte)bot.team);
        // The bot runs from whoever takes the car.
        var runFrom = PlayerToSeat is { } next && next.IsAlive() && !ReferenceEquals(next, bot) ? next.transform.position : transform.position;
        bot.netrionView?.RPC(StringConstants.RPC.GetOutCar, RpcTarget.All, runFrom);
    }

    /// <summary>A driver on another client got in or out; only the car's driver may say so.</summary>
    [NetrionRPC]
    public void InAndOutEvent(bool getIn, byte teamCode, NetrionMessageInfo info)
    {
        if (!driverTrail.Accepts(view, info.Sender))
        {
            Debug.LogWarning($"Dropped a driver change for {name} from {info.Sender?.NickName ?? "nobody"}, who does not drive it.");
            return;
        }
        // One who lost the car to a driver who got in at the same moment says he left; the car is the other's.
        if (!getIn && view?.Controller is { } current && current.ActorNumber != info.Sender!.ActorNumber) return;
        // One who got in at the same moment as the local person: the server's answer puts one of them out.
        if (getIn && LocalInVehicle) return;
        ApplyInAndOut(getIn, teamCode);
    }

    private void ApplyInAndOut(bool getIn, byte teamCode)
    {
        RemoteInVehicle = getIn;
        carMapProjectable?.SetPlayerIn(getIn, true, TeamColor(teamCode), teamCode == (byte)Team.Police);
        carController?.Activate(getIn, !getIn, true);
    }

    /// <summary>Whether the player drives the car's view, or did until a moment ago.</summary>
    public bool IsDrivenBy(NetrionPlayer? player) => driverTrail.Accepts(view, player);

    /// <summary>The car blew up: its driver is busted by whoever destroyed it.</summary>
    public void OnLocalDestroyed(int damager)
    {
        if (IsPlayerIn) Driver?.Busted(damager);
        else if (isMine && Driver is MockPlayer bot) bot.Busted(damager);
    }

    /// <summary>Remembers the local person and his view.</summary>
    public void OnLocalPlayerSpawn(HumanPlayer player)
    {
        localPlayer = player;
        LocalPlayerView = player.NetrionView;
    }

    /// <summary>Brings a newcomer up to date: the master sends the health, the car's owner the rest.</summary>
    public void OnNetrionPlayerConnected(NetrionPlayer newPlayer)
    {
        if (view is null) return;
        if (IsMaster)
        {
            view.RPC(StringConstants.RPC.SyncHealth, newPlayer, Health);
            if (IsOwnerless(view)) view.RequestOwnership();
        }
        if (!view.IsMine) return;
        behaviour?.SyncParts(newPlayer);
        Car.carDestroyTimer?.SyncState(newPlayer);
        byte side = 0;
        if (LocalInVehicle && Driver is HumanPlayer human)
        {
            (LocalPlayerView ?? human.NetrionView)?.RPC(StringConstants.RPC.NetworkCarEvent, newPlayer, true, view.ViewId, PlayerVisibleInside);
            side = (byte)human.team;
        }
        else if (Driver is MockPlayer bot)
        {
            bot.netrionView?.RPC(StringConstants.RPC.GetInCar, newPlayer, view.ViewId);
        }
        view.RPC(StringConstants.RPC.InAndOutEvent, newPlayer, LocalInVehicle, side);
        view.RequestOwnership();
    }

    /// <summary>
    /// A player left: a car he drove, or one left without owner, is marked empty and idle here. His person is
    /// cleared from the seat, and the master starts the car's abandonment timer.
    /// </summary>
    public void OnNetrionPlayerDisconnected(NetrionPlayer left)
    {
        if (view is null || Player is MockPlayer) return;
        var ownerless = view.Owner is null || view.Owner.NickName == "Scene";
        var person = Player as HumanPlayer;
        var leaverDrove = person is not null && (!person.IsAlive() || person.NetrionView?.OwnerActorNr == left.ActorNumber)
            && (ownerless || view.OwnerActorNr == left.ActorNumber);
        if (!ownerless && !leaverDrove) return;
        LocalInVehicle = false;
        ApplyInAndOut(false, 0);
        if (!leaverDrove) return;
        Player = null;
        CarTrigger?.ComeOut();
        if (IsMaster) Car.carDestroyTimer?.SetTime(true);
    }

    /// <summary>The new master takes over the cars bots drive and the empty ones; a person's car stays his.</summary>
    public void OnMasterChanged(NetrionPlayer newMaster)
    {
        if (view is null || newMaster.ActorNumber != Client.LocalPlayer.ActorNumber) return;
        if (Driver is MockPlayer)
        {
            Car.ai?.InitNodes();
            view.RequestOwnership();
            carController?.Activate(true, true, false);
        }
        else if (Driver is null)
        {
            view.RequestOwnership();
            Car.carDestroyTimer?.SetTime(true);
        }
    }

    private kx_GameController? GameController => gameController is not null && gameController.IsAlive() ? gameController : gameController = kx_GameController.Instance;

    private static kx_VehicleUI? VehicleUI => kx_UIManager.Instance?.VehicleUI;

    /// <summary>The map colour of a side: gang red, police blue, white for anyone else.</summary>
    private static Color TeamColor(byte team) => team switch
    {
        (byte)Team.Gang => Palette.Gang,
        (byte)Team.Police => Palette.Police,
        _ => Color.white,
    };
}
