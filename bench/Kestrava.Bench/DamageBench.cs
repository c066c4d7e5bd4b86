/*
 * Runs the same room twice, once idle and once with simulated hits, and reports the difference, so
 * the room's standing traffic cancels out. Run calls Measure for both cases; Measure sums the
 * bytes of all the clients over one window and counts the hits. The window opens only after
 * joining and spawning have had time to settle, since their traffic would distort the figures.
 */
using System.Numerics;
using Netrion;
using TorvaneFPSKit;
using Vexo.Content;

namespace Kestrava.Bench;

/// <summary>
/// What the damage messages of a firefight cost the network: 8 players in a loopback room, each landing hits
/// on the others at a rifle's pace, against the same room standing idle.
/// </summary>
internal static class DamageBench
{
    private const int Players = 8;
    private const int Seconds = 10;
    private const int Frames = Seconds * 60;
    private const float HitsPerSecond = 5f;

    public static void Run()
    {
        Console.WriteLine($"Firefight, {Players} players in a loopback room, each landing {HitsPerSecond} hits per second");
        var (idleUp, idleDown, _) = Measure(hits: false);
        var (fightUp, fightDown, hits) = Measure(hits: true);
        var up = (fightUp - idleUp) / Seconds;
        var down = (fightDown - idleDown) / Seconds;
        Console.WriteLine($"  damage messages: {up} B/s sent by all players, {down} B/s received by all players, {hits / Seconds} hits per second");
        Console.WriteLine($"  per hit: {(double)(fightUp - idleUp) / hits:F0} B sent, {(double)(fightDown - idleDown) / hits:F0} B received");
    }

    private static (long Up, long Down, int Hits) Measure(bool hits)
    {
        using var room = new LoopbackRoom();
        var players = new List<(NetrionClient Client, CountingTransport Counter)>();
        for (var i = 0; i < Players; i++) players.Add(room.Client("p" + i));
        room.CreateAndJoin(players[0].Client, players[1].Client);
        for (var i = 2; i < Players; i++) room.Join(players[i].Client);
        var views = new int[Players];
        for (var i = 0; i < Players; i++)
        {
            var person = players[i].Client.Instantiate(PersonTemplate.Name, new Vector3(i * 3f, 0.1f, 0f), Quaternion.Identity)!;
            // The id read on the owner's client also finds that person's copy on each shooter's
            // client.
            views[i] = person.GetComponent<NetrionView>()!.ViewId;
        }
        room.Step(120);

        // A fixed seed repeats the same series of hits in every run.
        var random = new System.Random(1);
        var up = players.Sum(p => p.Counter.BytesSent);
        var down = players.Sum(p => p.Counter.BytesReceived);
        var landed = 0;
        for (var frame = 0; frame < Frames; frame++)
        {
            if (hits)
            {
                for (var shooter = 0; shooter < Players; shooter++)
                {
                    // The rate becomes a chance per frame: 5 / 60 is about 0.083, so 8 players
                    // over 600 frames land about 400 hits.
                    if (random.NextDouble() >= HitsPerSecond / 60f) continue;
                    // The offset is 1 to 7, so nobody picks themselves: shooter 7 drawing 6 gives
                    // 14 % 8 = 6.
                    var victim = (shooter + 1 + random.Next(Players - 1)) % Players;
                    var client = players[shooter].Client;
                    var target = client.FindView(views[victim])!.GetComponent<Kit_PlayerBehaviour>()!;
                    target.LocalDamage(1f, 0, Vector3.Zero, Vector3.UnitZ, 50f, target.transform.position, 0, false, client.LocalPlayer.ActorNumber);
                    landed++;
                }
            }
            room.Step(1);
        }
        // Half a second more lets messages on their way arrive before the counters are read; the
        // idle run takes it too.
        room.Step(30);
        return (players.Sum(p => p.Counter.BytesSent) - up, players.Sum(p => p.Counter.BytesReceived) - down, landed);
    }
}
