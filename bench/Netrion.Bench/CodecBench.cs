using System.Diagnostics;
using Netrion;
using Strata;

namespace Netrion.Bench;

/// <summary>Encode and decode throughput of one typical stream tick (8 values) through the stream the game writes and reads.</summary>
internal static class CodecBench
{
    public static void Run()
    {
        var go = new GameObject("codec");
        var view = go.AddComponent<NetrionView>();
        var probe = go.AddComponent<BenchProbe>();
        var stream = new NetrionStream();
        stream.BeginWrite(view);
        probe.OnStreamTick(stream, default);
        var bytes = stream.Written.ToArray();
        const int iterations = 2_000_000;
        for (var i = 0; i < 100_000; i++)
        {
            stream.BeginWrite(view);
            probe.OnStreamTick(stream, default);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < iterations; i++)
        {
            stream.BeginWrite(view);
            probe.OnStreamTick(stream, default);
        }
        var encode = watch.Elapsed.TotalSeconds;
        var encodeAlloc = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var segment = new ArraySegment<byte>(bytes);
        allocated = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        for (var i = 0; i < iterations; i++)
        {
            stream.BeginRead(view, segment);
            probe.OnStreamTick(stream, default);
        }
        var decode = watch.Elapsed.TotalSeconds;
        var decodeAlloc = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"codec: one stream tick of 8 values = {bytes.Length} bytes");
        Console.WriteLine($"codec: encode {iterations / encode / 1e6:F2} M ticks/s ({encode * 1e9 / iterations:F0} ns/tick, {encodeAlloc / (double)iterations:F2} B allocated/tick)");
        Console.WriteLine($"codec: decode {iterations / decode / 1e6:F2} M ticks/s ({decode * 1e9 / iterations:F0} ns/tick, {decodeAlloc / (double)iterations:F2} B allocated/tick)");
    }
}
