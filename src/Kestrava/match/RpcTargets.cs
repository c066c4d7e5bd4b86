using Netrion;

namespace Vexo;

/// <summary>
/// Where each remote call with one fixed addressing goes. Damage travels through the server to everyone, the
/// sender included, so every client applies the hits of crossing senders in the same order.
/// </summary>
public static class RpcTargets
{
    public const RpcTarget RpcDoDamage = RpcTarget.AllBufferedViaServer;
    public const RpcTarget Chat = RpcTarget.AllViaServer;
    public const RpcTarget CreateObject = RpcTarget.MasterClient;
    public const RpcTarget DestroyObject = RpcTarget.MasterClient;
    public const RpcTarget InstantiateCar = RpcTarget.MasterClient;
    public const RpcTarget SetPlayerModel = RpcTarget.OthersBuffered;
    public const RpcTarget RpcPassengerEvent = RpcTarget.OthersBuffered;
    public const RpcTarget GetOutCar = RpcTarget.All;
    public const RpcTarget BotDead = RpcTarget.All;
    public const RpcTarget Respawn = RpcTarget.All;
    public const RpcTarget PickUpStateChange = RpcTarget.All;
    public const RpcTarget RpcSyncMessage = RpcTarget.All;
    public const RpcTarget OnCarDamage = RpcTarget.All;
    public const RpcTarget SetVehicleHealth = RpcTarget.All;
    public const RpcTarget Exhaust = RpcTarget.All;
    public const RpcTarget SyncRunTime = RpcTarget.All;
    public const RpcTarget MovementPlaySound = RpcTarget.All;
    public const RpcTarget MovementPlayAnimation = RpcTarget.All;
    public const RpcTarget PlayVoiceLine = RpcTarget.All;
    public const RpcTarget RpcDoorState = RpcTarget.Others;
    public const RpcTarget RpcDraggable = RpcTarget.Others;
    public const RpcTarget CarSignal = RpcTarget.Others;
    public const RpcTarget ShooterEffect = RpcTarget.Others;
}
