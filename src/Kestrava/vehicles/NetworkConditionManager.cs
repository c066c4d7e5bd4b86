using Netrion;

namespace Vexo;

/// <summary>
/// A car's signals on the network: it receives the driver's light, indicator, horn, light-bar and brake
/// messages, keeps the received brake, reverse and horn flags that drive a remote copy's lamps and sounds, and
/// relays the opening and closing of the car's parts, spacing the changes of one part on receivers. Only the
/// car's driver (or its driver of a moment ago) is listened to.
/// </summary>
public class NetworkConditionManager : kx_NetrionHelper
{
    /// <summary>Minimum spacing, in seconds, between two network-caused changes of the same part.</summary>
    public const float TimeOffset = 1.4f;

    /// <summary>Received brake state (remote brake lights).</summary>
    public bool BrakeLight;
    /// <summary>Whether a remote copy moves backward (its reverse light).</summary>
    public bool BackLight;
    /// <summary>Received horn state (remote horn sound).</summary>
    public bool HornSound;
    /// <summary>Received brake state (remote brake sound).</summary>
    public bool BrakeSound;

    public VehicleManager? manager;
    public NetrionView? netrionViewOfCar;
    public Vekra_CarControllerV3? carController;
    public CarBehaviour? carBehaviour;
    /// <summary>Per part, the game time before which a received change must wait.</summary>
    public Dictionary<CarPartType, float> partWait = new();

    // One pending target per part: a later message while the part waits replaces the earlier target.
    private readonly Dictionary<CarPartType, bool> pendingTarget = new();
    private readonly Dictionary<CarPartType, Coroutine> pendingWait = new();

    /// <summary>Sends the brake state to the other clients.</summary>
    public void SendBrakeLight(bool enabled) => Send(StringConstants.RPC.Brake, enabled);

    /// <summary>Whether the message came through this car's view.</summary>
    public bool CheckId(NetrionMessageInfo info) => info.View is { } view && netrionViewOfCar is not null && view.ViewId == netrionViewOfCar.ViewId;

    [NetrionRPC]
    public void Lights(bool enabled, NetrionMessageInfo info)
    {
        if (!Accepts(info) || carController is null) return;
        carController.lowBeamHeadLightsOn = enabled;
        carController.highBeamHeadLightsOn = enabled;
    }

    [NetrionRPC]
    public void LeftBlinker(bool enabled, NetrionMessageInfo info) => SetIndicators(enabled ? IndicatorsOn.Left : IndicatorsOn.Off, info);

    [NetrionRPC]
    public void RightBlinker(bool enabled, NetrionMessageInfo info) => SetIndicators(enabled ? IndicatorsOn.Right : IndicatorsOn.Off, info);

    [NetrionRPC]
    public void EmergencyLights(bool enabled, NetrionMessageInfo info) => SetIndicators(enabled ? IndicatorsOn.All : IndicatorsOn.Off, info);

    [NetrionRPC]
    public void HornSounds(bool enabled, NetrionMessageInfo info)
    {
        if (Accepts(info)) HornSound = enabled;
    }

    [NetrionRPC]
    public void PoliceBlinker(bool enabled, NetrionMessageInfo info)
    {
        if (manager?.Car.policeBlinker is not { } blinker || !Accepts(info)) return;
        blinker.SoundActive = enabled;
        blinker.IsActive = enabled;
    }

    [NetrionRPC]
    public void Brake(bool enabled, NetrionMessageInfo info)
    {
        if (!Accepts(info)) return;
        BrakeLight = enabled;
        BrakeSound = enabled;
    }

    [NetrionRPC]
    public void ChangeCarPartState(int carPartType, bool isOpen, NetrionMessageInfo info)
    {
        if (!Accepts(info) || !Enum.IsDefined((CarPartType)carPartType)) return;
        var type = (CarPartType)carPartType;
        var now = Time.time;
        if (pendingWait.ContainsKey(type))
        {
            pendingTarget[type] = isOpen;
            return;
        }
        if (!partWait.TryGetValue(type, out var free) || free < now)
        {
            SetPart(type, isOpen, now);
            return;
        }
        InteractPartWait(type, isOpen);
    }

    /// <summary>Holds a received part change until the part's next free time; a later change replaces it.</summary>
    public void InteractPartWait(CarPartType type, bool isOpen)
    {
        pendingTarget[type] = isOpen;
        if (!pendingWait.ContainsKey(type)) pendingWait[type] = StartCoroutine(WaitForPart(type));
    }

    protected override void Awake()
    {
        manager = GetComponent<VehicleManager>();
        if (manager is not null)
        {
            netrionViewOfCar = manager.Car.netrionView;
            carController = manager.Car.controller;
            carBehaviour = manager.Car.behaviour;
        }
        netrionViewOfCar ??= netrionView;
        partWait = new Dictionary<CarPartType, float>();
    }

    protected override void OnEnable()
    {
        if (carBehaviour is null) return;
        carBehaviour.onCarPartStateChanged += OnCarPartStateChanged;
        carBehaviour.onSyncParts += OnSyncParts;
    }

    protected override void OnDisable()
    {
        if (carBehaviour is not null)
        {
            carBehaviour.onCarPartStateChanged -= OnCarPartStateChanged;
            carBehaviour.onSyncParts -= OnSyncParts;
        }
        foreach (var wait in pendingWait.Values) StopCoroutine(wait);
        pendingWait.Clear();
        pendingTarget.Clear();
    }

    private IEnumerator<object?> WaitForPart(CarPartType type)
    {
        var arrival = Time.time;
        var free = partWait.TryGetValue(type, out var entry) ? entry : arrival;
        yield return new WaitForSeconds(free - arrival);
        pendingWait.Remove(type);
        if (pendingTarget.Remove(type, out var target)) SetPart(type, target, arrival);
    }

    private void SetPart(CarPartType type, bool isOpen, float arrival)
    {
        carBehaviour?.IneractCarPart(type, isOpen, true);
        partWait[type] = arrival + TimeOffset;
    }

    private void SetIndicators(IndicatorsOn indicators, NetrionMessageInfo info)
    {
        if (Accepts(info) && carController is not null) carController.indicatorsOn = indicators;
    }

    private void OnCarPartStateChanged(CarPart part, bool isOpen, bool isOnline)
    {
        if (!isOnline) Send(StringConstants.RPC.ChangeCarPartState, (int)part.type, isOpen);
    }

    private void OnSyncParts(CarPart[] openParts, NetrionPlayer player)
    {
        if (!ViewConnected) return;
        foreach (var part in openParts) netrionViewOfCar!.RPC(StringConstants.RPC.ChangeCarPartState, player, (int)part.type, true);
    }

    private void Send(string message, params object?[] arguments)
    {
        if (ViewConnected) netrionViewOfCar!.RPC(message, RpcTargets.CarSignal, arguments);
    }

    // A local model (showroom, garage) has a view that no client took: nothing travels from it.
    private bool ViewConnected => netrionViewOfCar is { Client.IsConnected: true };

    /// <summary>Through this car's view, and from its driver or the driver of a moment ago.</summary>
    private bool Accepts(NetrionMessageInfo info)
    {
        if (!CheckId(info)) return false;
        if (manager is null || manager.IsDrivenBy(info.Sender)) return true;
        Debug.LogWarning($"Dropped a car signal for {name} from {info.Sender?.NickName ?? "nobody"}, who does not drive it.");
        return false;
    }
}
