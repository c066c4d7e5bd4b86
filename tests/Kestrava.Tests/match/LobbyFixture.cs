/*
 * Starts the lobby scene for a test and records the matchmaking callbacks with their game time.
 * The constructor works in a fixed order: scenes, server and settings, client, saved name, and
 * only then the lobby scene, which reads all of these when it starts. Tests then step Net and look
 * at Lobby, UI and ActiveScene.
 */
using Netrion;
using Netrion.Server;
using Strata.UI;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>The real lobby scene on a build list whose map scenes are empty stand-ins, connected to a loopback room server.</summary>
internal sealed class LobbyFixture : IMatchmakingCallbacks
{
    /// <summary>
    /// A null savedName leaves the player without a name, so the lobby opens on its name window.
    /// With unreachable set, every connection attempt throws a socket error.
    /// </summary>
    public LobbyFixture(HeadlessHost host, ServerOptions? options = null, string? savedName = "Ann", bool unreachable = false)
    {
        SceneManager.SetBuildList(
        [
            new SceneDefinition(SceneNames.Startup, () => { }),
            new SceneDefinition(SceneNames.Menu, MenuScene.Build),
            new SceneDefinition(SceneNames.Downtown, () => new GameObject("Downtown map")),
            new SceneDefinition(SceneNames.Harbour, () => new GameObject("Harbour map")),
            new SceneDefinition(SceneNames.Preloader, () => { }),
        ]);
        Net = new MatchNet(host, options);
        Resources.Register(kx_Lobby.ServerSettingsPath, Net.Settings);
        Client = unreachable
            ? new NetrionClient(_ => throw new System.Net.Sockets.SocketException((int)System.Net.Sockets.SocketError.HostUnreachable))
            : Net.NewClient("");
        // The client is bound before the scene loads, so the lobby works with the same client that
        // the tests inspect.
        NetrionNetwork.Bind(Client);
        Client.AddCallbackTarget(this);
        GameData.Init();
        if (savedName is not null) GameData.PlayerName = savedName;
        SceneManager.LoadScene(kx_Lobby.SceneIndex);
        host.Step();
    }

    public MatchNet Net { get; }
    public NetrionClient Client { get; }
    public List<float> RandomJoinFailures { get; } = new();
    public float? CreatedAt { get; private set; }

    /// <summary>
    /// Looked up on each read, because reloading the menu scene replaces the lobby and its UI; a
    /// stored reference would go stale.
    /// </summary>
    public kx_Lobby Lobby => Object.FindObjectOfType<kx_Lobby>()!;
    public kx_LobbyUIV2 UI => Object.FindObjectOfType<kx_LobbyUIV2>()!;
    public string ActiveScene => SceneManager.GetActiveScene().name;

    public bool Shown(GameObject? window) => window is not null && window.activeSelf;

    void IMatchmakingCallbacks.OnRandomJoinFailed(short code, string message) => RandomJoinFailures.Add(Time.time);

    void IMatchmakingCallbacks.OnRoomCreated() => CreatedAt = Time.time;

    /// <summary>
    /// Waits for both the client's lobby state and the visible window, since either can come first.
    /// </summary>
    public void ReachMainWindow() => Assert.True(Net.StepUntil(() => Client.InLobby && Shown(UI.Main)), "the main window did not show");
}
