using Netrion;
using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;

namespace Vexo;

/// <summary>
/// A person's seat in a car, on the local person and on every copy: switches the on-foot parts off while he
/// drives and back on when he gets out, and seats the copies of drivers on other clients as their
/// "NetworkCarEvent" says. The passenger side serves the template vehicles' seats, which the game never arms.
/// </summary>
public class kx_PlayerCar : Behaviour
{
    // The body animator's seat: 0 on foot, 2 at the wheel.
    private static readonly int VehicleId = Animator.StringToHash("Vehicle");
    private const int OnFoot = 0;
    private const int PassengerSeat = 1;
    private const int Driver = 2;
    private const float ControllerBackAfter = 1f;

    /// <summary>The first-person parts of the person.</summary>
    public GameObject? LocalObjects;
    /// <summary>The parent of the first-person weapon renderers.</summary>
    public GameObject? LocalWeaponObjects;
    /// <summary>The body shown inside a car.</summary>
    public GameObject[] RemoteObjects = [];
    /// <summary>Further on-foot components switched off while seated.</summary>
    public List<Behaviour> PlayerScripts = new();
    public HumanPlayer? Player;

    private kx_PlayerAnimator? playerAnim;
    private CharacterController? chararcterController;
    private NetrionView? view;

    private Kit_WeaponRenderer[]? weaponRenderers;
    private readonly HashSet<Kit_WeaponRenderer> activeRenderers = new();

    /// <summary>True while the person drives a car.</summary>
    public bool IsInVehicle { get; private set; }

    /// <summary>The car he drives, or none.</summary>
    public VehicleManager? Vehicle { get; private set; }

    /// <summary>The passenger seats of the car whose seat he took, or none.</summary>
    public kx_Passenger? Passenger { get; private set; }

    /// <summary>The passenger seat he took, or none.</summary>
    public kx_Passenger.Seat? Seat { get; private set; }

    /// <summary>True while the person sits in a passenger seat.</summary>
    public bool IsPassenger { get; private set; }

    /// <summary>Driver or passenger.</summary>
    public bool IsPlayerInsideVehicle => IsInVehicle || IsPassenger;

    /// <summary>True when the person's view is owned here or the person has no view.</summary>
    public bool isLocal => View is not { } v || v.IsMine;

    private HumanPlayerComponents? Parts => Player is not null ? Player.components : null;

    // The person's parts are wired after this component is added, so they are taken on first need.
    private kx_PlayerAnimator? PlayerAnim => playerAnim is not null && playerAnim.IsAlive() ? playerAnim : playerAnim = Parts?.Animator;

    private CharacterController? Controller => chararcterController ??= Parts?.CharacterController ?? GetComponent<CharacterController>();

    private NetrionView? View => view is not null && view.IsAlive() ? view : view = Parts?.NetrionView ?? GetComponent<NetrionView>();

    /// <summary>The local person took the driver's seat: his on-foot parts go off.</summary>
    public void OnEnterLocal(VehicleManager vehicle)
    {
        SetScripts(false);
        if (vehicle.PlayerVisibleInside)
        {
            SetRemoteObjects(true);
            SetVehicleParameter(Driver);
        }
        LocalObjects?.SetActive(false);
        HideVisibleWeapons();
        SetOnFootBody(false);
        if (vehicle.PlayerVisibleInside) ShowSeatedBody();
        IsInVehicle = true;
        Vehicle = vehicle;
    }

    /// <summary>The local person left the driver's seat; after a death his on-foot parts stay off.</summary>
    public void OnExitLocal(bool PlayerVisibleInside, bool byDeath)
    {
        if (!byDeath)
        {
            SetScripts(true);
            SetOnFootBody(true);
            LocalObjects?.SetActive(true);
            // In third person the first-person weapons stay hidden.
            if (!Kit_GameSettings.isThirdPersonActive)
            {
                foreach (var renderer in activeRenderers)
                {
                    if (renderer.IsAlive()) renderer.visible = true;
                }
            }
        }
        if (PlayerVisibleInside)
        {
            SetVehicleParameter(OnFoot);
            if (!byDeath) SetRemoteObjects(false);
        }
        IsInVehicle = false;
        Vehicle = null;
    }

