/*
 * Times how fast a client encodes and decodes a view block of BenchProbe's eight values, and what
 * each pass allocates. Run builds a source view and a copy, passes the schema across once, then
 * times whole blocks in both directions. It hands the same client and views to RunAgainstKept,
 * which times ticks encoded against the tick before. No network is involved: the bytes of
 * LastViewBlock go straight to the reader, on the one thread whose allocations are counted.
 */
using System.Diagnostics;
using Netrion;
using Strata;

namespace Netrion.Bench;

/// <summary>
/// Encode and decode throughput of one typical view stream tick (8 values) through the codec the client uses,
/// whole and as its changes against the tick before (the position moved, the rest stayed).
/// </summary>
internal static class CodecBench
{
    public static void Run()
    {
        var client = new NetrionClient();
        var go = new GameObject("codec");
        var view = go.AddComponent<NetrionView>();
        view.ObservedComponents.Add(go.AddComponent<BenchProbe>());
        var copy = new GameObject("copy").AddComponent<NetrionView>();
        copy.ObservedComponents.Add(copy.gameObject.AddComponent<BenchProbe>());
        // The copy reads one block with its schema first, because the timed blocks leave the
        // schema out.
        client.EncodeViewBlock(view, withSchema: true);
        client.ReadViewBlock(copy, new ArraySegment<byte>(client.LastViewBlock.ToArray()), default);
        const int iterations = 2_000_000;
        // These untimed encodes warm the code up, and the last of them leaves the block without
        // schema that every timed decode below reads.
        for (var i = 0; i < 100_000; i++) client.EncodeViewBlock(view, withSchema: false);
        var bytes = client.LastViewBlock.ToArray();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < iterations; i++) client.EncodeViewBlock(view, withSchema: false);
        var encode = watch.Elapsed.TotalSeconds;
        var encodeAlloc = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var segment = new ArraySegment<byte>(bytes);
        allocated = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        for (var i = 0; i < iterations; i++) client.ReadViewBlock(copy, segment, default);
        var decode = watch.Elapsed.TotalSeconds;
        var decodeAlloc = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"codec: one view block of 8 values = {bytes.Length} bytes (schema not repeated)");
        // With 2,000,000 iterations in 0.5 s this prints 4.00 M ticks/s and 250 ns/tick.
        Console.WriteLine($"codec: encode {iterations / encode / 1e6:F2} M ticks/s ({encode * 1e9 / iterations:F0} ns/tick, {encodeAlloc / (double)iterations:F2} B allocated/tick)");
        Console.WriteLine($"codec: decode {iterations / decode / 1e6:F2} M ticks/s ({decode * 1e9 / iterations:F0} ns/tick, {decodeAlloc / (double)iterations:F2} B allocated/tick)");
        RunAgainstKept(client, view, copy, iterations);
    }

    // Ticks written each against the one before; read in order, so the reader always holds the one named.
    private static void RunAgainstKept(NetrionClient client, NetrionView view, NetrionView copy, int iterations)
    {
        const int sequence = 4096;
        var sender = client.LocalPlayer.ActorNumber;
        var blocks = new byte[sequence][];
        // Tick 0 is given -1, so it names no earlier tick; tick 1 names 0, and so on up to 4095.
        // That is why the size printed below is that of block 1 and not block 0.
        for (var t = 0; t < sequence; t++)
        {
            client.EncodeViewTick(view, (ushort)t, t == 0 ? -1 : t - 1);
            blocks[t] = client.LastViewBlock.ToArray();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        // Numbering goes on where the loop above ended: the first timed tick is 4096 against 4095.
        // The casts wrap both numbers alike, so at i = 61,440 tick 0 is written against 65,535.
        for (var i = 0; i < iterations; i++) client.EncodeViewTick(view, (ushort)(sequence + i), (ushort)(sequence + i - 1));
        var encode = watch.Elapsed.TotalSeconds;
        var encodeAlloc = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var segments = blocks.Select(b => new ArraySegment<byte>(b)).ToArray();
        // One untimed pass in order warms the reader up and gives it the ticks that the blocks
        // name.
        for (var t = 0; t < sequence; t++) client.ReadViewTick(copy, segments[t], sender, (ushort)t);
        allocated = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        var dropped = 0;
        for (var i = 0; i < iterations; i++)
        {
            // After block 4095 the replay starts again at block 0, which needs no earlier tick,
            // and each later block names the one read just before it.
            var t = i % sequence;
            // Refused ticks are counted and printed, since they are part of the timed iterations
            // and a figure above zero changes what the decode rate means.
            if (!client.ReadViewTick(copy, segments[t], sender, (ushort)t)) dropped++;
        }
        var decode = watch.Elapsed.TotalSeconds;
        var decodeAlloc = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"codec: the same block against the tick before, only the position changed = {blocks[1].Length} bytes");
        Console.WriteLine($"codec: encode against a kept tick {iterations / encode / 1e6:F2} M ticks/s ({encode * 1e9 / iterations:F0} ns/tick, {encodeAlloc / (double)iterations:F2} B allocated/tick)");
        Console.WriteLine($"codec: decode against a kept tick {iterations / decode / 1e6:F2} M ticks/s ({decode * 1e9 / iterations:F0} ns/tick, {decodeAlloc / (double)iterations:F2} B allocated/tick, {dropped} dropped)");
    }
}
