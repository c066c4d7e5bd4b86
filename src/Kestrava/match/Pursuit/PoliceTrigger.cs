/*
 * Picks one gangster at a time from trigger entries and drives the bust countdown of the
 * PursuitController for him. Unless both sides are driving, the countdown starts on entry; when
 * both drive, entry only sets carPursuit and Update starts or stops the countdown by the speed of
 * the target's car. Exit, a car change, a death, a vanished zone or disabling ends it through
 * Stop. The prevTime and prevTarget pair outlives Stop, so a gangster who returns quickly after a
 * car change meets the same countdown.
 */
using Dusktown = Vexo.Dusktown;

namespace Vexo;

/// <summary>
/// The police player's zone: a gangster who stays in it is busted when the countdown runs out. When both
/// drive, the countdown runs only while the gangster's car is slow.
/// </summary>
public class PoliceTrigger : PlayerTrigger
{
    public bool carPursuit;
    public bool carPursuitActive;
    public bool beginPursuit = true;
    public float prevTime;
    public Dusktown.Player? target;
    /// <summary>The target's car, in car mode.</summary>
    public IVehicleContact? network;
    public Dusktown.Player? prevTarget;

    private Collider? targetZone;

    public override Team Side => Team.Police;

    protected override void OnEnable()
    {
        EventManager.onRemotePlayerCarStatus += OnRemoteGangsterExit;
        EventManager.onRemotePlayerDeath += OnRemoteGangsterBusted;
        prevTime = 0f;
        beginPursuit = true;
    }

    protected override void OnDisable()
    {
        EventManager.onRemotePlayerCarStatus -= OnRemoteGangsterExit;
        EventManager.onRemotePlayerDeath -= OnRemoteGangsterBusted;
        Stop();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // While a target is held, other gangsters entering are ignored.
        if (target is not null || !InteractionCondition(other.gameObject, StringConstants.Tags.Gang)) return;
        var gangster = other.GetComponent<GangTrigger>()?.MyPlayer;
        if (gangster is null || !gangster.IsAlive()) return;
        target = gangster;
        targetZone = other;
        var controller = PursuitController;
        var offset = controller is not null ? controller.TimeOffset : 0f;
        // A full restart, unless the same gangster is back within TimeOffset of his car change.
        // With a step of 1 and a coefficient of 3 that is about 0.33 s: out of the car at 20.0 and
        // seen again at 20.2 resumes, at 20.5 restarts. The pair is cleared below, so it serves
        // one entry only.
        var begin = Time.time > prevTime + offset || target != prevTarget;
        prevTarget = null;
        prevTime = 0f;
        if (MyPlayer is { IsInsideVehicle: true } && target.IsInsideVehicle)
        {
            network = other.GetComponentInParent<IVehicleContact>();
            if (network is not null) carPursuit = true;
            else ForgetTarget();
            return;
        }
        controller?.BeginPursuit(MyPlayer, target, begin);
        carPursuit = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (target is null || !InteractionCondition(other.gameObject, StringConstants.Tags.Gang)) return;
        if (other.GetComponent<GangTrigger>()?.MyPlayer == target) Stop();
    }

    protected override void Update()
    {
        // A target whose person was destroyed or whose zone went away leaves no exit behind.
        if (target is not null && (IsGone(target) || IsGone(targetZone)))
        {
            Stop();
            return;
        }
        if (!carPursuit || network is null) return;
        var controller = PursuitController;
        if (controller is null) return;
        // Compares squares to spare a root: with MinSpeed 5 the limit is 25, so speed 6 (36) stops
        // the countdown, while 4 (16) or exactly 5 lets it run.
        if (network.SqrSpeed > controller.MinSpeed * controller.MinSpeed)
        {
            carPursuitActive = false;
            controller.pursuer = null;
            controller.pursued = null;
            controller.DeactivateTimer();
        }
        else if (!carPursuitActive)
        {
            // Set so that BeginPursuit runs once per slowdown; calling it every frame would keep
            // resetting the time left.
            carPursuitActive = true;
            controller.BeginPursuit(MyPlayer, target, beginPursuit);
            beginPursuit = true;
        }
    }

    /// <summary>Ends the pursuit of the current target.</summary>
    public void Stop()
    {
        carPursuit = false;
        carPursuitActive = false;
        ForgetTarget();
        if (PursuitController is not { } controller) return;
        controller.pursuer = null;
        controller.pursued = null;
        controller.DeactivateTimer();
    }

    /// <summary>A remote participant got into (true) or out of a car.</summary>
    public void OnRemoteGangsterExit(Dusktown.Player player, bool comeIn)
    {
        if (player.team != Team.Gang || player != target) return;
        prevTime = Time.time;
        // Must be noted before Stop, which clears target.
        prevTarget = target;
        if (!comeIn) Stop();
    }

    public void OnRemoteGangsterBusted(Dusktown.Player player)
    {
        // The death of a target still in a car does not end the pursuit here; that is left to the
        // exit, the car change or the check in Update.
        if (player == target && !player.IsInsideVehicle) Stop();
    }

    /// <summary>
    /// Leaves prevTime and prevTarget alone, since the next entry needs them to choose between
    /// resuming and restarting.
    /// </summary>
    private void ForgetTarget()
    {
        target = null;
        targetZone = null;
        network = null;
    }
}
