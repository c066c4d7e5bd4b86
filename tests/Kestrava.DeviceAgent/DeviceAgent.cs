using System.Reflection;
using Netrion;
using Strata.UI;
using Vexo;
using Vexo.Content;

namespace Kestrava.Devices;

/// <summary>The game on one simulated device, created inside the device's load context so every call here reaches that device's statics.</summary>
public sealed class DeviceAgent : IDevice
{
    private readonly HeadlessHost host = new();
    private string name = "";

    public Assembly Engine => typeof(HeadlessHost).Assembly;

    public void Boot(string playerName, string dataFolder, int serverPort)
    {
        name = playerName;
        GameScenes.Boot(new GameStart(("127.0.0.1", serverPort)) { DataDirectory = dataFolder, PlayerName = playerName });
        AcceptPrivacyPolicy();
    }

    public void Step() => host.Step();

    public string ActiveScene => SceneManager.GetActiveScene().name;

    public bool InLobby => NetrionNetwork.InLobby;

    public bool InRoom => NetrionNetwork.InRoom;

    public string? RoomName => NetrionNetwork.CurrentRoom?.Name;

    public bool RoomIsOpen => NetrionNetwork.CurrentRoom is { IsOpen: true };

    public bool RoomFlag(string key) =>
        NetrionNetwork.CurrentRoom is { } room && room.CustomProperties.TryGetValue(key, out var value) && value is true;

    public bool IsMessageQueueRunning => NetrionNetwork.IsMessageQueueRunning;

    public bool IsMaster => NetrionNetwork.IsMasterClient;

    public int ActorNumber => NetrionNetwork.LocalPlayer.ActorNumber;

    public void QuickPlay(float wait)
    {
        var lobby = Object.FindObjectOfType<kx_Lobby>() ?? throw new InvalidOperationException($"{name} shows no lobby (scene {ActiveScene}).");
        lobby.AutoMatchmakingMaxWaitTime = wait;
        lobby.QuickPlay();
    }

    public IReadOnlyList<PersonSeen> People() => Object.FindObjectsOfType<HumanPlayer>()
        .Select(p => new PersonSeen(p.NetrionView!.OwnerActorNr, p.team.ToString(), p.transform.position, p.transform.eulerAngles.Y, p.IsPaused))
        .ToList();

    public (Vector3 Body, Vector3 Camera)? LocalView()
    {
        var person = Object.FindObjectsOfType<HumanPlayer>().FirstOrDefault(p => p.IsLocal);
        if (person is null) return null;
        return (person.transform.position, person.components.behaviour!.camera!.transform.position);
    }

    public void Joystick(Vector2 direction) => TouchControls().OnMove(new Vector3(direction, 0f));

    public void LookDrag(Vector2 pixels) => TouchControls().OnDrag(new PointerEventData(1, new Vector2(900f, 360f), pixels));

    public IReadOnlyList<string> LogLines()
    {
        var manager = Object.FindObjectOfType<kx_LogTextManager>();
        if (manager is null) return [];
        return manager.cacheLogs.Select(line => line.GetComponent<kx_LogText>()!)
            .Select(text => text.SenderText!.text + " " + text.MsnText!.text)
            .ToList();
    }

    public void Pause(bool pause) => Object.FindObjectsOfType<kx_GameController>().Single().OnPause(pause);

    public void LeaveRoom() => NetrionNetwork.LeaveRoom(true);

    public void Dispose()
    {
        NetrionNetwork.Disconnect();
        host.Step();
        Runtime.Reset();
    }

    private static FPSCanvas TouchControls() => Object.FindObjectsOfType<FPSCanvas>().Single();

    // A new phone: the player accepts the policy once, on the start-up gate's panel.
    private static void AcceptPrivacyPolicy()
    {
        var gate = Object.FindObjectOfType<InitController>();
        if (gate is { privacyPolicy.activeSelf: true }) gate.OnAcceptPrivacyPolicy();
    }
}
