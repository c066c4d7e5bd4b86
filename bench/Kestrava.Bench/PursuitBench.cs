/*
 * Measures what pursuit zones add to a frame by building the same crowd twice, once with its zone
 * objects active and once inactive, and subtracting the two averages. FrameCost builds a fresh
 * host and crowd, steps it untimed, times 600 frames, then resets the runtime before the next
 * call. Each body carries a walker, a pursuit controller with its timer, and a child zone whose
 * trigger reports to that controller.
 */
using System.Diagnostics;
using System.Numerics;
using Strata;
using Vexo;
using Vexo.Dusktown;

namespace Kestrava.Bench;

/// <summary>
/// The frame cost of pursuit zones: 8 players (half police, half gang, every zone acting as the local
/// player's would) and 40 bots with gang zones, all within each other's reach and walking in circles so zones
/// keep meeting and parting; against the same crowd with its zones switched off.
/// </summary>
internal static class PursuitBench
{
    private const int Players = 8;
    private const int Bots = 40;
    private const int Frames = 600;

    private sealed class Walker : Player
    {
        public float radius;
        public float phase;

        public override bool IsDead => false;

        public override bool IsInsideVehicle => false;

        public override void Busted(int damager)
        {
        }

        public override void OnDeath()
        {
        }

        /// <summary>
        /// The position is computed from the clock rather than accumulated, so it depends only on
        /// phase, radius and time. At 0.5 radians a second a full circle takes 4π, about 12.6
        /// seconds.
        /// </summary>
        protected override void Update()
        {
            var angle = phase + Time.time * 0.5f;
            transform.position = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
        }
    }

    public static void Run()
    {
        var withZones = FrameCost(zones: true);
        var without = FrameCost(zones: false);
        Console.WriteLine($"Pursuit zones, {Players} players and {Bots} bots in reach");
        Console.WriteLine($"  per frame: {withZones:F1} µs with zones, {without:F1} µs without, {withZones - without:F1} µs the zones cost");
    }

    private static double FrameCost(bool zones)
    {
        var host = new HeadlessHost();
        // The fixed seed gives both runs the same radii and phases, as long as the draws below
        // keep their order and do not depend on the zones flag.
        var random = new System.Random(3);
        for (var i = 0; i < Players + Bots; i++)
        {
            // With 8 players, indices 0 to 3 are police and 4 to 7 gang; the bots, 8 to 47, are
            // all gang.
            var police = i < Players / 2;
            var body = new GameObject(i < Players ? "Player" : "Bot");
            body.AddComponent<Rigidbody>().isKinematic = true;
            var walker = body.AddComponent<Walker>();
            walker.team = police ? Team.Police : Team.Gang;
            walker.radius = 2f + (float)random.NextDouble() * 8f;
            walker.phase = (float)(random.NextDouble() * Math.PI * 2);
            var controller = body.AddComponent<PursuitController>();
            var timer = new GameObject("Timer");
            timer.transform.SetParent(body.transform, false);
            controller.Timer = timer.AddComponent<Vexo.Timer>();
            timer.SetActive(false);
            var zone = new GameObject(police ? "PoliceTrigger" : "GangTrigger") { tag = police ? "Police" : "Gang" };
            zone.transform.SetParent(body.transform, false);
            var sphere = zone.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.radius = police ? 4f : 1f;
            PlayerTrigger trigger = police ? zone.AddComponent<PoliceTrigger>() : zone.AddComponent<GangTrigger>();
            trigger.pursuitController = controller;
            trigger.IsLocal = i < Players;
            // The zone is built in both runs and only its active state differs, so the objects and
            // components are the same on either side of the subtraction.
            zone.SetActive(zones);
        }
        host.Step(60);
        var watch = Stopwatch.StartNew();
        host.Step(Frames);
        var cost = watch.Elapsed.TotalMicroseconds / Frames;
        Runtime.Reset();
        return cost;
    }
}
