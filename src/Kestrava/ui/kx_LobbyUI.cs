using System.Collections;
using Netrion;
using Strata.UI;

namespace Vexo;

/// <summary>
/// The older lobby panel: the list of open rooms with their join buttons, the connection-state texts and a
/// fade image. It shares the name handling of <see cref="kx_LobbyUIV2"/> but switches no windows for it.
/// </summary>
public sealed class kx_LobbyUI : NetrionCallbacksBehaviour
{
    public const string ConnectionStateFormat = "Connection State: {0}";
    public const string ConnectedToFormat = "Connected to: {0} {1}";
    public const string NoRoomsText = "There are no available rooms, create one to get started.";
    private const string Region = "eu";

    public GameObject? PlayerNameWindow;
    public GameObject? SearchWindow;
    public GameObject? HostRoomWindow;
    public GameObject? MenuWindow;
    public GameObject? PreSceneWindow;
    public GameObject? ConnectingWindow;
    public GameObject? OptionsWindow;
    public GameObject? SelectServerWindow;
    public GameObject? CharacterSelectionWindow;
    public GameObject? QuickPlayUI;
    public GameObject? Main;
    public Transform? RoomPanel;
    /// <summary>The template of one row; it carries a <see cref="kx_RoomInfo"/>.</summary>
    public Template? RoomInfoPrefab;
    public Text? RoomListText;
    public Text? NetrionStatusText;
    public Text? NetrionRegionText;
    public Text? GameName;
    public Text? TimeText;
    public Text? MaxPlayersText;
    public Text? MapNameText;
    public Image? MapPreviewImage;
    public InputField? RoomNameInput;
    public InputField? PlayerNameImput;
    public Button? RefreshButton;
    public DailyLootbox? dailyLootbox;
    public Image? FadeImage;
    /// <summary>A fade is running; a fade started meanwhile waits for it.</summary>
    public bool isFadeEvent;
    public bool OptionMenuOpen;
    public readonly Dictionary<string, RoomInfo> cachedRoomList = new(StringComparer.Ordinal);
    public readonly List<GameObject> roomListEntries = new();
    private kx_Lobby? m_Lobby;
    private kx_NetrionCallbacks? relay;

    public kx_Lobby? Lobby
    {
        get
        {
            if (m_Lobby is null || !m_Lobby.IsAlive()) m_Lobby = GetComponent<kx_Lobby>();
            return m_Lobby;
        }
    }

    /// <summary>Connects with the saved name, when there is one.</summary>
    public void CheckPlayerName()
    {
        var saved = GameData.PlayerName;
        if (string.IsNullOrEmpty(saved)) return;
        NetrionNetwork.NickName = saved;
        if (Lobby is { } lobby) lobby.Connect();
    }

    public void UpdatePlayerName(InputField field) => UpdatePlayerName(field.text);

    /// <summary>Takes the name, saves it and connects; an empty name or "Scene" is refused.</summary>
    public void UpdatePlayerName(string name)
    {
        if (kx_LobbyUIV2.NameRefusal(name) is { } refusal)
        {
            Debug.LogWarning(refusal);
            return;
        }
        NetrionNetwork.NickName = name;
        GameData.PlayerName = name;
        if (Lobby is { } lobby) lobby.Connect();
    }

    /// <summary>Forgets the saved name and disconnects.</summary>
    public void ChangeName()
    {
        GameData.PlayerName = "";
        NetrionNetwork.Disconnect();
    }

    public void ChangeWindow(int mode) => ChangeWindow((LobbyMode)mode);

    /// <summary>Only the main mode acts: every other window is hidden and the main one shown.</summary>
    public void ChangeWindow(LobbyMode mode)
    {
        if (mode != LobbyMode.Main) return;
        foreach (var window in new[] { PlayerNameWindow, MenuWindow, HostRoomWindow, PreSceneWindow, SearchWindow, CharacterSelectionWindow, ConnectingWindow })
        {
            Show(window, false);
        }
        Show(Main, true);
    }

    public void ShowLookingUI(bool show) => Show(QuickPlayUI, show);

    /// <summary>Scene-bound handler of a time dropdown; the choice changes nothing.</summary>
    public void ChangerTime(int value) { }

    /// <summary>Scene-bound handler of a player-limit dropdown; the choice changes nothing.</summary>
    public void ChangeMaxPlayer(int value) { }

