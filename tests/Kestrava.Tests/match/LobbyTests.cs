/*
 * Runs the lobby from the name window to a joined map scene against a loopback server. Most tests
 * build a LobbyFixture, wait for the main window, start QuickPlay or AutoJoin and then step the
 * network until a callback, scene or log line appears. Timing checks compare the game times
 * recorded by the fixture, and rooms made by other clients stand for players already online.
 * Static state such as the name-change flag and the log level outlives a lobby, so tests set or
 * restore it themselves.
 */
using System.Text.RegularExpressions;
using Netrion;
using Netrion.Server;
using Vexo;
using Vexo.Content;
using Keys = Vexo.StringConstants.PropiertiesKeys;

namespace Kestrava.Tests;

public sealed partial class LobbyTests : GameTest
{
    [GeneratedRegex(@"^Guest\((\d+)\)$")]
    private static partial Regex GuestName();

    [GeneratedRegex(@"^Room (\d+)$")]
    private static partial Regex RoomName();

    [Theory]
    [InlineData("1.4.7", "Kestrava_1.4")]
    [InlineData("2", "Kestrava_2")]
    [InlineData(".5", "Kestrava_.5")]
    [InlineData("1.0", "Kestrava_1")]
    [InlineData("3.2.1.0", "Kestrava_3.2.1")]
    public void TheGameVersionDropsTheLastDottedPart(string application, string game) =>
        Assert.Equal(game, VersionUtil.VersionWithotPatch(application));

    [Fact]
    public void GuestNamesAreNumberedBelow99998()
    {
        // The number is random, so many names are drawn to check the form and the range; 99997 is
        // the highest allowed.
        for (var i = 0; i < 200; i++)
        {
            var match = GuestName().Match(kx_Lobby.GeneratePlayerName());
            Assert.True(match.Success);
            Assert.InRange(int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 0, 99997);
        }
    }

    [Fact]
    public void WithASavedNameTheLobbyConnectsAndShowsTheMainWindow()
    {
        var lobby = new LobbyFixture(Host);
        // The fixture has stepped a single frame here, so the connecting window is still up.
        Assert.True(lobby.Shown(lobby.UI.ConnectingWindow));
        Assert.False(lobby.Shown(lobby.UI.PlayerNameWindow));
        lobby.ReachMainWindow();
        Assert.False(lobby.Shown(lobby.UI.ConnectingWindow));
        Assert.Equal("Ann", lobby.Client.LocalPlayer.NickName);
        Assert.Equal(VersionUtil.VersionWithotPatch(), lobby.Client.GameVersion);
        Assert.Equal(new TypedLobby("New_lobby", LobbyType.SqlLobby), lobby.Client.CurrentLobby);
        Assert.Contains("Connected to master", Logs);
    }

    [Fact]
    public void ASavedGuestNameIsReplacedOnlyInTheField()
    {
        var lobby = new LobbyFixture(Host, savedName: "Guest(12)");
        // A saved guest name is swapped for a newly generated one in the input field, while the
        // client still connects under the saved name.
        var shown = lobby.UI.PlayerNameImput!.text;
        Assert.Matches(GuestName(), shown);
        Assert.NotEqual("Guest(12)", shown);
        lobby.ReachMainWindow();
        Assert.Equal("Guest(12)", lobby.Client.LocalPlayer.NickName);
    }

    [Fact]
    public void TypingClearsTheNameErrorAndReturnInTheFieldConfirmsTheName()
    {
        var lobby = new LobbyFixture(Host, savedName: null);
        var field = lobby.UI.PlayerNameImput!;
        Assert.True(field.isFocused, "The name window opened without its field ready for typing.");
        // An empty name is refused first, to have an error on screen that typing can clear.
        lobby.UI.UpdatePlayerName("");
        Assert.Equal(kx_LobbyUIV2.EmptyNameMessage, lobby.UI.PlayerNameError!.text);

        field.text = "";
        // The field needs focus again before it can take the fed character.
        field.ActivateInputField();
        Input.FeedCharacter('B');
        Host.Step();
        Assert.Equal("", lobby.UI.PlayerNameError.text);
        Input.FeedKey(KeyCode.Return, true);
        Host.Step();
        // Releases the key so that it does not stay held for later frames.
        Input.FeedKey(KeyCode.Return, false);
        Assert.Equal("B", GameData.PlayerName);
        lobby.ReachMainWindow();
        Assert.Equal("B", lobby.Client.LocalPlayer.NickName);
    }

