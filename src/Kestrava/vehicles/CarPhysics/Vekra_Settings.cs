using System.Text.Json.Serialization;

namespace Vexo;

/// <summary>The car-physics layer's settings asset "Vekra Assets/Vekra_Settings".</summary>
public sealed class Vekra_Settings
{
    public const string ResourceName = "Vekra Assets/Vekra_Settings";

    public enum ControllerType
    {
        Keyboard = 0,
        Mobile = 1,
        Custom = 2,
    }

    public enum MobileController
    {
        TouchScreen = 0,
        Gyro = 1,
        SteeringWheel = 2,
        Joystick = 3,
    }

    private static Vekra_Settings? instance;

    // A new run reads the asset afresh: the settings screen changes the loaded copy while the game runs.
    static Vekra_Settings() => Runtime.Resetting += () =>
    {
        if (instance is not null) Resources.UnloadAsset(instance);
        instance = null;
    };

    [JsonConverter(typeof(JsonStringEnumConverter<ControllerType>))]
    public ControllerType controllerType = ControllerType.Keyboard;
    [JsonConverter(typeof(JsonStringEnumConverter<MobileController>))]
    public MobileController mobileController = MobileController.TouchScreen;
    public float UIButtonSensitivity = 3f;
    public float UIButtonGravity = 5f;
    public float DragSensitivity = 1f;
    public float gyroSensitivity = 2.5f;
    public bool useAutomaticGear = true;
    public bool useLightProjectorForLightingEffect;

    /// <summary>The settings asset, loaded on first use; none when the asset is missing.</summary>
    public static Vekra_Settings? Instance => instance ??= Resources.Load<Vekra_Settings>(ResourceName);
}
