namespace Vexo;

/// <summary>A car's follow-camera distance and height, applied when the local player takes the wheel.</summary>
public class Vekra_CameraConfig : Behaviour
{
    public bool automatic = true;
    public float distance = 10f;
    public float height = 5f;

    /// <summary>Gives the active player camera this car's distance and height.</summary>
    public void SetCameraSettings()
    {
        if (Vekra_SceneManager.Instance.activePlayerCamera is not { } camera) return;
        camera.TPSDistance = distance;
        camera.TPSHeight = height;
    }
}