    /// <summary>Scene-bound handler of a map dropdown; the choice changes nothing.</summary>
    public void ChangeMap(int value) { }

    /// <summary>
    /// Keeps the rooms that are open and visible, by name, and drops the others. The service sends the whole
    /// list each time, so a cached room missing from it was removed.
    /// </summary>
    public void UpdateCachedRoomList(IReadOnlyList<RoomInfo> list)
    {
        foreach (var gone in cachedRoomList.Keys.Where(name => list.All(room => room.Name != name)).ToArray()) cachedRoomList.Remove(gone);
        foreach (var room in list)
        {
            if (room.IsOpen && room.IsVisible) cachedRoomList[room.Name] = room;
            else cachedRoomList.Remove(room.Name);
        }
    }

    /// <summary>Rebuilds the rows from the cache, fading the list text in.</summary>
    public void UpdateRoomUI()
    {
        if (RoomListText is not null) StartCoroutine(FadeTextIn(RoomListText, 2f));
        foreach (var row in roomListEntries) Destroy(row);
        roomListEntries.Clear();
        if (cachedRoomList.Count == 0)
        {
            if (RoomListText is not null) RoomListText.text = NoRoomsText;
            return;
        }
        if (RoomListText is not null) RoomListText.text = "";
        if (RoomInfoPrefab is null) return;
        foreach (var room in cachedRoomList.Values)
        {
            var row = Instantiate(RoomInfoPrefab, RoomPanel);
            roomListEntries.Add(row);
            if (row.GetComponent<kx_RoomInfo>() is { } info) info.GetInfo(room);
        }
    }

    /// <summary>Fades the fade image out of view over t seconds, after any running fade.</summary>
    public IEnumerator FadeIn(float t)
    {
        while (FadeImage is null || isFadeEvent) yield return null;
        isFadeEvent = true;
        FadeImage.gameObject.SetActive(true);
        var colour = FadeImage.color;
        while (t > 0)
        {
            t -= Time.deltaTime;
            FadeImage.color = colour with { a = t };
            yield return null;
        }
        FadeImage.gameObject.SetActive(false);
        isFadeEvent = false;
    }

    /// <summary>Fades the fade image into view until its alpha reaches t, after any running fade.</summary>
    public IEnumerator FadeOut(float t)
    {
        while (FadeImage is null || isFadeEvent) yield return null;
        isFadeEvent = true;
        FadeImage.gameObject.SetActive(true);
        var colour = FadeImage.color;
        while (colour.a < t)
        {
            colour.a += Time.deltaTime;
            FadeImage.color = colour;
            yield return null;
        }
        isFadeEvent = false;
    }

    public void Fade() => StartCoroutine(FadeOut(2f));

    public override void OnConnected() => Debug.Log("We joined master.");

    public override void OnLobbyJoined() => ChangeWindow(LobbyMode.Main);

    public override void OnRoomList(IReadOnlyList<RoomInfo> rooms)
    {
        UpdateCachedRoomList(rooms);
        UpdateRoomUI();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        relay = kx_NetrionCallbacks.Instance;
        if (relay is not null) relay.OnJoinLobby += OnLobbyJoined;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        if (relay is not null) relay.OnJoinLobby -= OnLobbyJoined;
        relay = null;
        StopAllCoroutines();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!NetrionNetwork.IsConnected) return;
        if (NetrionStatusText is not null)
        {
            NetrionStatusText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, ConnectionStateFormat,
                kx_CoopUtils.CoopColorStr(NetrionNetwork.NetworkClientState.ToString()));
        }
        if (NetrionRegionText is not null)
        {
            NetrionRegionText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, ConnectedToFormat,
                kx_CoopUtils.CoopColorStr(kx_CoopUtils.RegionToString(Region)), kx_CoopUtils.CoopColorStr(NetrionNetwork.CurrentLobby?.Name ?? ""));
        }
    }

    private static IEnumerator FadeTextIn(Text text, float seconds)
    {
        var colour = text.color;
        for (var elapsed = 0f; elapsed < seconds; elapsed += Time.unscaledDeltaTime)
        {
            text.color = colour with { a = elapsed / seconds };
            yield return null;
        }
        text.color = colour with { a = 1f };
    }

    private static void Show(GameObject? window, bool shown)
    {
        if (window is not null && window.IsAlive()) window.SetActive(shown);
    }
}
