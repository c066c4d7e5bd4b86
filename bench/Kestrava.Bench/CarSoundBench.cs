using System.Diagnostics;
using System.Numerics;
using Netrion;
using Strata;
using Vexo;
using Vexo.Content;

namespace Kestrava.Bench;

/// <summary>
/// What a car's engine sound and wheels cost: the bytes a second the engine and wheel blocks of one moving car's
/// stream bring a watcher (the stream with and without those blocks), and the time the audio system takes to mix
/// ten engine voices, against the same frames in silence.
/// </summary>
internal static class CarSoundBench
{
    private const int Seconds = 10;
    private const int Frames = Seconds * 60;
    private const int Voices = 10;
    private const int OwnedLayer = 30;

    public static int Run()
    {
        var idle = StreamBytes(cars: 0, keep: _ => true);
        var state = StreamBytes(cars: 1, keep: c => c is Vekra_NetrionNetwork);
        var engine = StreamBytes(cars: 1, keep: c => c is Vekra_NetrionNetwork or NetworkEngineAudio or NetworkEngineHighAudio);
        var all = StreamBytes(cars: 1, keep: _ => true);
        Console.WriteLine($"Car sound and wheel streams, one moving car, {Seconds} s in a loopback room");
        Console.WriteLine($"  car state alone: {(state - idle) / Seconds} B/s; engine blocks: {(engine - state) / Seconds} B/s; wheel block: {(all - engine) / Seconds} B/s; whole car: {(all - idle) / Seconds} B/s");
        var silent = MixMs(0);
        var mixed = MixMs(Voices);
        Console.WriteLine($"  mixing {Voices} engine voices: {mixed - silent:F3} ms a frame ({silent:F3} ms silent, {mixed:F3} ms with them)");
        return 0;
    }

    /// <summary>Bytes the watcher received over the measured frames, with each car observing only the parts kept.</summary>
    private static long StreamBytes(int cars, Func<object, bool> keep)
    {
        using var room = new LoopbackRoom();
        CarTemplates.Register();
        var (owner, _) = room.Client("owner");
        var (watcher, counter) = room.Client("watcher");
        room.CreateAndJoin(owner, watcher);
        Physics.IgnoreLayerCollision(OwnedLayer, CityLayers.Car);
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < cars; i++)
        {
            var car = owner.InstantiateRoomObject(CarTemplates.Sedan, new Vector3(i * 8f, 0f, 0f), Quaternion.Identity)!;
            foreach (var part in car.GetComponentsInChildren<Transform>(true)) part.gameObject.layer = OwnedLayer;
            bodies.Add(car.GetComponent<Rigidbody>()!);
            var view = car.GetComponent<NetrionView>()!;
            room.Step(10);
            // Both ends observe the same parts, so every tick reads as it was written.
            Keep(view, keep);
            if (watcher.FindView(view.ViewId) is { } copy) Keep(copy, keep);
        }
        room.Step(120);
        foreach (var body in bodies) body.isKinematic = true;
        var controllers = bodies.Select(b => b.GetComponent<Vekra_CarControllerV3>()!).ToList();

        var down = counter.BytesReceived;
        for (var frame = 0; frame < Frames; frame++)
        {
            var t = frame / 60f;
            for (var i = 0; i < bodies.Count; i++)
            {
                var angle = t * 0.5f + i;
                bodies[i].position = new Vector3(i * 8f, 0f, 0f) + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 20f;
                bodies[i].rotation = Quaternion.Euler(0f, -angle * 180f / MathF.PI, 0f);
                bodies[i].velocity = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle)) * 10f;
                // The engine revs and the wheels spin and steer, so each block carries new values.
                controllers[i].engineRPM = controllers[i].minEngineRPM + 2000f * (1f + MathF.Sin(t));
                var wheel = controllers[i].FrontLeftWheelTransform!;
                wheel.localRotation = Quaternion.Euler(t * 600f % 360f, 20f * MathF.Sin(t), 0f);
            }
            room.Step(1);
        }
        return counter.BytesReceived - down;
    }

    private static void Keep(NetrionView view, Func<object, bool> keep) => view.ObservedComponents.RemoveAll(c => !keep(c));

    /// <summary>Mean frame time, in ms, of a headless host mixing that many looping engine voices at a listener.</summary>
    private static double MixMs(int voices)
    {
        var host = new HeadlessHost();
        AudioOutput.Open(44100);
        try
        {
            new GameObject("Listener").AddComponent<AudioListener>();
            var clip = GameSounds.Engine("BenchEngine");
            for (var i = 0; i < voices; i++)
            {
                var source = new GameObject("Engine" + i).AddComponent<AudioSource>();
                source.transform.position = new Vector3(i * 3f, 0f, 5f);
                source.clip = clip;
                source.loop = true;
                source.spatialBlend = 1f;
                source.maxDistance = 60f;
                source.pitch = 0.8f + 0.12f * i;
                source.Play();
            }
            var buffer = new float[4096];
            host.Step(60);
            // The mix covers each frame's span of real time, so the frames are paced at 60 a second and only
            // the step itself is timed.
            var wall = Stopwatch.StartNew();
            var stepping = new Stopwatch();
            for (var frame = 0; frame < Frames; frame++)
            {
                stepping.Start();
                host.Step();
                stepping.Stop();
                while (AudioOutput.Read(buffer) > 0)
                {
                }
                var ahead = (frame + 1) * HeadlessHost.FrameTime - wall.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
            return stepping.Elapsed.TotalMilliseconds / Frames;
        }
        finally
        {
            AudioOutput.Close();
        }
    }
}