    [Theory]
    [InlineData("", kx_LobbyUIV2.EmptyNameMessage)]
    [InlineData("Scene", kx_LobbyUIV2.ReservedNameMessage)]
    public void RefusedNamesKeepTheNameWindowAndSaySoOnScreen(string name, string message)
    {
        var lobby = new LobbyFixture(Host, savedName: null);
        Assert.True(lobby.Shown(lobby.UI.PlayerNameWindow));
        lobby.UI.UpdatePlayerName(name);
        Assert.Contains(message, Logs);
        Assert.Equal(message, lobby.UI.PlayerNameError!.text);
        Assert.True(lobby.Shown(lobby.UI.PlayerNameWindow));
        Assert.Null(GameData.PlayerName);
        // Ten steps give a wrongly started connection time to show itself; a refused name must not
        // connect.
        lobby.Net.Step(10);
        Assert.False(lobby.Client.IsConnected);

        // The reserved word is refused as a whole name only, and an accepted name is kept as
        // typed, with its blanks.
        lobby.UI.UpdatePlayerName(" scene 2 ");
        Assert.Equal("", lobby.UI.PlayerNameError.text);
        Assert.Equal(" scene 2 ", GameData.PlayerName);
        lobby.ReachMainWindow();
        Assert.Equal(" scene 2 ", lobby.Client.LocalPlayer.NickName);
    }

    [Fact]
    public void ChangingTheNameReloadsTheLobbyOnTheNameWindow()
    {
        var lobby = new LobbyFixture(Host);
        lobby.ReachMainWindow();
        try
        {
            lobby.UI.ChangeName();
            Assert.True(lobby.Net.StepUntil(() => lobby.Shown(lobby.UI.PlayerNameWindow)));
            Assert.Contains("Disconnected from Netrion.", Logs);
            Assert.False(lobby.Client.IsConnected);
        }
        finally
        {
            // The flag is static, so it is cleared even when an assertion fails; otherwise the
            // next lobby would open on the name window.
            kx_LobbyUIV2.isChangeName = false;
        }
    }

    /// <summary>
    /// The shop opens on top of the main window, the loot box mode hides all four windows, and an
    /// undefined value such as 7 falls back to the main window.
    /// </summary>
    [Theory]
    [InlineData(LobbyMode.PlayerName, true, false, false, false)]
    [InlineData(LobbyMode.Connecting, false, true, false, false)]
    [InlineData(LobbyMode.Main, false, false, true, false)]
    [InlineData(LobbyMode.Shop, false, false, true, true)]
    [InlineData(LobbyMode.Lootbox, false, false, false, false)]
    [InlineData((LobbyMode)7, false, false, true, false)]
    public void TheWindowsSwitchByMode(LobbyMode mode, bool name, bool connecting, bool main, bool shop)
    {
        var lobby = new LobbyFixture(Host);
        lobby.ReachMainWindow();
        lobby.UI.ChangeWindow(mode);
        Assert.Equal((name, connecting, main, shop),
            (lobby.Shown(lobby.UI.PlayerNameWindow), lobby.Shown(lobby.UI.ConnectingWindow), lobby.Shown(lobby.UI.Main), lobby.Shown(lobby.UI.Shop)));
        Assert.Equal(mode == LobbyMode.Shop, lobby.Shown(lobby.UI.CloseButton));
    }

