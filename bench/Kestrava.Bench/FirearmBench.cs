/*
 * Measures a weapon in two separate settings. HitTestAndBullets builds one street scene and keeps
 * it for both of its timings: first repeated FireRaycast calls, then whole frames with a constant
 * number of live bullets, from which the cost of the bare street is subtracted. AutomaticFireBytes
 * instead opens a fresh two-client room for each Stream call and compares holding fire with
 * firing. Runtime.Reset ends the street part before the rooms start, so the order in Run keeps the
 * two worlds apart.
 */
using System.Diagnostics;
using System.Numerics;
using Netrion;
using Strata;
using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;
using Vexo;
using Vexo.Content;

namespace Kestrava.Bench;

/// <summary>
/// The firearm's costs: one shot's hit test down a downtown street lined with people and cars, the frame cost
/// of 50 flying bullets there, and the bytes per second a player on full automatic adds to a room.
/// </summary>
internal static class FirearmBench
{
    private const int Shots = 20_000;
    private const int Bullets = 50;
    private const int BulletFrames = 600;
    private const int StreamSeconds = 10;

    public static int Run()
    {
        HitTestAndBullets();
        AutomaticFireBytes();
        return 0;
    }

    private static void HitTestAndBullets()
    {
        _ = new HeadlessHost();
        SceneManager.SetBuildList(GameScenes.BuildList);
        SceneManager.LoadScene(SceneNames.Downtown);
        PersonTemplate.Register();
        CarTemplates.Register();
        // The longest road piece is a street; the shooter stands at one end and looks down it.
        var road = Strata.Object.FindObjectsOfType<Collider>().Where(c => c.gameObject.layer == CityLayers.Road)
            .MaxBy(c => Math.Max(c.bounds.size.X, c.bounds.size.Z))!.bounds;
        // The longer side of the bounds gives the direction of the street, so the layout works for
        // a road along either axis.
        var street = road.size.X > road.size.Z ? Vector3.UnitX : Vector3.UnitZ;
        // Two units in from the end and 0.1 above the road's top: on a road 200 long that is 98
        // back from the centre. The centre's height cancels out of the sum, leaving road.max.Y +
        // 0.1.
        var start = road.center - street * (Math.Max(road.size.X, road.size.Z) / 2f - 2f) + new Vector3(0f, road.max.Y + 0.1f - road.center.Y, 0f);
        var facing = Quaternion.LookRotation(street, Vector3.UnitY);
        var shooter = Strata.Object.Instantiate(Template.Find(PersonTemplate.Name)!, start, facing).GetComponent<Kit_PlayerBehaviour>()!;
        var side = Vector3.Cross(Vector3.UnitY, street);
        // A person and a car stand every 6 units, out to 120. People shift sideways by 0, 0.6 or
        // -0.6, so some stand on the line of fire and others just beside it; cars alternate
        // between 3 units to either side.
        for (var i = 1; i <= 20; i++)
        {
            var along = start + street * (i * 6f);
            Strata.Object.Instantiate(Template.Find(PersonTemplate.Name)!, along + side * ((i % 3 - 1) * 0.6f), facing);
            Strata.Object.Instantiate(Template.Find(CarTemplates.Looks[i % CarTemplates.Looks.Count].Name)!, along + side * (i % 2 == 0 ? 3f : -3f), facing);
        }
        SettleWithoutReset(5);

        var rifle = (Kit_ModernWeaponScript)GameWeapons.Create().GetById(2)!;
        rifle.SetupValues(2);
        var data = (WeaponControllerRuntimeData)rifle.SetupFirstPerson(shooter, [])!;
        var eye = shooter.playerCameraTransform!;
        // Aims slightly down, by 0.02 for each unit forward, which is 2 units over 100.
        eye.rotation = Quaternion.LookRotation(street + new Vector3(0f, -0.02f, 0f), Vector3.UnitY);
        var colliders = Strata.Object.FindObjectsOfType<Collider>().Length;
        var onLine = Physics.RaycastAll(eye.position, eye.forward, rifle.range, shooter.weaponHitLayers).Length;
        Console.WriteLine($"Firearm hit test down a downtown street, {colliders} colliders, 20 people and 20 cars along it, {onLine} colliders on the line of fire");
        foreach (var penetrating in new[] { true, false })
        {
            rifle.bulletsPenetrationEnabled = penetrating;
            // These shots are not timed; they let the code path be compiled and warmed up for the
            // current mode first.
            for (var i = 0; i < 1000; i++) rifle.FireRaycast(shooter, data);
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < Shots; i++) rifle.FireRaycast(shooter, data);
            Console.WriteLine($"  {(penetrating ? "penetrating" : "first hit  ")} ray: {watch.Elapsed.TotalMilliseconds * 1000.0 / Shots:F1} µs per shot");
        }

