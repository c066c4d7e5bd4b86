using Strata.UI;

namespace Vexo;

/// <summary>The match's car camera: follows the player's car in one of its modes.</summary>
public class Vekra_Camera : Behaviour
{
    public enum CameraMode
    {
        TPS = 0,
        FPS = 1,
        WHEEL = 2,
        FIXED = 3,
        CINEMATIC = 4,
        TOP = 5,
        TPSALT = 6,
    }

    public CameraMode cameraMode;
    public CameraMode LastSelectedMode;
    public Vekra_CarControllerV3? playerCar;
    public float TPSDistance = 6f;
    public float TPSHeight = 2f;
    public bool useTPSCameraMode = true;
    public bool useHoodCameraMode = true;
    public bool useWheelCameraMode;
    public bool useFixedCameraMode;
    public bool useCinematicCameraMode;
    public bool useTopCameraMode;
    public float orbitX;
    public float orbitY;
    public float orbitXSpeed = 50f;
    public float orbitYSpeed = 25f;
    public int cameraSwitchCount;

    public void ChangeCamera()
    {
    }

    public void OnDrag(PointerEventData data)
    {
    }
}
