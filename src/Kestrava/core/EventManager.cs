using Vexo.Dusktown;

namespace Vexo;

/// <summary>
/// The process-wide hub of match events. Subscribing appends, unsubscribing removes the last equal callback,
/// and a raise walks the list as it stood when it began, in subscription order. A callback that throws is
/// logged and the rest still run; a callback whose component or object was destroyed is skipped. Raising an
/// event nobody listens to does nothing beyond one note in the log per event.
/// </summary>
public static class EventManager
{
    private static readonly HashSet<string> ReportedSilent = new(StringComparer.Ordinal);

    static EventManager() => Runtime.Resetting += ReportedSilent.Clear;

    /// <summary>The local player's person has spawned.</summary>
    public static event Action<HumanPlayer>? onLocalPlayerSpawn;
    /// <summary>The local player died; true when killed by a car.</summary>
    public static event Action<bool>? onLocalPlayerDeath;
    /// <summary>A remote participant got into (true) or out of a car; nothing raises it.</summary>
    public static event Action<Player, bool>? onRemotePlayerCarStatus;
    /// <summary>A remote person died.</summary>
    public static event Action<Player>? onRemotePlayerDeath;
    /// <summary>A person's object is being destroyed.</summary>
    public static event Action<Player>? onLeavePlayer;
    /// <summary>The quality level was set.</summary>
    public static event Action<int>? onQualityLevelChanged;
    /// <summary>A managed pickup was taken: group id, pickup id.</summary>
    public static event Action<int, int>? onPickUp;
    /// <summary>The local player took a car's driver seat.</summary>
    public static event Action<Car>? onLocalEnterCar;
    /// <summary>The local player left a car's driver seat, with the player's transform.</summary>
    public static event Action<Transform>? onLocalExitCar;
    /// <summary>A room log line was produced.</summary>
    public static event Action<kx_LogInfo>? onLogMessage;
    /// <summary>The local player killed a person.</summary>
    public static event Action? onKillRemote;
    /// <summary>The local player destroyed a car with car damage.</summary>
    public static event Action? onDestroyCar;
    /// <summary>Something dangerous happened at a transform.</summary>
    public static event Action<Transform>? onDanger;
    /// <summary>Nothing raises it.</summary>
    public static event Action? onDieByFireCar;
    /// <summary>Nothing raises it.</summary>
    public static event Action? onEnemyOnMine;
    /// <summary>The local player killed a person with a car, with the victim's side.</summary>
    public static event Action<Team>? onKillOtherByCar;
    /// <summary>The local player killed a person or destroyed a car by gunfire.</summary>
    public static event Action? onKillOtherByGun;

