namespace Vexo.Content;

/// <summary>
/// The match's car camera, hidden until the local player drives (chase, low chase and hood views, with the
/// point the driver's head looks at), and the car-physics scene manager it reports to.
/// </summary>
internal sealed class CarCameraBuilder : IMapSceneBuilder
{
    public const string CameraObjectName = "CarCamera";
    /// <summary>Drawn over the person's own camera, which may stay on while he sits in the car.</summary>
    private const float CameraDepth = 2f;
    private static readonly Vector3 HeadLookOffset = new(0f, 0f, 12f);

    public void Build(MapSceneContext context)
    {
        new GameObject(Vekra_SceneManager.ObjectName).AddComponent<Vekra_SceneManager>();
        var go = new GameObject(CameraObjectName);
        go.AddComponent<Camera>().depth = CameraDepth;
        var camera = go.AddComponent<Vekra_Camera>();
        go.AddComponent<AudioManager>();
        camera.useTPSCameraMode = true;
        camera.useHoodCameraMode = true;
        var look = new GameObject(nameof(HeatLook));
        look.transform.SetParent(go.transform, worldPositionStays: false);
        look.transform.localPosition = HeadLookOffset;
        look.AddComponent<HeatLook>();
        go.SetActive(false);
        context.Controller.CarCamera = camera;
    }
}
