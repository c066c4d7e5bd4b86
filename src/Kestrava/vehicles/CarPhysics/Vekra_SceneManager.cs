namespace Vexo;

/// <summary>The match's active player car and car camera.</summary>
public class Vekra_SceneManager : Behaviour
{
    public const string ObjectName = "_VekraSceneManager";

    private static readonly SceneSingleton<Vekra_SceneManager> instance = new();

    public Vekra_CarControllerV3? activePlayerVehicle;
    public Vekra_Camera? activePlayerCamera;

    /// <summary>The scene's manager, made on an object of its own when the scene has none.</summary>
    public static Vekra_SceneManager Instance => instance.GetOrCreate(() =>
        FindObjectOfType<Vekra_SceneManager>() ?? new GameObject(ObjectName).AddComponent<Vekra_SceneManager>());

    public void RegisterPlayer(Vekra_CarControllerV3 controller)
    {
        activePlayerVehicle = controller;
        if (activePlayerCamera is not null) activePlayerCamera.playerCar = controller;
    }

    public void DeRegisterPlayer()
    {
        activePlayerVehicle?.SetCanControl(false);
        activePlayerVehicle = null;
        if (activePlayerCamera is not null) activePlayerCamera.playerCar = null;
    }
}
