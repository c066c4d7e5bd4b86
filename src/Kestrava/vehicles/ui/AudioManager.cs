using Strata.UI;

namespace Vexo;

/// <summary>Tells what listens whether the car camera looks from the driver's seat (the FPS mode).</summary>
public class AudioManager : Behaviour
{
    public UIEvent<bool> onPlayerInCar { get; } = new();
    public Vekra_Camera? carCamera;

    protected override void Awake() => carCamera = GetComponent<Vekra_Camera>();

    protected override void Start()
    {
        if (carCamera is not null) onPlayerInCar.Invoke(carCamera.cameraMode == Vekra_Camera.CameraMode.FPS);
    }

    /// <summary>A camera changed mode: adopted when none is held.</summary>
    public void Vekra_Camera_onCameraChanged(Vekra_Camera camera, Vekra_Camera.CameraMode mode)
    {
        if (carCamera is null) carCamera = camera;
        onPlayerInCar.Invoke(mode == Vekra_Camera.CameraMode.FPS);
    }

    /// <summary>The local player got in or out.</summary>
    public void GlobalEvents_onPlayerInCarStateChanged(bool state, Car car)
    {
        if (carCamera is not null) onPlayerInCar.Invoke(carCamera.cameraMode == Vekra_Camera.CameraMode.FPS);
    }
}
