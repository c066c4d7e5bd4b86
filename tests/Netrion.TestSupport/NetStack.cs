using Netrion.Server;
using Strata;
using Xunit;

namespace Netrion.Testing;

/// <summary>
/// A room server and any number of clients in one process over the loopback network, stepped with the test's
/// headless host on one manual clock: each step advances the clock a frame, polls the server, runs the frame and
/// polls the server again, so a message sent in a frame is relayed within it.
/// </summary>
public class NetStack
{
    /// <summary>The application id clients connect with unless a stack is given another.</summary>
    public const string DefaultAppId = "test-app";

    /// <summary>The game version clients connect with unless a stack is given another.</summary>
    public const string DefaultVersion = "v1";

    /// <summary>The lobby the helpers join before making or joining rooms.</summary>
    public static readonly TypedLobby Lobby = new("New_lobby", LobbyType.SqlLobby);

    private readonly HeadlessHost host;
    private double seconds;

    /// <summary>Makes the server on a fresh loopback network; faults the network injects draw from the seed.</summary>
    public NetStack(HeadlessHost host, string appId = DefaultAppId, string version = DefaultVersion, ServerOptions? options = null, int seed = 1)
    {
        this.host = host;
        AppId = appId;
        Version = version;
        Network = new LoopbackNetwork(() => (long)(seconds * 1000), seed);
        Transport = Network.Listen();
        Server = new RoomServer(Transport, options, () => (long)(seconds * 1000));
    }

    /// <summary>The application id the helpers connect with.</summary>
    public string AppId { get; }

    /// <summary>The game version the helpers connect with.</summary>
    public string Version { get; }

    /// <summary>The in-memory network; set its faults to inject loss, delay and duplication.</summary>
    public LoopbackNetwork Network { get; }

    /// <summary>The server's end of the network.</summary>
    public LoopbackServerTransport Transport { get; }

    /// <summary>The room server.</summary>
    public RoomServer Server { get; }

    /// <summary>Settings whose connections go through this loopback network.</summary>
    public ServerSettings Settings => new() { AppId = AppId };

    /// <summary>Wraps each client's end of the network when set, before the client connects through it.</summary>
    public Func<IClientTransport, IClientTransport>? WrapTransport { get; set; }

    /// <summary>A client on this network and clock, not yet connected.</summary>
    public NetrionClient NewClient(string nick = "p")
    {
        var client = new NetrionClient(_ => WrapTransport is { } wrap ? wrap(Network.Connect()) : Network.Connect(), () => seconds);
        client.LocalPlayer.NickName = nick;
        return client;
    }

    /// <summary>A client connected and in <see cref="Lobby"/>; another version keeps it apart from the rest.</summary>
    public NetrionClient InLobby(string nick = "p", string? version = null)
    {
        var client = NewClient(nick);
        client.ConnectUsingSettings(Settings, version ?? Version);
        Assert.True(StepUntil(() => client.IsConnected), $"{nick} did not connect");
        client.JoinLobby(Lobby);
        Assert.True(StepUntil(() => client.InLobby), $"{nick} did not reach the lobby");
        return client;
    }

    /// <summary>A client that created the room and is in it; a closed room is hidden too unless visible says otherwise.</summary>
    public NetrionClient CreateRoom(string nick = "master", string room = "r", byte maxPlayers = 8, bool open = true, bool? visible = null)
    {
        var client = InLobby(nick);
        client.CreateRoom(room, new RoomOptions { MaxPlayers = maxPlayers, IsOpen = open, IsVisible = visible ?? open });
        Assert.True(StepUntil(() => client.InRoom), $"{nick} did not create {room}");
        return client;
    }

    /// <summary>A client that joined the room by name.</summary>
    public NetrionClient JoinRoom(string nick = "joiner", string room = "r")
    {
        var client = InLobby(nick);
        client.JoinRoom(room);
        Assert.True(StepUntil(() => client.InRoom), $"{nick} did not join {room}");
        return client;
    }

    /// <summary>Runs frames: the clock advances one frame, the server polls, the host steps, the server polls again.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            seconds += HeadlessHost.FrameTime;
            Server.Poll();
            host.Step();
            Server.Poll();
        }
    }

    /// <summary>Runs frames as <see cref="Step"/> does; the bytes the host's frames allocated on this thread, the server's polls left out.</summary>
    public long StepCountingFrameBytes(int frames)
    {
        var bytes = 0L;
        for (var i = 0; i < frames; i++)
        {
            seconds += HeadlessHost.FrameTime;
            Server.Poll();
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Server.Poll();
        }
        return bytes;
    }

    /// <summary>Steps until the condition holds or the frame budget runs out; whether it holds.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 240)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
