using System.Diagnostics;
using Netrion;
using Strata;

namespace Netrion.Bench;

/// <summary>Encode and decode throughput of one typical view stream tick (8 values) through the codec the client uses.</summary>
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
        client.EncodeViewBlock(view, withSchema: true);
        client.ReadViewBlock(copy, new ArraySegment<byte>(client.LastViewBlock.ToArray()), default);
        const int iterations = 2_000_000;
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
        Console.WriteLine($"codec: encode {iterations / encode / 1e6:F2} M ticks/s ({encode * 1e9 / iterations:F0} ns/tick, {encodeAlloc / (double)iterations:F2} B allocated/tick)");
        Console.WriteLine($"codec: decode {iterations / decode / 1e6:F2} M ticks/s ({decode * 1e9 / iterations:F0} ns/tick, {decodeAlloc / (double)iterations:F2} B allocated/tick)");
    }
}
