using System.Diagnostics;
using System.Numerics;
using Netrion;
using Strata;
using Vexo;
using Vexo.Content;
using Object = Strata.Object;

namespace Kestrava.Bench;

/// <summary>
/// A second player for screenshots of a running desktop game: a headless copy of the game that joins the
/// desktop's room over the network and, in real time, either busts the desktop player whenever he lives
/// ("kill"), or, as a gangster, keeps coming back to stand beside him ("pursue"), so a countdown shows on his
/// screen, or gets into the first car it sees, drives it down the street and gets out again ("car"), or gets
/// in and straight out, leaving the car to smoke and burn where it stands ("abandon"), or stands ahead of him
/// holding a rifle's trigger down ("fire"), or gets into the car beside him, parks it ahead of him and opens its
/// left doors with the head lights and hazard lights on ("signals"), or parks it with its rear to him and only
/// the lights on ("hazards").
/// </summary>
internal static class ScreenshotDriver
{
    private const int GangBody = 2;
    // The victim lands and stands a moment before he falls, so his fall reads on screen.
    private const float AliveBeforeKill = 2f;
    private const float PursuitCycle = 9f;
    // Seconds after the car first shows: get in, drive off, brake, get out.
    private const float GetInAt = 2f;
    private const float DriveFrom = 4f;
    private const float BrakeFrom = 12f;
    private const float GetOutAt = 14f;
    // Gently, so the car stays in the watcher's view a while.
    private const float Gas = 0.35f;

    private static double carSeenAt = -1;
    private static bool seated;
    private static bool left;
    private static bool firing;
    private static bool signalled;
    private static VehicleManager? signalCar;
    // Seconds after seating before the car is parked and signalled, so the seating's own door close is over.
    private const float SignalAfterSeating = 3f;
    private const float ParkDistance = 8f;
    private const float ParkSide = 3f;

    private static readonly Dictionary<int, double> firstSeen = new();

