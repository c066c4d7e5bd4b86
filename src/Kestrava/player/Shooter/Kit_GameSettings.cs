namespace TorvaneFPSKit;

/// <summary>Process-wide shooter-layer settings, at their start values until something changes them.</summary>
public static class Kit_GameSettings
{
    public static string userName = "Unassigned";
    public static string? selectedRegion;
    public static bool isAimingToggle = true;
    public static bool isCrouchToggle = true;
    public static int gameLength;
    /// <summary>The camera's field of view when not aiming.</summary>
    public static float baseFov = 60f;
    public static float hipSensitivity = 1f;
    public static float aimSensitivity = 0.8f;
    /// <summary>The look sensitivity behind a full-screen scope.</summary>
    public static float fullScreenAimSensitivity = 0.2f;
    public static VoiceTransmitMode voiceChatTransmitMode = VoiceTransmitMode.PushToTalk;
    /// <summary>True while the local player sees the game in third person; the look writes it every frame.</summary>
    public static bool isThirdPersonActive;
    public static KitNetworkingMode currentNetworkingMode = KitNetworkingMode.Traditional;
}
