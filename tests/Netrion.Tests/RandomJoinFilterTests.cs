/*
 * Tests random joins that are narrowed by expected properties, by a filter text, or by both. A
 * table of requests runs against the same two rooms, and each outcome is either the name of the
 * room joined or the failure line that RecordingCallbacks writes. Further tests cover the reason
 * given for a refused filter and the log level that hides the package's warnings.
 */
using Strata;

namespace Netrion.Tests;

public class RandomJoinFilterTests : EngineTestBase
{
    private static readonly string NoMatch = $"randomFailed:{ErrorCode.NoRandomMatchFound}";
    private static readonly string Refused = $"randomFailed:{ErrorCode.InvalidOperation}";

    /// <summary>
    /// Each row holds the expected properties, the filter and the outcome. "downtown" is older, so
    /// it wins whenever both rooms match. Expected properties compare types too: an int 5 misses
    /// harbour's byte 5, while the filter "Cars = 5" finds it. An expected null matches a room
    /// without that property. In filters, property names are case-sensitive but "and" is not, and a
    /// doubled quote stands for one quote. A comparison other than equality, an OR, an open quote
    /// or trailing text is refused, which is a different outcome from finding no match.
    /// </summary>
    public static TheoryData<Dictionary<string, object?>?, string?, string> Requests => new()
    {
        { null, null, "downtown" },
        { new() { ["LevelName"] = "Harbour" }, null, "harbour" },
        { new() { ["LevelName"] = "Harbour", ["Cars"] = 4 }, null, NoMatch },
        { new() { ["Cars"] = 5 }, null, NoMatch },
        { new() { ["Cars"] = (byte)5 }, null, "harbour" },
        { new() { ["Owner"] = null }, null, "downtown" },
        { null, "LevelName = 'Harbour' AND Cars = 5", "harbour" },
        { null, "  cars = 3 and LevelName='Downtown'  ", NoMatch },
        { null, "Cars = 3 and LevelName='Downtown'", "downtown" },
        { null, "Owner = 'O''Neil'", "harbour" },
        { null, "Cars = -3", NoMatch },
        { new() { ["LevelName"] = "Downtown" }, "Owner = 'O''Neil'", NoMatch },
        { null, "Cars > 2", Refused },
        { null, "LevelName = 'Harbour' OR 1 = 1", Refused },
        { null, "LevelName = 'Harbour", Refused },
        { null, "LevelName = 'Harbour'; DROP TABLE rooms", Refused },
    };

    /// <summary>
    /// Returns only once the room exists, so the order of calls decides which room is the oldest.
    /// </summary>
    private static void Room(NetStack net, string name, Dictionary<string, object?> properties)
    {
        var master = net.InLobby("master " + name);
        master.CreateRoom(name, new RoomOptions { MaxPlayers = 8, CustomRoomProperties = properties });
        Assert.True(net.StepUntil(() => master.InRoom), $"room {name} was not created");
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void ARandomJoinTakesTheOldestRoomWithTheExpectedPropertiesThatMatchesTheFilter(Dictionary<string, object?>? expected, string? filter, string outcome)
    {
        var net = new NetStack(Host);
        Room(net, "downtown", new() { ["LevelName"] = "Downtown", ["Cars"] = 3 });
        Room(net, "harbour", new() { ["LevelName"] = "Harbour", ["Cars"] = (byte)5, ["Owner"] = "O'Neil" });
        var seeker = net.InLobby("seeker");
        var events = new RecordingCallbacks();
        seeker.AddCallbackTarget(events);

        seeker.JoinRandomRoom(expected, 8, filter);

        // Either outcome ends the wait, and the line below reduces both to one string to compare
        // with the table.
        Assert.True(net.StepUntil(() => seeker.InRoom || events.Events.Count > 0));
        Assert.Equal(outcome, seeker.InRoom ? seeker.CurrentRoom!.Name : events.Events[0]);
    }

    [Fact]
    public void ARefusedFilterSaysWhyAndTheClientCanTryAgain()
    {
        var net = new NetStack(Host);
        Room(net, "downtown", new() { ["LevelName"] = "Downtown" });
        var seeker = net.InLobby("seeker");
        var reasons = new List<string>();
        seeker.AddCallbackTarget(new FailureReasons(reasons));

        // LIKE is outside what the filter accepts. The refusal has to say so and leave the client
        // in the lobby, so that the corrected request below can succeed on the same client.
        seeker.JoinRandomRoom(null, 8, "LevelName LIKE 'Down%'");
        Assert.True(net.StepUntil(() => reasons.Count > 0));
        Assert.Contains("not supported", reasons[0], StringComparison.Ordinal);
        Assert.True(seeker.InLobby);

        seeker.JoinRandomRoom(null, 8, "LevelName = 'Downtown'");
        Assert.True(net.StepUntil(() => seeker.InRoom));
    }

    [Theory]
    [InlineData(NetrionLogLevel.ErrorsOnly, false)]
    [InlineData(NetrionLogLevel.Informational, true)]
    [InlineData(NetrionLogLevel.Full, true)]
    public void OnlyErrorsOnlyKeepsThePackagesWarningsOutOfTheLog(NetrionLogLevel level, bool warned)
    {
        var net = new NetStack(Host);
        NetrionNetwork.LogLevel = level;
        // Joining a lobby with a client that never connected is what triggers the warning.
        net.NewClient().JoinLobby(new TypedLobby("New_lobby", LobbyType.SqlLobby));
        Assert.Equal(warned, Logs.Any(line => line.Contains("cannot join a lobby", StringComparison.Ordinal)));

        // The level is static and would carry over into other tests; Reset must bring it back to
        // Full.
        Runtime.Reset();
        Assert.Equal(NetrionLogLevel.Full, NetrionNetwork.LogLevel);
    }

    /// <summary>
    /// Keeps the message text, which RecordingCallbacks drops in favour of the code. One method is
    /// enough because the interface's other callbacks have default bodies.
    /// </summary>
    private sealed class FailureReasons(List<string> reasons) : IMatchmakingCallbacks
    {
        public void OnRandomJoinFailed(short code, string message) => reasons.Add(message);
    }
}
