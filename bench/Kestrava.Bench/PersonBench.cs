using System.Numerics;
using System.Diagnostics;
using Netrion;
using Netrion.Server;
using Strata;
using Vexo;
using Vexo.Content;

namespace Kestrava.Bench;

/// <summary>
/// Walking persons in a loopback room on one manual clock: the upload a walking person's streams cost, and
/// the headless frame cost of a client showing 16 persons, its own and 15 copies of other players'.
/// </summary>
internal static class PersonBench
{
    private const int Persons = 16;
    private const int Seconds = 10;
    private const int Frames = Seconds * 60;

    private static double clock;

    public static void Run()
    {
        Console.WriteLine($"Walking persons, loopback room, {NetrionNetwork.SerializationRate} stream ticks per second");
        var (idleBytes, walkingBytes) = Upload();
        Console.WriteLine($"  upload of the owner: {idleBytes / Seconds} B/s idle in the room, {walkingBytes / Seconds} B/s with one walking person");
        Console.WriteLine($"  one walking person's streams: {(walkingBytes - idleBytes) / Seconds} B/s");

        var empty = FrameCost(persons: 0, watched: true);
        var ownedOnly = FrameCost(Persons, watched: false);
        var ownedAndCopies = FrameCost(Persons, watched: true);
        var local = (ownedOnly - empty) / Persons;
        var remote = (ownedAndCopies - ownedOnly) / Persons;
        Console.WriteLine($"  per frame: {local:F1} µs a local person, {remote:F1} µs a remote copy, {empty:F1} µs the room itself");
        Console.WriteLine($"  a client showing 1 local and 15 remote persons: {empty + local + 15 * remote:F1} µs per frame");
    }

    private static (long Idle, long Walking) Upload()
    {
        using var room = new Room();
        var (owner, counter) = room.Client("ann");
        room.CreateAndJoin(owner, room.Client("bob").Client);
        var before = counter.BytesSent;
        room.Step(Frames);
        var idle = counter.BytesSent - before;
        room.Walk(owner, 1);
        before = counter.BytesSent;
        room.Step(Frames);
        return (idle, counter.BytesSent - before);
    }

    /// <summary>Mean microseconds per frame with that many walking persons owned by one client, watched by another or not.</summary>
    private static double FrameCost(int persons, bool watched)
    {
        using var room = new Room();
        var owner = room.Client("ann").Client;
        var watcher = room.Client("bob").Client;
        room.CreateAndJoin(owner, watcher);
        if (!watched)
        {
            watcher.LeaveRoom();
            room.Step(30);
        }
        room.Walk(owner, persons);
        room.Step(120);
        var watch = Stopwatch.StartNew();
        room.Step(Frames);
        return watch.Elapsed.TotalMicroseconds / Frames;
    }

    /// <summary>A room server on the loopback network, with an open ground to walk on.</summary>
    private sealed class Room : IDisposable
    {
        private readonly HeadlessHost host = new();
        private readonly LoopbackNetwork network = new(() => (long)(clock * 1000));
        private readonly RoomServer server;

        public Room()
        {
            CityLayers.Register();
            PersonTemplate.Register();
            new GameObject("Ground") { layer = CityLayers.Ground }.AddComponent<PlaneCollider>();
            server = new RoomServer(network.Listen(), null, () => (long)(clock * 1000));
        }

        public (NetrionClient Client, CountingTransport Counter) Client(string nick)
        {
            var counter = new CountingTransport(network.Connect());
            var client = new NetrionClient(_ => counter, () => clock);
            client.LocalPlayer.NickName = nick;
            client.ConnectUsingSettings(new ServerSettings { AppId = "kestrava-bench" }, VersionUtil.VersionWithotPatch());
            StepUntil(() => client.IsConnected);
            return (client, counter);
        }

        public void CreateAndJoin(NetrionClient owner, NetrionClient watcher)
        {
            owner.CreateRoom("bench", new RoomOptions { MaxPlayers = 20 });
            StepUntil(() => owner.InRoom);
            watcher.JoinRoom("bench");
            StepUntil(() => watcher.InRoom);
        }

        /// <summary>Spawns that many persons of the owner, spread out, all walking forward on the joystick.</summary>
        public void Walk(NetrionClient owner, int persons)
        {
            for (var i = 0; i < persons; i++)
            {
                var person = owner.Instantiate(PersonTemplate.Name, new Vector3(i * 3f, 0.1f, 0f), Quaternion.Identity)!;
                // One input manager serves every person it set up, reading the controls of the last one.
                person.GetComponent<FPSInputController>()!.OnMove(new Vector3(0f, 1f, 0f));
            }
            Step(2);
        }

        public void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                clock += HeadlessHost.FrameTime;
                server.Poll();
                host.Step();
                server.Poll();
            }
        }

        private void StepUntil(Func<bool> condition)
        {
            for (var i = 0; i < 600 && !condition(); i++) Step(1);
            if (!condition()) throw new InvalidOperationException("The loopback room did not get there.");
        }

        public void Dispose()
        {
            server.Dispose();
            Runtime.Reset();
        }
    }
}
