using Netrion;
using Strata.UI;

namespace Vexo;

/// <summary>
/// The lobby windows: asks for a player name when none is saved, starts the connection, shows what the
/// connection is doing and goes to the main window when the lobby has been joined.
/// </summary>
public sealed class kx_LobbyUIV2 : NetrionCallbacksBehaviour
{
    public const string EmptyNameMessage = "Player Name can not be empty!";
    public const string ReservedNameMessage = "The name Scene is reserved. Please choose another name.";

    public GameObject? PlayerNameWindow;
    public GameObject? ConnectingWindow;
    public GameObject? Main;
    public GameObject? QuickPlayUI;
    public GameObject? Shop;
    public GameObject? MarketButton;
    public GameObject? CloseButton;
    public InputField? playerNameImput;
    /// <summary>Says on screen why a name was refused.</summary>
    public Text? PlayerNameError;
    /// <summary>Says on screen what the connection is doing.</summary>
    public Text? ConnectingStatus;

    private kx_Lobby? m_Lobby;
    private kx_NetrionCallbacks? relay;
    private bool playedAutomatically;

    /// <summary>The player asked to change the name; survives scene reloads.</summary>
    public static bool isChangeName { get; set; }

    /// <summary>A name to confirm at once instead of asking (scripted runs).</summary>
    public static string? PresetPlayerName { get; set; }

    /// <summary>Whether quick play starts as soon as the main window shows (scripted runs).</summary>
    public static bool QuickPlayWhenMainShows { get; set; }

    public InputField? PlayerNameImput => playerNameImput;

    public kx_Lobby? Lobby
    {
        get
        {
            if (m_Lobby is null || !m_Lobby.IsAlive()) m_Lobby = GetComponent<kx_Lobby>();
            return m_Lobby;
        }
    }

    /// <summary>Shows the name window when no name is saved or a change was asked; else connects with the saved name.</summary>
    public void CheckPlayerName()
    {
        if (PresetPlayerName is { } preset)
        {
            PresetPlayerName = null;
            UpdatePlayerName(preset);
            return;
        }
        var saved = GameData.PlayerName;
        if (string.IsNullOrEmpty(saved) || isChangeName)
        {
            ChangeWindow(LobbyMode.PlayerName);
            return;
        }
        NetrionNetwork.NickName = saved;
        ChangeWindow(LobbyMode.Connecting);
        if (Lobby is { } lobby) lobby.Connect();
    }

    /// <summary>The name field's confirm.</summary>
    public void UpdatePlayerName(InputField field) => UpdatePlayerName(field.text);

    /// <summary>Takes the name, saves it and connects; an empty name or "Scene" is refused and the window stays.</summary>
    public void UpdatePlayerName(string name)
    {
        var refusal = NameRefusal(name);
        if (refusal is not null)
        {
            Debug.LogWarning(refusal);
            if (PlayerNameError is not null) PlayerNameError.text = refusal;
            ChangeWindow(LobbyMode.PlayerName);
            return;
        }
        ClearNameError();
        NetrionNetwork.NickName = name;
        GameData.PlayerName = name;
        isChangeName = false;
        ChangeWindow(LobbyMode.Connecting);
        if (Lobby is { } lobby) lobby.Connect();
    }

    /// <summary>Why a player name is refused, or null when it stands.</summary>
    public static string? NameRefusal(string name) => name.Length == 0 ? EmptyNameMessage
        : name == StringConstants.SceneOwnerName ? ReservedNameMessage
        : null;

    /// <summary>Asks for a new name: the lobby reloads on the disconnection and shows the name window.</summary>
    public void ChangeName()
    {
        isChangeName = true;
        if (NetrionNetwork.IsConnected || NetrionNetwork.NetworkClientState == ClientState.Connecting) NetrionNetwork.Disconnect();
        else kx_UtilityHelper.LoadLevel(kx_Lobby.SceneIndex);
    }

    public void ChangeWindow(int mode) => ChangeWindow((LobbyMode)mode);

    /// <summary>Shows the window set of one mode; values outside the modes change nothing.</summary>
    public void ChangeWindow(LobbyMode mode)
    {
        switch (mode)
        {
            case LobbyMode.PlayerName:
                Set(true, false, false, false);
                FocusNameField();
                break;
            case LobbyMode.Connecting: Set(false, true, false, false); break;
            case LobbyMode.Main:
                Set(false, false, true, false);
                Show(CloseButton, false);
                Show(MarketButton, true);
                if (QuickPlayWhenMainShows && !playedAutomatically && Lobby is { } lobby)
                {
                    playedAutomatically = true;
                    lobby.QuickPlay();
                }
                break;
            case LobbyMode.Shop:
                Show(PlayerNameWindow, false);
                Show(ConnectingWindow, false);
                Show(Shop, true);
                Show(CloseButton, true);
                Show(MarketButton, false);
                break;
            case LobbyMode.Lootbox:
                Set(false, false, false, false);
                Show(CloseButton, false);
                Show(MarketButton, true);
                break;
        }
    }

    /// <summary>Shows or hides the searching indicator.</summary>
    public void ShowLookingUI(bool show) => Show(QuickPlayUI, show);

    /// <summary>Writes what the connection is doing under the connecting window's heading.</summary>
    public void ShowConnectingStatus(string status)
    {
        if (ConnectingStatus is not null) ConnectingStatus.text = status;
    }

    public override void OnConnected()
    {
        Debug.Log("We joined master.");
        ShowConnectingStatus("Joining the lobby...");
    }

    public override void OnLobbyJoined() => ChangeWindow(LobbyMode.Main);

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
    protected override void Start()
    {
        if (playerNameImput is { } field)
        {
            // Return in the field confirms like the button; typing takes back the last refusal.
            field.onSubmit.AddListener(UpdatePlayerName);
            field.onValueChanged.AddListener(_ => ClearNameError());
        }
        CheckPlayerName();
    }

    /// <summary>The name window opens ready for typing, its caret showing.</summary>
    private void FocusNameField()
    {
        if (playerNameImput is { } field && field.IsAlive() && EventSystem.current is { } events) events.SetSelectedGameObject(field.gameObject);
    }

    private void ClearNameError()
    {
        if (PlayerNameError is not null) PlayerNameError.text = "";
    }

    private void Set(bool playerName, bool connecting, bool main, bool shop)
    {
        Show(PlayerNameWindow, playerName);
        Show(ConnectingWindow, connecting);
        Show(Main, main);
        Show(Shop, shop);
    }

    private static void Show(GameObject? window, bool shown)
    {
        if (window is not null && window.IsAlive()) window.SetActive(shown);
    }
}
