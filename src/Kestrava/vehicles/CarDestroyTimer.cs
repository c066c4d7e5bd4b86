using Netrion;

namespace Vexo;

/// <summary>
/// The abandoned-car timer. When a car's driver gets out, every client counts down on the shared server clock:
/// the car smokes, then burns, then the client that owns its view destroys it. A driver who gets in before the
/// fire stops it; a newcomer gets the countdown's start and catches up, so the phases agree on every client.
/// </summary>
public class CarDestroyTimer : kx_NetrionHelper
{
    public const float SmokeTime = 25f;
    public const float FireTime = 10f;
    public const float ExplosionTime = 5f;
    public const string SetTimeRemoteRpc = "SetTimeRemote";

    /// <summary>Shown from the smoke phase on.</summary>
    public GameObject? smokeParticles;
    /// <summary>Shown from the fire phase on.</summary>
    public GameObject? fireParticles;
    public VehicleManager? manager;
    /// <summary>Shared-clock time at which the smoke phase starts.</summary>
    public double destroyableTime;
    /// <summary>Shared-clock start of the countdown this client runs, as every client received it.</summary>
    public double startTime;
    public bool isActive;
    /// <summary>The fire phase has begun here: from now on nothing stops the countdown.</summary>
    public bool isFire;

    private NetrionView? view;
    private Coroutine? countdown;

    /// <summary>Carried through the newcomer sync; it decides nothing.</summary>
    public bool CanBeDestroyed { get; set; }

    /// <summary>Whether the countdown runs on this client.</summary>
    public bool IsRunning => isActive;

    /// <summary>The countdown runs and the car smokes or burns: an empty car in this state explodes when hit.</summary>
    public bool IsDestroy => isActive && Client.Time > destroyableTime;

    protected override void Awake()
    {
        manager = GetComponent<VehicleManager>();
        view = manager is not null ? manager.Car.netrionView ?? netrionView : netrionView;
    }

    protected override void OnDisable() => StopCountdown();

    /// <summary>Starts (true) or stops (false) the countdown on every client, from now on the shared clock.</summary>
    public void SetTime(bool start)
    {
        var now = Client.Time;
        if (view is not null && isConnected) view.RPC(SetTimeRemoteRpc, RpcTarget.All, start, now);
        else Apply(start, now);
    }

    /// <summary>Sends the countdown's state to a newcomer.</summary>
    public void SyncState(NetrionPlayer newPlayer)
    {
        if (view is not null && isConnected) view.RPC(SetTimeRemoteRpc, newPlayer, isActive, startTime, CanBeDestroyed);
    }

    /// <summary>The countdown started or stopped by the car's owner; from anyone else the call is dropped.</summary>
    [NetrionRPC]
    public void SetTimeRemote(bool start, double time, NetrionMessageInfo info)
    {
        if (Accepts(info)) Apply(start, time);
    }

    /// <summary>A newcomer's countdown state from the car's owner.</summary>
    [NetrionRPC]
    public void SetTimeRemote(bool start, double time, bool destroy, NetrionMessageInfo info)
    {
        if (!Accepts(info)) return;
        CanBeDestroyed = destroy;
        Apply(start, time);
    }

    /// <summary>
    /// The wait left of a phase of that length when the countdown is already lag seconds old; the lag is used
    /// up by the phases in turn.
    /// </summary>
    public static float LagOffset(float time, ref float lag)
    {
        if (lag <= 0f) return time;
        var wait = lag < time ? time - lag : 0f;
        lag -= time;
        return wait;
    }

    // Ownership moves to a driver as he enters, and his entry starts or stops the timer in the same breath,
    // so the sender may still be taking the view over here: its driver or its new owner is accepted.
    private bool Accepts(NetrionMessageInfo info)
    {
        if (info.Sender is { IsLocal: true } || IsSentByController(info)) return true;
        Debug.LogWarning($"Dropped a timer change for {name} that did not come from the car's owner.");
        return false;
    }

    private void Apply(bool start, double time)
    {
        if (start && !isActive)
        {
            // Every receiver keeps the start, so a later newcomer sync from any owner carries the real one.
            startTime = time;
            destroyableTime = time + SmokeTime;
            // A burning car already counts down to its explosion; a second count would only repeat it.
            if (gameObject.activeInHierarchy && countdown is null) countdown = StartCoroutine(Countdown((float)(Client.Time - time)));
        }
        else if (!start && !isFire)
        {
            StopCountdown();
        }
        isActive = start;
    }

    private void StopCountdown()
    {
        if (countdown is not null) StopCoroutine(countdown);
        countdown = null;
        isFire = false;
        ShowEffects(false, false);
    }

    private IEnumerator<object?> Countdown(float lag)
    {
        var smokeWait = LagOffset(SmokeTime, ref lag);
        var fireWait = LagOffset(FireTime, ref lag);
        var explosionWait = LagOffset(ExplosionTime, ref lag);
        yield return new WaitForSeconds(smokeWait);
        ShowEffects(true, false);
        yield return new WaitForSeconds(fireWait);
        ShowEffects(true, true);
        isFire = true;
        yield return new WaitForSeconds(explosionWait);
        if (view is null || view.IsMine)
        {
            Explode();
        }
        else if (IsMaster && view.Owner.IsPaused())
        {
            // A paused owner cannot destroy his car: the master takes it and does.
            view.RequestOwnership();
            yield return new WaitUntil(() => view.IsMine);
            Explode();
        }
        countdown = null;
    }

    private void Explode() => manager?.Car.carHealth?.Damage(CarHealth.MassiveDamage, -1, DamageType.NoType);

    private void ShowEffects(bool smoke, bool fire)
    {
        if (smokeParticles is not null) smokeParticles.SetActive(smoke);
        if (fireParticles is not null) fireParticles.SetActive(fire);
    }
}
