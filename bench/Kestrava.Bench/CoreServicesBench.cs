/*
 * Times two unrelated services and prints the cost of each. PoolAgainstInstantiate passes three
 * pairs of get and release delegates to Bursts, which runs the same loop for each, so that the
 * loop's own cost can be subtracted. SaveMainRecord fills the saved record in a temporary folder,
 * then times turning it into text apart from saving it in full. Both return seconds for the whole
 * loop, which Run divides into a figure per object or per save.
 */
using System.Diagnostics;
using System.Numerics;
using Strata;
using Object = Strata.Object;
using Vexo;

namespace Kestrava.Bench;

/// <summary>Object pool against plain instantiation, and a full save of the main saved record.</summary>
internal static class CoreServicesBench
{
    private const int Objects = 50_000;
    private const int Burst = 50;
    private const int SaveKeys = 2_000;
    private const int Saves = 50;

    private static readonly Template Effect = Template.Register("Bench/Effect", () =>
    {
        var root = new GameObject("Effect");
        root.AddComponent<MeshRenderer>();
        root.AddComponent<Spin>();
        var child = new GameObject("Spark");
        child.AddComponent<MeshRenderer>();
        child.transform.SetParent(root.transform, false);
        return root;
    });

    public static void Run()
    {
        var (plain, pooled) = PoolAgainstInstantiate();
        Console.WriteLine($"Object pool, {Objects} hand-outs of one template in bursts of {Burst} (root, child, two renderers, one behaviour)");
        // Seconds for all objects become nanoseconds for one: 0.05 s over 50,000 objects is 1000
        // ns.
        Console.WriteLine($"  Instantiate + Destroy:        {plain * 1e9 / Objects:F0} ns per object");
        Console.WriteLine($"  PrefabPool get + hand back:   {pooled * 1e9 / Objects:F0} ns per object");
        var (serialize, save) = SaveMainRecord();
        Console.WriteLine($"Main saved record with {SaveKeys} keys, {Saves} saves");
        Console.WriteLine($"  document text only:           {serialize * 1e3 / Saves:F2} ms per save");
        Console.WriteLine($"  full save (store written):    {save * 1e3 / Saves:F2} ms per save");
    }

    // Bursts of copies in use at once, as shots and effects are; each burst ends with a frame, whose empty
    // cost is measured alone and taken off, so the figures are the objects' own.
    private static (double Plain, double Pooled) PoolAgainstInstantiate()
    {
        var host = new HeadlessHost();
        var prefab = Effect.Prefab;
        var burst = new GameObject[Burst];
        var idle = new GameObject("idle");
        // Starting at the largest double lets the first run always replace it. The lowest of four
        // runs is kept, which drops first-run compilation and interruptions by other work.
        double plain = double.MaxValue, pooled = double.MaxValue, empty = double.MaxValue;
        for (var run = 0; run < 4; run++)
        {
            plain = Math.Min(plain, Bursts(host, burst, () => Object.Instantiate(Effect, Vector3.One, Quaternion.Identity), c => Object.Destroy(c)));
            pooled = Math.Min(pooled, Bursts(host, burst, () => PrefabPool.Instantiate(prefab, Vector3.One, Quaternion.Identity, null)!, c => PrefabPool.Destroy(prefab, c)));
            // Hands out one existing object and releases nothing, leaving only the loop, the
            // delegate calls and the frame.
            empty = Math.Min(empty, Bursts(host, burst, () => idle, _ => { }));
        }
        Runtime.Reset();
        return (plain - empty, pooled - empty);
    }

    private static double Bursts(HeadlessHost host, GameObject[] burst, Func<GameObject> get, Action<GameObject> release)
    {
        // Clears garbage left by the previous measurement, so its collection isn't charged to this
        // one.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = Stopwatch.StartNew();
        for (var round = 0; round < Objects / Burst; round++)
        {
            // The whole burst is taken before any of it is released, so the pool has to supply 50
            // objects at once and can't keep recycling one. 50,000 objects make 1000 rounds.
            for (var i = 0; i < Burst; i++) burst[i] = get();
            for (var i = 0; i < Burst; i++) release(burst[i]);
            host.Step();
        }
        return watch.Elapsed.TotalSeconds;
    }

    private static (double Serialize, double Save) SaveMainRecord()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kestrava-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The redirect precedes Unload and Init, so the record is set up against the temporary
        // folder and not the user's own data.
        DataDirectory.Override(folder);
        Prefs.Unload();
        GameData.Unload();
        GameData.Init();
        for (var i = 0; i < SaveKeys; i++)
        {
            var key = Utilities.HashKey("car_available_" + i);
            // Four value types in equal shares, 500 keys each, so the text covers more than one
            // kind of formatting. Key 5 is a float, 1.85.
            switch (i % 4)
            {
                case 0: GameData.SetInt(key, i); break;
                case 1: GameData.SetFloat(key, i * 0.37f); break;
                case 2: GameData.SetString(key, "value " + i); break;
                default: GameData.SetLong(key, 639_000_000_000_000_000L + i); break;
            }
        }
        // An untimed save first, so one-time costs stay out of both loops.
        GameData.Save();
        var watch = Stopwatch.StartNew();
        // The text is discarded; the gap between this time and the next is what a save costs
        // beyond building it.
        for (var i = 0; i < Saves; i++) GameData.data.ToJson();
        var serialize = watch.Elapsed.TotalSeconds;
        watch.Restart();
        for (var i = 0; i < Saves; i++) GameData.Save();
        var save = watch.Elapsed.TotalSeconds;
        // The loaded data is dropped before the override is lifted, so later use doesn't find the
        // bench's keys, and the folder goes last, when nothing points to it.
        GameData.Unload();
        Prefs.Unload();
        DataDirectory.Override(null);
        Directory.Delete(folder, recursive: true);
        return (serialize, save);
    }

    /// <summary>
    /// Gives the template a behaviour of its own, so a copy involves more than renderers.
    /// </summary>
    private sealed class Spin : Behaviour
    {
        protected override void Update() => transform.Rotate(0f, 1f, 0f);
    }
}
