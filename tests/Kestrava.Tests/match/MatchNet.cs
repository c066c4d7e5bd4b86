using Netrion;
using Netrion.Server;

namespace Kestrava.Tests.Match;

/// <summary>A room server and clients in one process over the loopback network, stepped with the test's host on one manual clock.</summary>
internal sealed class MatchNet
{
    public const string AppId = "kestrava-test";
    public static readonly string Version = Vexo.VersionUtil.VersionWithotPatch();

    private readonly HeadlessHost host;
    private double seconds;

    public MatchNet(HeadlessHost host, ServerOptions? options = null)
    {
        this.host = host;
        Network = new LoopbackNetwork(() => (long)(seconds * 1000));
        Server = new RoomServer(Network.Listen(), options, () => (long)(seconds * 1000));
    }

    public LoopbackNetwork Network { get; }
    public RoomServer Server { get; }

    /// <summary>Settings whose connections go through this loopback network.</summary>
    public ServerSettings Settings => new() { AppId = AppId };

    public NetrionClient NewClient(string nick)
    {
        var client = new NetrionClient(_ => Network.Connect(), () => seconds);
        client.LocalPlayer.NickName = nick;
        return client;
    }

    public NetrionClient InLobby(string nick)
    {
        var client = NewClient(nick);
        client.ConnectUsingSettings(Settings, Version);
        Assert.True(StepUntil(() => client.IsConnected), $"{nick} did not connect");
        client.JoinLobby(new TypedLobby("New_lobby", LobbyType.SqlLobby));
        Assert.True(StepUntil(() => client.InLobby), $"{nick} did not reach the lobby");
        return client;
    }

    public NetrionClient CreateRoom(string nick, string room = "r", bool open = true)
    {
        var client = InLobby(nick);
        client.CreateRoom(room, new RoomOptions { MaxPlayers = 8, IsOpen = open, IsVisible = open });
        Assert.True(StepUntil(() => client.InRoom), $"{nick} did not create {room}");
        return client;
    }

    public NetrionClient JoinRoom(string nick, string room = "r")
    {
        var client = InLobby(nick);
        client.JoinRoom(room);
        Assert.True(StepUntil(() => client.InRoom), $"{nick} did not join {room}");
        return client;
    }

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