    [Fact]
    public void QuickPlayRetriesRandomJoinsUntilTheWaitThenCreatesAClosedRoomASecondLater()
    {
        var lobby = new LobbyFixture(Host);
        lobby.ReachMainWindow();
        var started = Time.time;
        lobby.Lobby.QuickPlay();
        // The second call arrives while the first search is running and must not upset the timings
        // checked below.
        lobby.Lobby.QuickPlay();
        Assert.True(lobby.Shown(lobby.UI.QuickPlayUI));
        Assert.True(lobby.Net.StepUntil(() => lobby.CreatedAt is not null, 600));
        // The fixture stores the time of each failed random join; the last one is the failure that
        // ends the search.
        var lastFailure = lobby.RandomJoinFailures[^1];
        Assert.True(lobby.RandomJoinFailures.Count > 3, $"only {lobby.RandomJoinFailures.Count} random joins");
        // Retrying goes on until the configured wait has passed, so the last failure falls at or
        // just after that limit.
        Assert.InRange(lastFailure - started, MenuScene.MatchmakingWait, MenuScene.MatchmakingWait + 0.2f);
        // Creation follows the last failure after a pause of one second, plus a few frames for the
        // server's answer.
        Assert.InRange(lobby.CreatedAt!.Value - lastFailure, 1f, 1.2f);
        Assert.True(lobby.Net.StepUntil(() => lobby.ActiveScene != SceneNames.Menu));

        var room = lobby.Client.CurrentRoom!;
        Assert.Matches(RoomName(), room.Name);
        Assert.Contains(lobby.ActiveScene, SceneNames.Maps);
        Assert.Equal(lobby.ActiveScene, room.RoomScene());
        // A room made by quick play is neither open nor listed, so other players cannot find it
        // yet.
        Assert.False(room.IsOpen || room.IsVisible);
        Assert.False(room.IsMasterSpawned());
        // The key exists although its value reads as not spawned, which shows that the property
        // was written and is not just missing.
        Assert.True(room.CustomProperties.ContainsKey(Keys.MasterHasSpawned));
        Assert.Equal(MenuScene.MaxPlayers, room.MaxPlayers);
        Assert.InRange(room.GetRoomTime(), 0.001, 60);
        // The default of -1 would show a missing property; the room's creator takes spawn slot 0.
        Assert.Equal(0, lobby.Client.LocalPlayer.Get(Keys.SpawnPoint, -1));
        Assert.False(lobby.Client.IsMessageQueueRunning);
        Assert.True(kx_Lobby.FromGame);
        Assert.Contains("OnCreatedRoom", Logs);
        Assert.Contains("OnJoinedRoom", Logs);
    }

    [Fact]
    public void WithNoWaitTheFirstFailedJoinSchedulesTheRoom()
    {
        var lobby = new LobbyFixture(Host);
        lobby.ReachMainWindow();
        // With no waiting time the first failure already ends the search, so exactly one failed
        // join is recorded.
        lobby.Lobby.AutoMatchmakingMaxWaitTime = 0;
        lobby.Lobby.QuickPlay();
        Assert.True(lobby.Net.StepUntil(() => lobby.CreatedAt is not null, 200));
        Assert.Single(lobby.RandomJoinFailures);
    }

