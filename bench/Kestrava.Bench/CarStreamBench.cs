using System.Diagnostics;
using System.Numerics;
using Netrion;
using Strata;
using Vexo.Content;

namespace Kestrava.Bench;

/// <summary>
/// What a car's stream costs: the bytes a second one moving car's stream brings a watcher, and the headless frame
/// cost of a client that follows 30 remote cars, against the same room without them.
/// </summary>
internal static class CarStreamBench
{
    private const int Seconds = 10;
    private const int Frames = Seconds * 60;
    private const int Fleet = 30;
    // Owner and watcher share one process and one physics world: the owner's cars live on a layer of their
    // own, so a remote copy does not collide with the car it copies.
    private const int OwnedLayer = 30;

    public static int Run()
    {
        var (idleDown, _) = Measure(cars: 0, watch: true);
        var (oneDown, _) = Measure(cars: 1, watch: true);
        Console.WriteLine($"Car stream, {Seconds} s in a loopback room");
        Console.WriteLine($"  one moving car: {(oneDown - idleDown) / Seconds} B/s received by the watcher");
        var (_, none) = Measure(cars: 0, watch: true);
        var (_, followed) = Measure(cars: Fleet, watch: true);
        var (_, unwatched) = Measure(cars: Fleet, watch: false);
        Console.WriteLine($"  frame: {none:F3} ms without cars, {followed:F3} ms with {Fleet} cars and their remote copies, {unwatched:F3} ms with the {Fleet} cars alone");
        Console.WriteLine($"  following {Fleet} remote cars costs {followed - unwatched:F3} ms a frame");
        return 0;
    }

    private static (long Down, double FrameMs) Measure(int cars, bool watch)
    {
        using var room = new LoopbackRoom();
        CarTemplates.Register();
        var (owner, _) = room.Client("owner");
        var (watcher, counter) = room.Client("watcher");
        if (watch) room.CreateAndJoin(owner, watcher);
        else room.Create(owner);
        Physics.IgnoreLayerCollision(OwnedLayer, CityLayers.Car);
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < cars; i++)
        {
            var car = owner.InstantiateRoomObject(CarTemplates.Looks[i % CarTemplates.Looks.Count].Name, new Vector3(i * 8f, 0f, 0f), Quaternion.Identity)!;
            foreach (var part in car.GetComponentsInChildren<Transform>(true)) part.gameObject.layer = OwnedLayer;
            bodies.Add(car.GetComponent<Rigidbody>()!);
        }
        room.Step(120);
        // Moved by hand below, not by the physics.
        foreach (var body in bodies) body.isKinematic = true;

        var down = counter.BytesReceived;
        var clock = new Stopwatch();
        for (var frame = 0; frame < Frames; frame++)
        {
            // Each car drives a circle of its own, so every tick carries a new pose and velocity.
            var t = frame / 60f;
            for (var i = 0; i < bodies.Count; i++)
            {
                var angle = t * 0.5f + i;
                var centre = new Vector3(i * 8f, 0f, 0f);
                bodies[i].position = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 20f;
                bodies[i].rotation = Quaternion.Euler(0f, -angle * 180f / MathF.PI, 0f);
                bodies[i].velocity = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle)) * 10f;
            }
            clock.Start();
            room.Step(1);
            clock.Stop();
        }
        return (counter.BytesReceived - down, clock.Elapsed.TotalMilliseconds / Frames);
    }
}