    public static int Run(string mode, int port, float seconds)
    {
        var host = new HeadlessHost();
        var folder = Path.Combine(Path.GetTempPath(), "kestrava-driver-" + Guid.NewGuid().ToString("N"));
        GameScenes.Boot(new GameStart(("127.0.0.1", port)) { DataDirectory = folder, PlayerName = "Driver" });
        Object.FindObjectOfType<InitController>()?.OnAcceptPrivacyPolicy();
        if (mode == "pursue") GameData.LocalPlayerModel = GangBody;
        if (mode == "fire") ArmRifle();
        var clock = Stopwatch.StartNew();
        var pressedPlay = false;
        for (var frame = 0; clock.Elapsed.TotalSeconds < seconds; frame++)
        {
            host.Step();
            if (!pressedPlay && NetrionNetwork.InLobby && Object.FindObjectOfType<kx_Lobby>() is { } lobby)
            {
                lobby.AutoMatchmakingMaxWaitTime = seconds;
                lobby.QuickPlay();
                pressedPlay = true;
            }
            if (NetrionNetwork.InRoom) Act(mode);
            var ahead = (frame + 1) * HeadlessHost.FrameTime - clock.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        NetrionNetwork.Disconnect();
        host.Step();
        return 0;
    }

    private static void Act(string mode)
    {
        if (mode == "fire")
        {
            FireAhead();
            return;
        }
        if (mode is "signals" or "hazards")
        {
            ShowSignals(mode == "signals");
            return;
        }
        if (mode is "car" or "abandon")
        {
            DriveCar(mode == "abandon");
            return;
        }
        var people = Object.FindObjectsOfType<HumanPlayer>();
        var other = people.FirstOrDefault(p => !p.IsLocal && !p.IsDead);
        if (other is null) return;
        var own = people.FirstOrDefault(p => p.IsLocal && !p.IsDead);
        if (mode == "kill")
        {
            // Out of the victim's sight, so only his own body shows.
            if (own is not null) own.transform.position = other.transform.position + new Vector3(60f, 0f, 60f);
            var id = other.NetrionView!.ViewId;
            if (!firstSeen.TryGetValue(id, out var seen)) firstSeen[id] = seen = Time.time;
            if (Time.time - seen > AliveBeforeKill) other.Busted(-1);
            return;
        }
        // Out of the zone for a moment before each bust would come, so the countdown keeps showing.
        var inside = Time.time % PursuitCycle < PursuitCycle - 1f;
        if (own is not null) own.transform.position = other.transform.position + (inside ? new Vector3(2f, 0f, 1f) : new Vector3(30f, 0f, 30f));
    }

    // The rifle is bought and the reserve is full before the driver spawns, so he carries it and never runs dry.
    private static void ArmRifle()
    {
        foreach (var weapon in TorvaneFPSKit.Weapons.GameWeapons.Create().weapons) weapon.Unlock();
        GameData.RifleAmmo = 100_000;
    }

    private static void FireAhead()
    {
        var people = Object.FindObjectsOfType<HumanPlayer>();
        var own = people.FirstOrDefault(p => p.IsLocal && !p.IsDead);
        var other = people.FirstOrDefault(p => !p.IsLocal && !p.IsDead);
        if (own is null || other is null || own.components.behaviour is not { } pb) return;
        if (!firing)
        {
            own.transform.position = other.transform.position + other.transform.right * 3f + other.transform.forward * 5f;
            // He looks the way the watched player looks, so his shots go down the street in view.
            if (pb.input is { } input) input.desiredRotation = new Vector2(other.transform.eulerAngles.Y, 0f);
            (pb.weaponManager as TorvaneFPSKit.Weapons.Kit_ModernWeaponManager)?.PluginSelectWeapon(pb, 2, 0, false);
            if (pb.customWeaponManagerData is not TorvaneFPSKit.Weapons.WeaponManagerControllerRuntimeData { switchInProgress: false, currentWeapon: [2, _] }) return;
            VirtualInput.SetButtonDown(DKTInputManager.FireButton);
            firing = true;
        }
    }

    private static void ShowSignals(bool openDoors)
    {
        var people = Object.FindObjectsOfType<HumanPlayer>();
        var own = people.FirstOrDefault(p => p.IsLocal && !p.IsDead);
        var other = people.FirstOrDefault(p => !p.IsLocal && !p.IsDead);
        if (own is null || other is null || signalled) return;
        // The car beside the watcher, not the traffic down the street.
        var car = signalCar ??= Object.FindObjectsOfType<VehicleManager>()
            .OrderBy(c => Vector3.Distance(c.transform.position, other.transform.position)).FirstOrDefault();
        if (car is null) return;
        if (carSeenAt < 0) carSeenAt = Time.time;
        if (!seated)
        {
            own.transform.position = car.ExitPoint!.position;
            if (Time.time - carSeenAt < GetInAt) return;
            car.OnEnterDetector(own);
            car.OnEnter();
            seated = true;
            carSeenAt = Time.time;
            return;
        }
        if (Time.time - carSeenAt < SignalAfterSeating || car.Car.rigidbody is not { } body) return;
        // Ahead of the watcher on the side it stood, turned so that he sees its left side and its rear.
        var view = other.transform;
        var forward = Vector3.Normalize(view.forward with { Y = 0f });
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var side = Vector3.Dot(body.position - view.position, right) < 0f ? -1f : 1f;
        var ahead = forward * (openDoors ? ParkDistance : ParkDistance * 0.75f) + right * side * ParkSide;
        var toWatcher = -Vector3.Normalize(ahead);
        // With its doors open the car shows its left side and its rear, else its rear alone.
        var yaw = MathF.Atan2(toWatcher.X, toWatcher.Z) * 180f / MathF.PI + (openDoors ? 135f : 180f);
        body.position = view.position + ahead + new Vector3(0f, 0.3f, 0f);
        body.rotation = Quaternion.AngleAxis(yaw, Vector3.UnitY);
        body.velocity = Vector3.Zero;
        var controller = car.Car.controller!;
        controller.lowBeamHeadLightsOn = true;
        controller.indicatorsOn = IndicatorsOn.All;
        var netView = car.Car.netrionView!;
        netView.RPC(StringConstants.RPC.Lights, RpcTarget.Others, true);
        netView.RPC(StringConstants.RPC.EmergencyLights, RpcTarget.Others, true);
        signalled = true;
        if (!openDoors) return;
        car.Car.behaviour!.IneractCarPart(CarPartType.DOOR_FL, true, false);
        car.Car.behaviour.IneractCarPart(CarPartType.DOOR_RL, true, false);
    }

    private static void DriveCar(bool abandon)
    {
        var own = Object.FindObjectsOfType<HumanPlayer>().FirstOrDefault(p => p.IsLocal && !p.IsDead);
        var car = Object.FindObjectOfType<VehicleManager>();
        if (own is null || car is null) return;
        if (carSeenAt < 0) carSeenAt = Time.time;
        var since = Time.time - carSeenAt;
        if (!seated)
        {
            own.transform.position = car.ExitPoint!.position;
            if (since < GetInAt) return;
            car.OnEnterDetector(own);
            car.OnEnter();
            seated = true;
            return;
        }
        if (!abandon)
        {
            VirtualInput.SetAxis(Vekra_CarControllerV3.GasAxis, since is >= DriveFrom and < BrakeFrom ? Gas : 0f);
            VirtualInput.SetAxis(Vekra_CarControllerV3.BrakeAxis, since is >= BrakeFrom and < GetOutAt ? 1f : 0f);
        }
        if (since < (abandon ? DriveFrom : GetOutAt) || left) return;
        kx_GameController.Instance?.LeaveCurrentCar(0f);
        left = true;
    }
}
