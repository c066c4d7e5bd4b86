/*
 * Lets a test drive a real server and real clients without threads or sleeping. The helpers build
 * on one another: Connect uses NewClient, InLobby uses Connect, and CreateRoom and JoinRoom use
 * InLobby, each stepping until its stage is reached or failing with a message. Time stands still
 * between calls to Step, so a client makes progress only while some helper or test is stepping.
 * Dispose has to run at the end, because that is where the collected log is judged.
 */
using Netrion.Server;
using Strata;

namespace Netrion.Tests;

/// <summary>
/// A room server and any number of clients in one process over the loopback network, stepped frame by frame on a
/// shared manual clock. An error logged during the test fails it unless the test declared it with <see cref="ExpectError"/>.
/// </summary>
internal sealed class NetHarness : IDisposable
{
    public const string AppId = "test-app";

    private readonly List<(LogType Type, string Text)> log = new();
    private readonly List<string> expectedErrors = new();
    /// <summary>
    /// The one clock of the harness, moved only by Step. The network and the server read it in
    /// milliseconds and the clients in seconds, so a test's timing does not depend on the speed of
    /// the machine.
    /// </summary>
    private double seconds;

    /// <summary>
    /// The clocks are passed as lambdas that read the field at each call, so they follow later
    /// steps. The transport has to be listening before the server is built on it.
    /// </summary>
    public NetHarness(ServerOptions? options = null, int seed = 1)
    {
        Host = new HeadlessHost();
        Network = new LoopbackNetwork(() => (long)(seconds * 1000), seed);
        Transport = Network.Listen();
        Server = new RoomServer(Transport, options, () => (long)(seconds * 1000));
        Strata.Debug.Logged += OnLog;
    }

    public HeadlessHost Host { get; }
    public LoopbackNetwork Network { get; }
    public LoopbackServerTransport Transport { get; }
    public RoomServer Server { get; }
    public IReadOnlyList<(LogType Type, string Text)> Log => log;

    /// <summary>
    /// The client is not connected yet. It is given a factory for its loopback connection, not the
    /// connection itself.
    /// </summary>
    public NetrionClient NewClient(string nick = "p")
    {
        var client = new NetrionClient(_ => Network.Connect(), () => seconds);
        client.LocalPlayer.NickName = nick;
        return client;
    }

    public NetrionClient Connect(string nick = "p", string version = "v1", string appId = AppId)
    {
        var client = NewClient(nick);
        client.ConnectUsingSettings(new ServerSettings { AppId = appId }, version);
        Assert.True(StepUntil(() => client.IsConnected), "the client did not connect");
        return client;
    }

    public NetrionClient InLobby(string nick = "p", string version = "v1")
    {
        var client = Connect(nick, version);
        client.JoinLobby(new TypedLobby("New_lobby", LobbyType.SqlLobby));
        Assert.True(StepUntil(() => client.InLobby), "the client did not join the lobby");
        return client;
    }

    public NetrionClient CreateRoom(string room, byte maxPlayers = 8, string nick = "master", bool open = true, bool visible = true)
    {
        var client = InLobby(nick);
        client.CreateRoom(room, new RoomOptions { MaxPlayers = maxPlayers, IsOpen = open, IsVisible = visible });
        Assert.True(StepUntil(() => client.InRoom), $"room {room} was not created");
        return client;
    }

    public NetrionClient JoinRoom(string room, string nick = "joiner")
    {
        var client = InLobby(nick);
        client.JoinRoom(room);
        Assert.True(StepUntil(() => client.InRoom), $"room {room} was not joined");
        return client;
    }

    /// <summary>
    /// The clock moves first, so everything in the frame sees the new time. Polling the server
    /// before the host lets clients see its answers in this frame, and polling it again afterwards
    /// handles what they have just sent without waiting for the next one.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            seconds += HeadlessHost.FrameTime;
            Server.Poll();
            Host.Step();
            Server.Poll();
        }
    }

    /// <summary>
    /// A condition that already holds costs no frame, and one more check follows the last step. It
    /// returns false instead of throwing when the frames run out, so the caller has to assert the
    /// result.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 120)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// The fragment is compared only in Dispose, as a case-sensitive substring, so the order of
    /// declaration and error does not matter. One fragment covers every error that contains it.
    /// </summary>
    public void ExpectError(string fragment) => expectedErrors.Add(fragment);

    public void Dispose()
    {
        // The event is static and would keep calling this harness after the test, so the handler
        // is removed before the assertion, which may throw.
        Strata.Debug.Logged -= OnLog;
        var unexpected = log
            .Where(e => e.Type is LogType.Error or LogType.Exception)
            .Select(e => e.Text)
            .Where(text => !expectedErrors.Any(fragment => text.Contains(fragment, StringComparison.Ordinal)))
            .ToList();
        Assert.True(unexpected.Count == 0, "Unexpected errors:\n" + string.Join("\n", unexpected));
    }

    private void OnLog(LogType type, string text) => log.Add((type, text));
}