    /// <summary>
    /// A driver's client says he got in or out of a car. Only that person's owner may say so, and he may name
    /// only a car he drives; a car that is not here is ignored.
    /// </summary>
    [NetrionRPC]
    public void NetworkCarEvent(bool enter, int vehicleID, bool playerVisible, NetrionMessageInfo info)
    {
        if (!kx_NetrionHelper.IsSentByOwner(info))
        {
            Debug.LogWarning($"Dropped a car event for {name} from {info.Sender?.NickName ?? "nobody"}, who is not this person.");
            return;
        }
        if (!enter)
        {
            if (IsInVehicle) OnExitNetwork();
            return;
        }
        var car = View?.Client?.FindView(vehicleID)?.GetComponent<VehicleManager>();
        if (car is null)
        {
            Debug.LogWarning($"{name} got into car {vehicleID}, which is not here.");
            return;
        }
        if (!car.IsDrivenBy(info.Sender))
        {
            Debug.LogWarning($"Dropped {name}'s entry into car {vehicleID}, which his player does not drive.");
            return;
        }
        // He got in at the same moment as the local person; the server's answer will put one of them out.
        if (car.LocalInVehicle) return;
        OnEnterNetwork(car, playerVisible);
    }

    /// <summary>The copy of a driver on another client takes the car's seat.</summary>
    public void OnEnterNetwork(VehicleManager car, bool playerVisible)
    {
        SetBehaviourActive(false);
        SetRemoteObjects(playerVisible);
        if (playerVisible) ShowSeatedBody();
        if (Controller is { } controller) controller.enabled = false;
        SetDamageTrigger(false);
        IsInVehicle = true;
        Vehicle = car;
        car.Player = Player;
        Player?.GetInRemote(true, car.PlayerHolder, car.DriverPosition, car.DriverRotation);
        SetVehicleParameter(Driver);
        if (Player is not null) car.CarTrigger?.ComeIn(Player, false);
    }

    /// <summary>The copy of a driver on another client gets out of the car.</summary>
    public void OnExitNetwork()
    {
        var car = Vehicle;
        if (car is not null && car.IsAlive())
        {
            var exit = car.ExitPoint is not null ? car.ExitPoint.position : car.transform.position;
            Player?.GetInRemote(false, null, exit, Vector3.Zero);
            car.CarTrigger?.ComeOut();
            if (ReferenceEquals(car.Player, Player)) car.Player = null;
        }
        else
        {
            // The wreck is gone; the person is put down where he sits.
            Player?.GetInRemote(false, null, transform.position, Vector3.Zero);
        }
        IsInVehicle = false;
        Vehicle = null;
        SetVehicleParameter(OnFoot);
        if (Parts?.PlayerDamage is { IsDead: true }) return;
        SetRemoteObjects(false);
        SetDamageTrigger(true);
        if (Controller is { } controller) controller.enabled = true;
        SetBehaviourActive(true);
        Parts?.behaviour?.thirdPersonPlayerModel?.ThirdPerson();
    }

    /// <summary>Gets out of whatever the person sits in.</summary>
    public void ExitVehicle()
    {
        if (IsInVehicle && Vehicle is not null && Vehicle.IsAlive()) Vehicle.OnExit(false);
        else if (IsPassenger && Passenger is not null && Passenger.IsAlive()) Passenger.ExitSeat(false);
    }

    /// <summary>The local person took a passenger seat: his on-foot parts go off.</summary>
    public void OnEnterInSeat(kx_Passenger passenger, kx_Passenger.Seat seat)
    {
        SetScripts(false);
        if (Controller is { } controller) controller.enabled = false;
        LocalObjects?.SetActive(false);
        seat.Passenger = gameObject;
        (Passenger, Seat, IsPassenger) = (passenger, seat, true);
    }

    /// <summary>The local person left his passenger seat; after a death his on-foot parts stay off.</summary>
    public void OnExitFromSeat(bool byDeath)
    {
        if (!byDeath)
        {
            SetScripts(true);
            if (Controller is { } controller) controller.enabled = true;
        }
        LocalObjects?.SetActive(true);
        (Passenger, Seat, IsPassenger) = (null, null, false);
    }