    [Fact]
    public void AJoinerOfAnOpenRoomTakesTheNextSpawnSlotAndKeepsTheCreationTime()
    {
        var lobby = new LobbyFixture(Host);
        var host = lobby.Net.CreateRoom("host", "Open room");
        // This host is a bare client without a lobby, so the test sets the scene and creation time
        // that the joining lobby reads.
        host.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { [Keys.SceneNameKey] = SceneNames.Harbour, [Keys.RoomCreateTime] = 5.0 });
        // Sends the properties now; the two steps after it let the server apply them before anyone
        // searches.
        host.SendOutgoingCommands();
        lobby.Net.Step(2);
        lobby.ReachMainWindow();
        lobby.Lobby.QuickPlay();
        Assert.True(lobby.Net.StepUntil(() => lobby.ActiveScene == SceneNames.Harbour));
        // Second in the room, so slot 1. The room time stays at the 5.0 set above, because a
        // joiner does not overwrite it.
        Assert.Equal(1, lobby.Client.LocalPlayer.GetPlayerSpawnIndex());
        Assert.Equal(5.0, lobby.Client.CurrentRoom!.GetRoomTime());
        Assert.Null(lobby.CreatedAt);
    }

    /// <summary>
    /// Without any conditions the room created first wins, which is Downtown. The other two rows
    /// ask for Harbour, once by expected property and once by SQL filter.
    /// </summary>
    public static TheoryData<Dictionary<string, object?>?, string?, string> AutoJoins => new()
    {
        { null, null, SceneNames.Downtown },
        { new() { [Keys.SceneNameKey] = SceneNames.Harbour }, null, SceneNames.Harbour },
        { null, $"{Keys.SceneNameKey} = '{SceneNames.Harbour}'", SceneNames.Harbour },
    };

    [Theory]
    [MemberData(nameof(AutoJoins))]
    public void AutoJoinAsksForTheOldestRoomWithTheExpectedPropertiesAndTheFilter(Dictionary<string, object?>? expected, string? filter, string map)
    {
        var lobby = new LobbyFixture(Host);
        // The order matters: Downtown is created first and so is the oldest room.
        foreach (var (nick, scene) in new[] { ("downtown host", SceneNames.Downtown), ("harbour host", SceneNames.Harbour) })
        {
            var host = lobby.Net.CreateRoom(nick, scene + " room");
            host.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { [Keys.SceneNameKey] = scene, [Keys.RoomCreateTime] = 5.0 });
            host.SendOutgoingCommands();
        }
        lobby.Net.Step(2);
        lobby.ReachMainWindow();

        lobby.Lobby.AutoJoin(expected, filter);

        Assert.True(lobby.Net.StepUntil(() => lobby.ActiveScene == map));
        Assert.Equal(map + " room", lobby.Client.CurrentRoom!.Name);
    }

    [Fact]
    public void WithoutAMatchAutoJoinAsksOnceAndQuickPlayIsNotStarted()
    {
        var lobby = new LobbyFixture(Host);
        lobby.ReachMainWindow();
        lobby.Lobby.AutoJoin(new Dictionary<string, object?> { [Keys.SceneNameKey] = SceneNames.Harbour }, null);
        // 120 steps leave time for a second attempt or a created room, and neither may happen:
        // AutoJoin does not retry as QuickPlay does.
        lobby.Net.Step(120);
        Assert.Single(lobby.RandomJoinFailures);
        Assert.Null(lobby.CreatedAt);
        Assert.Equal(SceneNames.Menu, lobby.ActiveScene);
    }

    [Fact]
    public void TheLobbyAppliesItsLogLevelAndFullListenerVolumeAndTheQuitButtonEndsTheApplication()
    {
        // Both values start different from what is expected, so the checks prove that the lobby
        // set them.
        NetrionNetwork.LogLevel = NetrionLogLevel.ErrorsOnly;
        AudioListener.volume = 0f;
        var lobby = new LobbyFixture(Host);
        Assert.Equal(NetrionLogLevel.Full, lobby.Lobby.LogLevelType);
        Assert.Equal(NetrionLogLevel.Full, NetrionNetwork.LogLevel);
        Assert.Equal(1f, AudioListener.volume);

        lobby.ReachMainWindow();
        Assert.False(Application.isQuitRequested);
        WidgetClick.On(GameObject.Find("Quit")!);
        Assert.True(Application.isQuitRequested);
        // The quit request is global, so it is cleared here and does not leak into a later test.
        Relaunch();
        Assert.False(Application.isQuitRequested);
    }

    [Fact]
    public void TheFirstClientOfARoomNearTheClockWrapClosesItLeavesAndTriesAgainSevenSecondsLater()
    {
        // Starts the server clock 10800 seconds before LastServerTime, converted to milliseconds,
        // which is near enough for the lobby to give up a new room.
        var nearWrap = (long)((kx_Lobby.LastServerTime - 10800) * 1000);
        var lobby = new LobbyFixture(Host, new ServerOptions { ClockStartOffsetMs = nearWrap });
        lobby.ReachMainWindow();
        lobby.Lobby.AutoMatchmakingMaxWaitTime = 0;
        lobby.Lobby.QuickPlay();
        Assert.True(lobby.Net.StepUntil(() => lobby.CreatedAt is not null, 200));
        // Back in the Connected state means that the client has left the room it had just created.
        Assert.True(lobby.Net.StepUntil(() => lobby.Client.State == ClientState.Connected, 60));
        var left = Time.time;
        Assert.Equal(SceneNames.Menu, lobby.ActiveScene);
        Assert.False(lobby.Lobby.tryMatchMaking);
        // The first failure led to the room that was given up; the second belongs to the new
        // attempt, due seven seconds after leaving.
        Assert.True(lobby.Net.StepUntil(() => lobby.RandomJoinFailures.Count == 2, 600));
        Assert.InRange(lobby.RandomJoinFailures[^1] - left, 7f, 7.3f);
    }

    [Fact]
    public void AClientJoiningARoomThatHasItsCreationTimeSkipsTheClockGuard()
    {
        // Only 100 seconds remain, closer than in the test above, yet the join goes through
        // because the room already carries a creation time.
        var nearWrap = (long)((kx_Lobby.LastServerTime - 100) * 1000);
        var lobby = new LobbyFixture(Host, new ServerOptions { ClockStartOffsetMs = nearWrap });
        var host = lobby.Net.CreateRoom("host", "Old room");
        host.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { [Keys.SceneNameKey] = SceneNames.Downtown, [Keys.RoomCreateTime] = 7.0 });
        host.SendOutgoingCommands();
        lobby.Net.Step(2);
        lobby.ReachMainWindow();
        lobby.Lobby.QuickPlay();
        Assert.True(lobby.Net.StepUntil(() => lobby.ActiveScene == SceneNames.Downtown));
    }

    [Fact]
    public void AFailedCreationHidesTheIndicatorAndDoesNotRetry()
    {
        var lobby = new LobbyFixture(Host);
        // Occupies the name in advance, so that the creation below is bound to fail on the server.
        lobby.Net.CreateRoom("host", "Taken", open: false);
        lobby.ReachMainWindow();
        // Quick play puts up the indicator and the joining state, which the failed creation then
        // has to take back.
        lobby.Lobby.QuickPlay();
        lobby.Lobby.CreateRoom("Taken", 8, SceneNames.Downtown);
        Assert.True(lobby.Net.StepUntil(() => Logs.Any(l => l.StartsWith("OnNetrionCreateRoomFailed got called.", StringComparison.Ordinal))));
        Assert.False(lobby.Lobby.Joining);
        // This flag stays set after the failure, while Joining and the indicator are cleared.
        Assert.True(lobby.Lobby.tryMatchMaking);
        Assert.False(lobby.Shown(lobby.UI.QuickPlayUI));
        Assert.False(kx_Lobby.FromGame);
    }

    [Fact]
    public void WithoutAnApplicationIdTheLobbyStaysOnTheConnectingWindow()
    {
        // Without a saved name the lobby does not connect on loading, which leaves time to replace
        // the settings with empty ones before the name is accepted.
        var lobby = new LobbyFixture(Host, savedName: null);
        Resources.Register(kx_Lobby.ServerSettingsPath, new ServerSettings());
        lobby.UI.UpdatePlayerName("Ann");
        lobby.Net.Step(30);
        Assert.Contains("You need your appID. kx_Lobby.Connect()", Logs);
        Assert.True(lobby.Shown(lobby.UI.ConnectingWindow));
        Assert.Equal(ClientState.Disconnected, lobby.Client.State);
    }

    [Fact]
    public void AttemptsToAnUnreachableServerBackOffAndTheWindowSaysSo()
    {
        // The first attempt fails inside the fixture's constructor, before Count is attached, so
        // attempts starts with the second one.
        var lobby = new LobbyFixture(Host, unreachable: true);
        Assert.Contains("Netrion could not open a connection", string.Join("\n", Logs));
        var attempts = new List<float>();
        Strata.Debug.Logged += Count;
        try
        {
            // Long enough for the attempts near 1, 3, 7 and 15 seconds, and over before the next
            // one, due 16 seconds after the last.
            lobby.Net.Step(60 * 20);
        }
        finally
        {
            Strata.Debug.Logged -= Count;
        }
        Assert.InRange(attempts[0], 1f, 1.1f);
        Assert.Equal(4, attempts.Count);
        // Pairs each time with the one after it: 1, 3, 7 and 15 give gaps of 2, 4 and 8, doubling
        // each time with up to 0.1 seconds allowed for frames.
        var gaps = attempts.Zip(attempts.Skip(1), (a, b) => b - a).ToArray();
        Assert.All(gaps.Zip(new[] { 2f, 4f, 8f }), pair => Assert.InRange(pair.First, pair.Second, pair.Second + 0.1f));
        // The delay has already doubled for the coming attempt, and the status text shows the same
        // number.
        Assert.Equal(16f, kx_Lobby.RetryDelay);
        Assert.True(lobby.Shown(lobby.UI.ConnectingWindow));
        var settings = lobby.Net.Settings;
        Assert.Equal($"{settings.Host}:{settings.Port} did not answer. Trying again in 16 s...", lobby.UI.ConnectingStatus!.text);

        // Being a named function, it can be removed from the static event again once the stepping
        // is done.
        void Count(LogType type, string text)
        {
            if (text.StartsWith("Netrion could not open a connection", StringComparison.Ordinal)) attempts.Add(Time.time);
        }
    }
}
