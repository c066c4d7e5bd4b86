using Netrion;

namespace Vexo;

/// <summary>
/// The room controller of a map scene: it publishes the local player's round-trip time as the player property
/// "Ping" while the scene runs, and it is the way out of the room for the HUD's leave button.
/// </summary>
public sealed class kx_RoomController : kx_NetrionHelper
{
    private static readonly SceneSingleton<kx_RoomController> instance = new();

    /// <summary>Seconds between ping publications.</summary>
    public float UpdatePingEach = 5f;

    /// <summary>The controller of the loaded map scene, searched for when none is cached.</summary>
    public static kx_RoomController? Instance => instance.Get(() => FindObjectOfType<kx_RoomController>());

    /// <inheritdoc />
    protected override void Start()
    {
        UpdatePing();
        InvokeRepeating(nameof(UpdatePing), 1f, UpdatePingEach);
    }

    /// <summary>Leaves the current room; the match controller then returns to its return scene.</summary>
    public void LeaveRoom() => Client.LeaveRoom(becomeInactive: true);

    /// <summary>Publishes the local player's round-trip time in milliseconds once.</summary>
    public void UpdatePing()
    {
        if (!Client.InRoom) return;
        Client.LocalPlayer.Send(StringConstants.PropiertiesKeys.Ping, Client.GetPing());
    }
}
