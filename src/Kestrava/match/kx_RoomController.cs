using Netrion;

namespace Vexo;

/// <summary>
/// The room controller of a map scene: it publishes the local player's round-trip time as the player property
/// "Ping" while the scene runs, it is the way out of the room for the HUD's leave button, and it can keep a list
/// of rows, one per player of the room.
/// </summary>
public sealed class kx_RoomController : kx_NetrionHelper
{
    private static readonly SceneSingleton<kx_RoomController> instance = new();

    /// <summary>Seconds between ping publications.</summary>
    public float UpdatePingEach = 5f;
    /// <summary>Seconds between refreshes of the player list.</summary>
    public float UpdateListEach = 5f;
    /// <summary>One player row; it carries a <see cref="kx_PlayerList"/>.</summary>
    public GameObject? PlayerInfoPrefab;
    /// <summary>Where the rows are shown; without one they stay at the scene's root.</summary>
    public Transform? PlayerListPanel;
    /// <summary>The rows made by the last refresh.</summary>
    public List<GameObject> CachePlayerList = new();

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

    /// <summary>Refreshes the player list at once and then every <see cref="UpdateListEach"/> seconds; a second start restarts the period.</summary>
    public void StartUpdatePlayerList()
    {
        CancelInvoke(nameof(UpdatePlayerList));
        UpdatePlayerList();
        InvokeRepeating(nameof(UpdatePlayerList), UpdateListEach, UpdateListEach);
    }

    /// <summary>Ends the refreshes a start began.</summary>
    public void StopUpdatePlayerList() => CancelInvoke(nameof(UpdatePlayerList));

    /// <summary>Replaces the rows with one per player of the room, in the room's order; nothing while not connected.</summary>
    public void UpdatePlayerList()
    {
        if (!Client.IsConnected) return;
        foreach (var row in CachePlayerList)
        {
            if (row.IsAlive()) Destroy(row);
        }
        CachePlayerList.Clear();
        if (PlayerInfoPrefab is null) return;
        foreach (var player in Client.PlayerList)
        {
            var row = Instantiate(PlayerInfoPrefab, PlayerListPanel);
            CachePlayerList.Add(row);
            var ping = player.Get(StringConstants.PropiertiesKeys.Ping, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
            row.GetComponent<kx_PlayerList>()?.GetInfo(player.NickName, ping, player);
        }
    }
}