    /// <summary>
    /// A passenger's client says he took or left a seat. Only that person's owner may say so; a car that is not
    /// here, or a seat it does not have, is ignored.
    /// </summary>
    [NetrionRPC]
    public void RpcPassengerEvent(bool enter, int seat, int VehicleID, NetrionMessageInfo info)
    {
        if (!kx_NetrionHelper.IsSentByOwner(info))
        {
            Debug.LogWarning($"Dropped a seat event for {name} from {info.Sender?.NickName ?? "nobody"}, who is not this person.");
            return;
        }
        if (enter) TakeRemoteSeat(seat, VehicleID);
        else LeaveRemoteSeat();
    }

    /// <summary>Gives a remote passenger his character controller back.</summary>
    public void EnableController()
    {
        if (Controller is { } controller) controller.enabled = true;
    }

    private void TakeRemoteSeat(int seat, int vehicleId)
    {
        var car = View?.Client?.FindView(vehicleId)?.gameObject;
        var passenger = car?.GetComponent<kx_Passenger>();
        if (passenger is null || seat < 0 || seat >= passenger.Seats.Count)
        {
            Debug.LogWarning($"{name} took seat {seat} of car {vehicleId}, which is not here.");
            return;
        }
        CancelInvoke(nameof(EnableController));
        var taken = passenger.Seats[seat];
        Vehicle = car!.GetComponent<VehicleManager>();
        (Passenger, Seat) = (passenger, taken);
        taken.isOcuped = true;
        taken.Passenger = gameObject;
        if (Controller is { } controller) controller.enabled = false;
        Player?.SetPosition(passenger.PlayerHolder, taken.Position, taken.Rotation);
        SetVehicleParameter(PassengerSeat);
        if (!taken.PlayerVisibleInside) SetRemoteObjects(false);
        IsPassenger = true;
    }

    private void LeaveRemoteSeat()
    {
        Player?.SetPosition(null, transform.position, Quaternion.Identity);
        if (Seat is { } seat)
        {
            seat.isOcuped = false;
            seat.Passenger = null;
        }
        SetRemoteObjects(true);
        SetVehicleParameter(OnFoot);
        Invoke(nameof(EnableController), ControllerBackAfter);
        (Passenger, Seat, IsPassenger) = (null, null, false);
        if (!IsInVehicle) Vehicle = null;
    }

    private void SetScripts(bool enabled)
    {
        foreach (var script in PlayerScripts)
        {
            if (script.IsAlive()) script.enabled = enabled;
        }
    }

    private void SetOnFootBody(bool active)
    {
        SetBehaviourActive(active);
        if (Controller is { } controller) controller.enabled = active;
        SetDamageTrigger(active);
    }

    private void SetBehaviourActive(bool active)
    {
        if (Parts?.behaviour is { } behaviour && behaviour.IsAlive()) behaviour.IsActive = active;
    }

    // The shooter layer hides its third-person model while inactive; that model is the body seen at the wheel.
    private void ShowSeatedBody()
    {
        if (PlayerAnim?.ActualPlayerModel is { } body && body.IsAlive()) body.gameObject.SetActive(true);
    }

    private void SetDamageTrigger(bool active)
    {
        if (Parts?.DamageTrigger is { } trigger && trigger.IsAlive()) trigger.gameObject.SetActive(active);
    }

    private void SetRemoteObjects(bool active)
    {
        foreach (var part in RemoteObjects)
        {
            if (part.IsAlive()) part.SetActive(active);
        }
    }

    private void SetVehicleParameter(int value)
    {
        if (PlayerAnim?.ModelAnimator is { } animator) animator.SetInteger(VehicleId, value);
    }

    /// <summary>Hides the first-person weapon renderers that show and remembers them for the way out.</summary>
    private void HideVisibleWeapons()
    {
        activeRenderers.Clear();
        weaponRenderers ??= LocalWeaponObjects is not null ? LocalWeaponObjects.GetComponentsInChildren<Kit_WeaponRenderer>(includeInactive: true) : [];
        foreach (var renderer in weaponRenderers)
        {
            if (!renderer.IsAlive() || !renderer.visible) continue;
            renderer.visible = false;
            activeRenderers.Add(renderer);
        }
    }
}
