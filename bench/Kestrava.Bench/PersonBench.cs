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
        using var room = new LoopbackRoom();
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
        using var room = new LoopbackRoom();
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
}
