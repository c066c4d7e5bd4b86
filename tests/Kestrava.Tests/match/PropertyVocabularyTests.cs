/*
 * Checks the typed extension methods that read and write room and player properties. Reads fall
 * back to defaults when the target, the key or the expected type is missing. Writes show at once
 * on the writer and later on other clients, so those tests wait on the network before comparing.
 * The remaining tests cover which writes are sent immediately and the exact spelling of shared
 * names.
 */
using Netrion;
using Vexo;
using Keys = Vexo.StringConstants.PropiertiesKeys;

namespace Kestrava.Tests;

public sealed class PropertyVocabularyTests : GameTest
{
    [Fact]
    public void MissingRoomsPlayersKeysAndWrongTypesReadAsTheDefaults()
    {
        // These calls work on null because they are extension methods: reads return the default
        // and the two writes do nothing.
        Room? noRoom = null;
        NetrionPlayer? noPlayer = null;
        Assert.False(noRoom.IsMasterSpawned());
        Assert.Equal(0d, noRoom.GetRoomTime());
        Assert.Equal(0, noRoom.GetCarsAmount());
        Assert.Equal(0, noRoom.GetCitizenAmount());
        Assert.Equal("", noRoom.RoomScene());
        Assert.Null(noRoom.GetPickUpStatus());
        Assert.False(noPlayer.IsPaused());
        Assert.Equal(0, noPlayer.GetPlayerSpawnIndex());
        noPlayer.SendPlayerStartSettings(3);
        noRoom.SetMasterSpawned(true);
        Assert.Null(new NetrionPlayer?[] { null }.GetFirstNotPaused());

        var net = new MatchNet(Host);
        var a = net.CreateRoom("a");
        NetrionNetwork.Bind(a);
        var room = a.CurrentRoom!;
        Assert.False(room.IsMasterSpawned());
        Assert.Equal(0d, room.GetRoomTime());
        Assert.Equal("", room.RoomScene());
        Assert.Equal(0, a.LocalPlayer.GetPlayerSpawnIndex());
        // Each value has the wrong type for its key. Nothing is converted: the float 12 reads as a
        // time of 0, not 12, and the integer 1 does not count as true.
        room.Send(Keys.CarsAmount, "three");
        room.Send(Keys.RoomCreateTime, 12f);
        room.Send(Keys.MasterHasSpawned, 1);
        a.LocalPlayer.Send(Keys.IsPaused, "yes");
        Assert.Equal(0, room.GetCarsAmount());
        Assert.Equal(0d, room.GetRoomTime());
        Assert.False(room.IsMasterSpawned());
        Assert.False(a.LocalPlayer.IsPaused());
        // A listed room without a scene name gives null, whereas a joined room gives an empty
        // string, so callers must handle both.
        Assert.Null(new RoomInfo("listed", true, true, 1, 8).RoomScene());
    }

    [Fact]
    public void TypedWritesLandAtOnceForTheWriterAndReachTheOthers()
    {
        var net = new MatchNet(Host);
        var a = net.CreateRoom("a");
        var b = net.JoinRoom("b");
        NetrionNetwork.Bind(a);
        var room = a.CurrentRoom!;
        room.SetMasterSpawned(true);
        room.Send(Keys.RoomCreateTime, 130.5);
        room.SendRoomScene("Downtown");
        room.SetCarsAmount(4);
        room.SetCitizenAmount(9);
        a.LocalPlayer.SendModelNumber(2);
        a.LocalPlayer.SetPaused(true);
        // No network step has run yet, so these values come from the writer's own copy.
        Assert.True(room.IsMasterSpawned());
        Assert.Equal(130.5, room.GetRoomTime());
        Assert.Equal((4, 9), (room.GetCarsAmount(), room.GetCitizenAmount()));

        // Waits for the first room write and the last player write; the assertions below rely on
        // the writes between them having arrived too.
        Assert.True(net.StepUntil(() => b.CurrentRoom!.IsMasterSpawned() && b.CurrentRoom!.GetPlayer(1).IsPaused()));
        var seen = b.CurrentRoom!;
        Assert.Equal(130.5, seen.GetRoomTime());
        Assert.Equal("Downtown", seen.RoomScene());
        Assert.Equal((4, 9), (seen.GetCarsAmount(), seen.GetCitizenAmount()));
        // The fallback of -1 shows that 2 was really received.
        Assert.Equal(2, seen.GetPlayer(1).Get(Keys.ModelNumber, -1));
        // Actor 1 is paused, so the search passes over it and returns b. Once b is paused as well,
        // the result is null.
        Assert.Same(b.LocalPlayer, b.PlayerList.GetFirstNotPaused());
        Assert.Same(b.PlayerList[0], b.PlayerList.GetMasterClient());
        Assert.Same(a.PlayerList[1], a.PlayerList.GetById("b"));
        b.LocalPlayer.SetPaused(true);
        Assert.Null(b.PlayerList.GetFirstNotPaused());

        // Writing null clears the name, and the other client reads it as an empty string again.
        room.Send<string?>(Keys.SceneNameKey, null);
        Assert.True(net.StepUntil(() => seen.RoomScene() == ""));
    }

