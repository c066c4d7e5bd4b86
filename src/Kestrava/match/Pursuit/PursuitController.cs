using Dusktown = Vexo.Dusktown;

namespace Vexo;

/// <summary>One participant's bust countdown, as the pursuer sees it, and the danger label the pursued sees.</summary>
public class PursuitController : Behaviour
{
    public float PursuitTime = 10f;
    public float TimerStep = 1f;
    /// <summary>Highest speed of the target's car at which the car countdown runs.</summary>
    public float MinSpeed = 5f;
    public float OffsetCoef = 3f;
    public Timer? Timer;
    public GameObject? dangerLable;
    public Dusktown.Player? pursuer;
    public Dusktown.Player? pursued;

    // Only the local player's zones act, so only his controller draws on the HUD.
    protected override void Start()
    {
        if (GetComponent<HumanPlayer>() is not { IsLocal: true } || kx_UIManager.Instance is not { } hud) return;
        if (Timer is null) Timer = hud.PursuitTimer;
        if (dangerLable is null) dangerLable = hud.DangerLabel;
    }

    /// <summary>How soon a target must come back for its countdown to resume rather than restart.</summary>
    public float TimeOffset => TimerStep / OffsetCoef;

    public void BeginPursuit(Dusktown.Player? pursuer, Dusktown.Player? pursued, bool begin)
    {
        this.pursuer = pursuer;
        this.pursued = pursued;
        if (begin) ActivateTimer(EndPursuit);
        else ResumeTimer();
    }

    /// <summary>The countdown ran out: the pursued participant is busted, with no killer.</summary>
    public void EndPursuit()
    {
        DeactivateTimer();
        if (pursued is not null && pursued.IsAlive()) pursued.Busted(-1);
    }

    public void StopPursuit()
    {
        pursuer = null;
        pursued = null;
        DeactivateTimer();
    }

    public void OnBusted()
    {
        if (pursued is not null && pursued.IsAlive()) pursued.Busted(-1);
    }

    public void ActivateTimer(Action action)
    {
        if (Timer is null) return;
        Timer.gameObject.SetActive(true);
        Timer.StartTimer(PursuitTime, TimerStep, action, pursuer is HumanPlayer);
    }

    public void ResumeTimer()
    {
        if (Timer is null) return;
        Timer.gameObject.SetActive(true);
        Timer.Resume();
    }

    public void DeactivateTimer()
    {
        if (Timer is null) return;
        Timer.Stop();
        Timer.gameObject.SetActive(false);
    }

    public void UnderPursute(bool isPursuted) => dangerLable?.SetActive(isPursuted);

    public void UnderPursute(bool isPursuted, Dusktown.Player? pursued)
    {
        this.pursued = pursued;
        if (pursued is HumanPlayer) UnderPursute(isPursuted);
    }
}