        var marksman = (Kit_ModernWeaponScript)GameWeapons.Create().GetById(3)!;
        marksman.SetupValues(3);
        marksman.bulletsPenetrationEnabled = false;
        // The bullets below are parented to the pool's transform, so a pool must exist before the
        // first one is made.
        if (PrefabPool.Instance is null) PrefabPool.Create();
        // The first batch of frames is thrown away as a warm-up, so the idle figure does not carry
        // one-time costs.
        TimeFrames(() => { });
        var idle = TimeFrames(() => { });
        var flying = new List<Kit_ModernBullet>();
        // The machine is shared, so each figure is the best of three runs.
        var withBullets = double.MaxValue;
        // The callback tops the street up to 50 bullets before each frame. It runs outside the
        // stopwatch, so spawning is not counted, only the frame that moves them. The list outlives
        // each run, so later runs start with the bullets still flying.
        for (var run = 0; run < 3; run++) withBullets = Math.Min(withBullets, TimeFrames(() =>
        {
            // Bullets that are no longer active leave the list first, and the loop below then
            // replaces them.
            flying.RemoveAll(b => !b.isActiveAndEnabled);
            while (flying.Count < Bullets)
            {
                // Spreads the bullets sideways in ten steps, from -0.01 to 0.008, and tilts them
                // up by 0.05 so that they climb away from the road.
                var direction = Vector3.Normalize(street + side * (flying.Count % 10 - 5) * 0.002f + new Vector3(0f, 0.05f, 0f));
                var bullet = PrefabPool.Instantiate(marksman.bulletPrefab, eye.position, Quaternion.LookRotation(direction, Vector3.UnitY), PrefabPool.Instance!.transform)!
                    .GetComponent<Kit_ModernBullet>()!;
                bullet.Setup(null, marksman, shooter, direction);
                flying.Add(bullet);
            }
        }));
        // With the earlier idle run this also makes a best of three, taken on both sides of the
        // bullet runs.
        for (var run = 0; run < 2; run++) idle = Math.Min(idle, TimeFrames(() => { }));
        Console.WriteLine($"  {Bullets} flying bullets: {(withBullets - idle) * 1000.0 / BulletFrames:F3} ms per frame over the same street without them ({idle * 1000.0 / BulletFrames:F3} ms)");
        Runtime.Reset();
    }

    /// <summary>
    /// Runs frames directly on the Runtime and leaves the street standing for the measurements that
    /// follow.
    /// </summary>
    private static void SettleWithoutReset(int frames)
    {
        for (var i = 0; i < frames; i++) Runtime.RunFrame(HeadlessHost.FrameTime);
    }

    /// <summary>
    /// Returns the total seconds for all BulletFrames frames, not a mean; the caller divides. The
    /// stopwatch adds up only the RunFrame calls, so work done in beforeEachFrame stays out.
    /// </summary>
    private static double TimeFrames(Action beforeEachFrame)
    {
        var watch = new Stopwatch();
        for (var i = 0; i < BulletFrames; i++)
        {
            beforeEachFrame();
            watch.Start();
            Runtime.RunFrame(HeadlessHost.FrameTime);
            watch.Stop();
        }
        return watch.Elapsed.TotalSeconds;
    }

    private static void AutomaticFireBytes()
    {
        var (idleUp, idleDown) = Stream(firing: false);
        var (fireUp, fireDown) = Stream(firing: true);
        Console.WriteLine($"A rifle on full automatic for {StreamSeconds} s in a two-player loopback room");
        Console.WriteLine($"  standing with the rifle: {idleUp / StreamSeconds} B/s sent, {idleDown / StreamSeconds} B/s received by the other player");
        Console.WriteLine($"  firing full auto:        {fireUp / StreamSeconds} B/s sent, {fireDown / StreamSeconds} B/s received; the shots add {(fireUp - idleUp) / StreamSeconds} B/s");
    }

    /// <summary>
    /// Sent bytes are read at the shooter and received bytes at the watcher, over the same window.
    /// Both cases share every step except the fire button, so their difference is what the shots
    /// add.
    /// </summary>
    private static (long Up, long Down) Stream(bool firing)
    {
        using var room = new LoopbackRoom();
        var (owner, ownerCounter) = room.Client("shooter");
        var (watcher, watcherCounter) = room.Client("watcher");
        room.CreateAndJoin(owner, watcher);
        var person = owner.Instantiate(PersonTemplate.Name, new Vector3(0f, 0.1f, 0f), Quaternion.Identity, data: [new[] { 0, 1, 2 }])!;
        var pb = person.GetComponent<Kit_PlayerBehaviour>()!;
        var manager = (Kit_ModernWeaponManager)pb.weaponManager!;
        manager.weapons = GameWeapons.Create();
        room.Step(60);
        // Selecting the weapon comes well before the counters are read, so the traffic of the
        // switch falls outside the window.
        manager.PluginSelectWeapon(pb, 2, 0, false);
        room.Step(120);
        // A large stock keeps the ammunition from running out during the ten seconds of fire.
        GameData.RifleAmmo = 1_000_000;
        var (up, down) = (ownerCounter.BytesSent, watcherCounter.BytesReceived);
        if (firing) VirtualInput.SetButtonDown(DKTInputManager.FireButton);
        room.Step(StreamSeconds * 60);
        // The input is static state, so the button is released here rather than left held for
        // whatever runs next.
        if (firing) VirtualInput.SetButtonUp(DKTInputManager.FireButton);
        manager.weapons = null;
        return (ownerCounter.BytesSent - up, watcherCounter.BytesReceived - down);
    }
}
