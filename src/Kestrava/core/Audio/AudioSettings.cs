using System.Runtime.CompilerServices;
using Strata.UI;

namespace Vexo;

/// <summary>
/// The sound switch on the settings toggle: turns all world sound on or off through the listener volume and
/// saves the choice as "AudioSettings" (1 on, 0 off). Every write of the listener volume in the game goes
/// through this class (the switch itself, the saved switch on scene loads, and fades that end back at the saved
/// switch), so nothing else can turn a switched-off sound back on.
/// </summary>
public sealed class AudioSettings : Behaviour
{
    /// <summary>The saved-data key of the switch.</summary>
    public const string Key = "AudioSettings";

    /// <summary>The settings toggle.</summary>
    public Toggle? toggle;

    /// <summary>Whether the saved switch is on (default on).</summary>
    public static bool IsSoundOn => GameData.GetInt(Key, 1) == 1;

    /// <summary>Sets the listener volume for the switch: 1 when on, else 0.</summary>
    private static void ApplyListenerVolume(bool on) => AudioListener.volume = on ? 1f : 0f;

    /// <summary>Applies the saved switch whenever a scene loads, so a switched-off game starts silent before any settings screen opens.</summary>
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void ApplySavedSwitchOnSceneLoads() => SceneManager.sceneLoaded += (_, _) =>
    {
        GameData.Init();
        ApplyListenerVolume(IsSoundOn);
    };

    /// <summary>Sets the listener volume back to the saved switch.</summary>
    public static void ApplySavedSwitch() => ApplyListenerVolume(IsSoundOn);

    /// <summary>Lowers the listener volume by amount, never below silence.</summary>
    public static void FadeListener(float amount) => AudioListener.volume = MathF.Max(0f, AudioListener.volume - amount);

    /// <summary>Applies the switch and saves it.</summary>
    public static void Switch(bool on)
    {
        ApplyListenerVolume(on);
        GameData.SetInt(Key, on ? 1 : 0);
        GameData.Save();
    }

    /// <summary>The toggle's handler: applies and saves the switch.</summary>
    public void SetVolume(bool on) => Switch(on);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (toggle is not null) toggle.onValueChanged.AddListener(SetVolume);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (toggle is not null) toggle.onValueChanged.RemoveListener(SetVolume);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        GameData.Init();
        if (toggle is null)
        {
            SetVolume(IsSoundOn);
            return;
        }
        toggle.isOn = IsSoundOn;
        SetVolume(toggle.isOn);
    }
}
