/*
 * Checks that the server forgets what nobody uses: lobbies, partitions and empty rooms. The tests
 * connect and disconnect clients, step the stack so that the server can clean up, and compare its
 * counters. The last two also lower a server option to show that it overrides the lifetime a
 * room's creator asked for.
 */
using Netrion.Server;

namespace Netrion.Tests;

public class ServerLifetimeTests : EngineTestBase
{
    [Fact]
    public void LobbiesAndPartitionsGoOnceNobodyAndNoRoomUsesThemAndARoomKeepsItsLobby()
    {
        var net = new NetStack(Host);
        var hopper = net.InLobby("hopper");
        for (var i = 0; i < 50; i++)
        {
            hopper.JoinLobby(new TypedLobby($"lobby{i}", LobbyType.SqlLobby));
            net.Step();
        }
        Assert.True(net.StepUntil(() => hopper.CurrentLobby?.Name == "lobby49"));
        // Fifty lobbies were visited one after another, so a count of 1 means that the 49 left
        // behind are gone.
        Assert.Equal(1, net.Server.LobbyCount);

        var host = net.CreateRoom("host", room: "kept");
        hopper.Disconnect();
        net.Step(5);
        // Nobody is in the lobby now, yet the room "kept" still belongs to it and keeps it alive.
        Assert.Equal(1, net.Server.LobbyCount);
        var others = Enumerable.Range(0, 20).Select(i => net.InLobby($"v{i}", version: $"other{i}")).ToList();
        // Twenty clients with a version each, plus the host's own, make 21 partitions.
        Assert.Equal(21, net.Server.PartitionCount);
        foreach (var other in others) other.Disconnect();
        net.Step(5);
        Assert.Equal(1, net.Server.PartitionCount);

        host.Disconnect();
        Assert.True(net.StepUntil(() => net.Server.RoomCount == 0));
        Assert.Equal(0, net.Server.LobbyCount);
        Assert.Equal(0, net.Server.PartitionCount);
        var again = net.CreateRoom("again", room: "kept");
        Assert.True(again.InRoom);
    }

    [Fact]
    public void AnEmptyRoomLivesNoLongerThanTheServerAllowsWhateverItsCreatorAsked()
    {
        var net = new NetStack(Host, options: new ServerOptions { MaxEmptyRoomTtlMs = 1000 });
        var creator = net.InLobby("creator");
        creator.CreateRoom("long", new RoomOptions { EmptyRoomTtl = int.MaxValue });
        Assert.True(net.StepUntil(() => creator.InRoom));
        creator.LeaveRoom();
        Assert.True(net.StepUntil(() => !creator.InRoom && creator.State != ClientState.Leaving));
        // The room must still exist just after it empties; otherwise the wait below would pass
        // without testing the limit.
        Assert.Equal(1, net.Server.RoomCount);
        Assert.True(net.StepUntil(() => net.Server.RoomCount == 0, maxFrames: 90));
    }

    [Fact]
    public void BeyondTheServersCountOfEmptyRoomsTheLongestEmptyGoFirst()
    {
        var net = new NetStack(Host, options: new ServerOptions { MaxEmptyRooms = 2 });
        var creator = net.InLobby("creator");
        var events = new RecordingCallbacks();
        creator.AddCallbackTarget(events);
        for (var i = 0; i < 4; i++)
        {
            // A lifetime of 60 seconds rules out expiry, so a room that vanishes here was removed
            // by the count.
            creator.CreateRoom($"r{i}", new RoomOptions { EmptyRoomTtl = 60000 });
            Assert.True(net.StepUntil(() => creator.InRoom));
            creator.LeaveRoom();
            Assert.True(net.StepUntil(() => creator.State is ClientState.Connected or ClientState.InLobby));
            // Spaces out the moments at which the rooms fall empty, so that which has been empty
            // longest is clear.
            net.Step(10);
        }
        Assert.True(net.StepUntil(() => net.Server.RoomCount == 2));
        // Of r0 to r3 the two emptied last remain. Trying r1 and r3 probes both sides of that cut,
        // which the count of 2 alone would not show.
        creator.JoinRoom("r1");
        Assert.True(net.StepUntil(() => events.Events.Contains($"joinFailed:{ErrorCode.GameDoesNotExist}")));
        creator.JoinRoom("r3");
        Assert.True(net.StepUntil(() => creator.InRoom));
    }
}
