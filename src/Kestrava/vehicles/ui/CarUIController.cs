using Netrion;

namespace Vexo;

/// <summary>
/// The driving HUD's switches on the car the local player drives: each changes the car at once and then, while
/// connected, tells the other players through the car's view so their car-signal receivers do the same.
/// </summary>
public class CarUIController : Behaviour
{
    public kx_GameController? gameController;

    private Car? sounding;

    /// <summary>The match controller's current car.</summary>
    public Car? CurrentCar => gameController is not null && gameController.IsAlive() ? gameController.CurrentCar : null;

    protected override void Awake() => gameController = GetComponent<kx_GameController>();

    /// <summary>Right indicator on; off always writes Off, whatever else blinks.</summary>
    public void OnRightBlinkerEnabled(bool on) => SetIndicators(on ? IndicatorsOn.Right : IndicatorsOn.Off, StringConstants.RPC.RightBlinker, on);

    /// <summary>Left indicator on; off always writes Off, whatever else blinks.</summary>
    public void OnLeftBlinkerEnabled(bool on) => SetIndicators(on ? IndicatorsOn.Left : IndicatorsOn.Off, StringConstants.RPC.LeftBlinker, on);

    /// <summary>Hazard lights: every indicator, or none.</summary>
    public void OnEmergencyEnabled(bool on) => SetIndicators(on ? IndicatorsOn.All : IndicatorsOn.Off, StringConstants.RPC.EmergencyLights, on);

    /// <summary>Low and high beams together.</summary>
    public void OnLightsEnabled(bool on)
    {
        if (CurrentCar is not { } car) return;
        if (car.controller is { } controller)
        {
            controller.lowBeamHeadLightsOn = on;
            controller.highBeamHeadLightsOn = on;
        }
        Send(car, StringConstants.RPC.Lights, on);
    }

    /// <summary>
    /// The horn sounds while on; a car without a horn ignores the switch. Off stops the horn that was switched
    /// on, even when the player has left that car meanwhile, so no horn goes on sounding on a car left behind.
    /// </summary>
    public void OnHornEnabled(bool on)
    {
        var car = on || sounding is null ? CurrentCar : sounding;
        sounding = on ? car : null;
        if (car is not { horn: { } horn } || !horn.IsAlive()) return;
        if (on) horn.Play();
        else horn.Stop();
        Send(car, StringConstants.RPC.HornSounds, on);
    }

    /// <summary>The light bar and its siren; a car without one ignores the switch.</summary>
    public void OnSirenEnabled(bool on)
    {
        if (CurrentCar is not { policeBlinker: { } blinker } car || !blinker.IsAlive()) return;
        blinker.SoundActive = on;
        blinker.IsActive = on;
        Send(car, StringConstants.RPC.PoliceBlinker, on);
    }

    private void SetIndicators(IndicatorsOn state, string message, bool on)
    {
        if (CurrentCar is not { } car) return;
        if (car.controller is { } controller) controller.indicatorsOn = state;
        Send(car, message, on);
    }

    private static void Send(Car car, string message, bool on)
    {
        if (car.netrionView is { } view && view.IsAlive() && view.Client is { IsConnected: true }) view.RPC(message, RpcTarget.Others, on);
    }
}
