namespace TorvaneFPSKit;

/// <summary>Process-wide shooter-layer settings.</summary>
public static class Kit_GameSettings
{
    /// <summary>True while the local player sees the game in third person; the look writes it every frame.</summary>
    public static bool isThirdPersonActive;
}