    /// <summary>Raises <see cref="onLocalPlayerSpawn"/>.</summary>
    public static void OnLocalPlayerSpawn(HumanPlayer player) => Raise(onLocalPlayerSpawn, player, nameof(onLocalPlayerSpawn));
    /// <summary>Raises <see cref="onLocalPlayerDeath"/>.</summary>
    public static void OnLocalPlayerDeath(bool byCar) => Raise(onLocalPlayerDeath, byCar, nameof(onLocalPlayerDeath));
    /// <summary>Raises <see cref="onRemotePlayerCarStatus"/>.</summary>
    public static void RemotePlayerCarStatus(Player player, bool comeIn)
    {
        if (!HasListeners(onRemotePlayerCarStatus, nameof(onRemotePlayerCarStatus))) return;
        foreach (var callback in onRemotePlayerCarStatus!.GetInvocationList())
        {
            var action = (Action<Player, bool>)callback;
            Call(action, () => action(player, comeIn));
        }
    }
    /// <summary>Raises <see cref="onRemotePlayerDeath"/>.</summary>
    public static void RemotePlayerDeath(Player player) => Raise(onRemotePlayerDeath, player, nameof(onRemotePlayerDeath));
    /// <summary>Raises <see cref="onLeavePlayer"/>.</summary>
    public static void OnLeavePlayer(Player player) => Raise(onLeavePlayer, player, nameof(onLeavePlayer));
    /// <summary>Raises <see cref="onQualityLevelChanged"/>.</summary>
    public static void OnQualityLevelChanged(int level) => Raise(onQualityLevelChanged, level, nameof(onQualityLevelChanged));
    /// <summary>Raises <see cref="onPickUp"/>.</summary>
    public static void OnPickUp(int GroupID, int ID)
    {
        if (!HasListeners(onPickUp, nameof(onPickUp))) return;
        foreach (var callback in onPickUp!.GetInvocationList())
        {
            var action = (Action<int, int>)callback;
            Call(action, () => action(GroupID, ID));
        }
    }
    /// <summary>Raises <see cref="onLocalEnterCar"/>.</summary>
    public static void OnLocalEnterCar(Car car) => Raise(onLocalEnterCar, car, nameof(onLocalEnterCar));
    /// <summary>Raises <see cref="onLocalExitCar"/>.</summary>
    public static void OnLocalExitCar(Transform player) => Raise(onLocalExitCar, player, nameof(onLocalExitCar));
    /// <summary>Raises <see cref="onLogMessage"/>.</summary>
    public static void OnLogMessage(kx_LogInfo info) => Raise(onLogMessage, info, nameof(onLogMessage));
    /// <summary>Raises <see cref="onKillRemote"/>.</summary>
    public static void OnKillRemote() => Raise(onKillRemote, nameof(onKillRemote));
    /// <summary>Raises <see cref="onDestroyCar"/>.</summary>
    public static void OnDestroyCar() => Raise(onDestroyCar, nameof(onDestroyCar));
    /// <summary>Raises <see cref="onDanger"/>.</summary>
    public static void OnDanger(Transform transform) => Raise(onDanger, transform, nameof(onDanger));
    /// <summary>Raises <see cref="onDieByFireCar"/>.</summary>
    public static void OnDieByFireCar() => Raise(onDieByFireCar, nameof(onDieByFireCar));
    /// <summary>Raises <see cref="onEnemyOnMine"/>.</summary>
    public static void OnEnemyOnMine() => Raise(onEnemyOnMine, nameof(onEnemyOnMine));
    /// <summary>Raises <see cref="onKillOtherByCar"/>.</summary>
    public static void OnKillOtherByCar(Team otherPlayerTeam) => Raise(onKillOtherByCar, otherPlayerTeam, nameof(onKillOtherByCar));
    /// <summary>Raises <see cref="onKillOtherByGun"/>.</summary>
    public static void OnKillOtherByGun() => Raise(onKillOtherByGun, nameof(onKillOtherByGun));

    private static void Raise(Action? handlers, string eventName)
    {
        if (!HasListeners(handlers, eventName)) return;
        foreach (var callback in handlers!.GetInvocationList())
        {
            var action = (Action)callback;
            Call(action, action);
        }
    }

    private static void Raise<T>(Action<T>? handlers, T argument, string eventName)
    {
        if (!HasListeners(handlers, eventName)) return;
        foreach (var callback in handlers!.GetInvocationList())
        {
            var action = (Action<T>)callback;
            Call(action, () => action(argument));
        }
    }

    private static bool HasListeners(Delegate? handlers, string eventName)
    {
        if (handlers is not null) return true;
        if (ReportedSilent.Add(eventName)) Debug.Log($"EventManager: {eventName} raised with no listeners.");
        return false;
    }

    private static void Call(Delegate callback, Action invoke)
    {
        if (callback.Target is Object target && !target.IsAlive()) return;
        try
        {
            invoke();
        }
        catch (Exception e)
        {
            Debug.LogError($"EventManager: a {callback.Method.DeclaringType?.Name}.{callback.Method.Name} listener failed: {e}");
        }
    }
}