    [Fact]
    public void StartSettingsSendTheWholeLocalTableWithTheSpawnSlot()
    {
        var net = new MatchNet(Host);
        var a = net.CreateRoom("a");
        var b = net.JoinRoom("b");
        var changes = new List<IReadOnlyDictionary<string, object?>>();
        var watcher = new GameObject("Relay");
        NetrionNetwork.Bind(a);
        // The relay follows a, so the list holds b's changes as another client receives them. The
        // actor filter leaves out other players.
        watcher.AddComponent<kx_NetrionCallbacks>().PlayerPropiertiesUpdate += (p, t) => { if (p.ActorNumber == 2) changes.Add(t); };
        // Puts an unrelated key in b's table first, so the next send can show whether it carries
        // the whole table or only the spawn slot.
        b.LocalPlayer.Send(Keys.Ping, 30);
        b.LocalPlayer.SendPlayerStartSettings(1);
        Assert.Equal(1, b.LocalPlayer.GetPlayerSpawnIndex());
        Assert.True(net.StepUntil(() => changes.Count == 2));
        Assert.Equal([Keys.Ping], changes[0].Keys);
        // Ping appears again although only the spawn slot changed. Keys are sorted because their
        // order does not matter here.
        Assert.Equal([Keys.Ping, Keys.SpawnPoint], changes[1].Keys.Order());
        Assert.Equal(1, a.CurrentRoom!.GetPlayer(2).GetPlayerSpawnIndex());
    }

    [Fact]
    public void OnlyTheCountsAreSentAtOnce()
    {
        var net = new MatchNet(Host);
        var a = net.CreateRoom("a");
        var b = net.JoinRoom("b");
        NetrionNetwork.Bind(a);
        // A send rate of 0 holds back ordinary writes: the ready mark has still not reached b
        // after twenty steps.
        a.SendRate = 0;
        a.CurrentRoom!.SetMasterSpawned(true);
        net.Step(20);
        Assert.False(b.CurrentRoom!.IsMasterSpawned());
        // The car count goes out within five steps despite the rate, and the held ready mark
        // travels with it.
        a.CurrentRoom.SetCarsAmount(5);
        Assert.True(net.StepUntil(() => b.CurrentRoom.GetCarsAmount() == 5, 5));
        Assert.True(b.CurrentRoom.IsMasterSpawned());
        a.CurrentRoom.SetCitizenAmount(7);
        Assert.True(net.StepUntil(() => b.CurrentRoom.GetCitizenAmount() == 7, 5));
    }

    [Fact]
    public void TheNamesMatchTheCitysLayersAndTheWireSpellings()
    {
        // The city's layers are registered before the constants are compared with its names.
        Vexo.Content.CityLayers.Register();
        foreach (var name in new[] { StringConstants.Layers.Water, StringConstants.Layers.Ground, StringConstants.Layers.Ragdoll, StringConstants.Layers.Car,
                     StringConstants.Layers.NetworkPlayer, StringConstants.Layers.Opponent, StringConstants.Layers.Player })
        {
            Assert.Contains(name, Vexo.Content.CityLayers.Names.Values);
        }
        // Single throws if the name is missing or listed twice, so this also checks that exactly
        // one layer has it.
        Assert.Equal(Vexo.Content.CityLayers.NetworkPlayer, Vexo.Content.CityLayers.Names.Single(p => p.Value == StringConstants.Layers.NetworkPlayer).Key);
        // Literals are used because these strings are the keys that clients share: changing a
        // constant would make clients with different spellings miss each other's values.
        Assert.Equal("team", Keys.Team);
        Assert.Equal("LevelName", Keys.SceneNameKey);
    }
}
