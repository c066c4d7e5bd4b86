/*
 * Plays matches between two or three simulated devices on a loopback room server and checks how
 * damage, death, loot and respawn look from each side. InOneMatch brings the devices into one
 * room; a test then acts through one of them, steps the room and reads the devices' own copies of
 * a person through Of. Results cross real UDP, so expected changes are polled with StepUntil,
 * while things that must not happen are checked after a fixed number of steps.
 */
using Kestrava.Devices;

namespace Kestrava.Tests;

public sealed class DamageDeviceTests
{
    /// <summary>
    /// Devices come back in the order of the names, and the caller must dispose the room. They join
    /// one at a time: with i = 1, the first two devices must both count two people before a third
    /// may join.
    /// </summary>
    private static (DeviceRoom Room, IDevice[] Devices) InOneMatch(params string[] names)
    {
        var room = new DeviceRoom();
        // ToArray runs the Select once; a lazy sequence would start new devices at each
        // enumeration.
        var devices = names.Select(room.Add).ToArray();
        Assert.True(room.StepUntil(() => devices.All(d => d.InLobby)), "the devices did not reach the lobby");
        for (var i = 0; i < devices.Length; i++)
        {
            devices[i].QuickPlay(i == 0 ? 0 : 60);
            var seen = i + 1;
            Assert.True(room.StepUntil(() => devices.Take(seen).All(d => d.People().Count == seen)), $"{names[i]} did not join the others");
        }
        return (room, devices);
    }

    /// <summary>
    /// Single throws when the device shows no person, or several, for that owner, so the person
    /// must exist there at the time of the call.
    /// </summary>
    private static PersonSeen Of(IDevice device, IDevice owner) => device.People().Single(p => p.Owner == owner.ActorNumber);

    [Fact]
    public void AHitLowersHealthEverywhereAndCrossingLethalHitsMakeOneKillWithOneLootDropAndOneSetOfKillEvents()
    {
        var (room, devices) = InOneMatch("A", "B", "C");
        using var _ = room;
        var (a, b, c) = (devices[0], devices[1], devices[2]);
        foreach (var device in devices) device.ArmLoot();

        a.Shoot(b.ActorNumber, 37.9f);
        // 100 - 37.9 is 62.1, so the expected 63 means the fraction of the damage is dropped
        // before it is taken off.
        Assert.True(room.StepUntil(() => devices.All(d => Of(d, b).Health == 63), 600), "a shooter-layer hit of 37.9 does not take 37 points everywhere");

        // Both hits go out before another step. From 63 the first to land leaves 23 and the second
        // is lethal, whoever sent it, so the killer is found below by his events.
        a.Damage(b.ActorNumber, 40);
        c.Damage(b.ActorNumber, 40);
        Assert.True(room.StepUntil(() => devices.All(d => Of(d, b).Dead), 600), "the crossing hits did not kill B everywhere");
        room.Step(10);

        var killers = new[] { a, c }.Where(d => d.EventsSeen().Contains("KillRemote")).ToList();
        var killer = Assert.Single(killers);
        Assert.Equal(["KillRemote"], killer.EventsSeen().Where(e => e.StartsWith("Kill")));
        Assert.Equal(1, killer.LootDropped);
        Assert.All(devices.Where(d => d != killer), d => Assert.Equal(0, d.LootDropped));
        Assert.DoesNotContain(b.EventsSeen(), e => e.StartsWith("Kill"));
        Assert.Contains("LocalPlayerDeath False", b.EventsSeen());
        Assert.Contains($"[[Server]] B Dead", a.LogLines());
    }

    [Fact]
    public void ADeathShowsTheCountdownAndTheDeathCameraThenRespawnsAtASpawnPointWithFullHealth()
    {
        var (room, devices) = InOneMatch("A", "B");
        using var _ = room;
        var (a, b) = (devices[0], devices[1]);
        var before = Of(a, b).ViewId;

        a.Bust(b.ActorNumber);
        Assert.True(room.StepUntil(() => b.RespawnText is not null, 600), "B shows no countdown");
        var texts = new List<string>();
        // StepUntil runs the condition before each step, so it doubles as a sampler that stores a
        // text when it differs from the last one.
        Assert.True(room.StepUntil(() =>
        {
            if (b.RespawnText is { } text && (texts.Count == 0 || texts[^1] != text)) texts.Add(text);
            return b.RespawnText is null;
        }, 1200), "the countdown did not end");
        Assert.InRange(float.Parse(texts[0], System.Globalization.CultureInfo.InvariantCulture), 6.8f, 7f);
        Assert.Equal("0.0", texts[^1]);
        Assert.DoesNotContain("-0.0", texts);
        // A rise such as 6.8 to 6.9 would be reordered by the sort, so equality proves the
        // countdown falls throughout.
        Assert.Equal(texts.OrderByDescending(t => float.Parse(t, System.Globalization.CultureInfo.InvariantCulture)), texts);

        // The new ViewId tells the respawned person from the dead one. The count is tested first
        // because Of throws while A has no person for B.
        Assert.True(room.StepUntil(() => a.People().Count == 2 && Of(a, b).ViewId != before && Of(b, b).ViewId != before, 600), "B did not respawn");
        Assert.True(room.StepUntil(() => !b.DeathCameraShown, 60), "the new person still looks through the death camera");
        var fresh = Of(a, b);
        Assert.Equal((100, false), (fresh.Health, fresh.Dead));
        var nearest = b.SpawnPoints().Min(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(fresh.Position.X, fresh.Position.Z)));
        Assert.True(nearest < 1f, $"B came back {nearest} m from the nearest spawn point");
        Assert.DoesNotContain(a.EventsSeen().Concat(b.EventsSeen()), e => e.StartsWith("Kill"));
    }

    [Fact]
    public void TheDeathCameraComesOnAfterTwoSecondsAndKeepsAboveHeadHeight()
    {
        var (room, devices) = InOneMatch("A", "B");
        using var _ = room;
        var (a, b) = (devices[0], devices[1]);
        a.Bust(b.ActorNumber);
        Assert.True(room.StepUntil(() => Of(b, b).Dead, 600), "B did not die");
        // At 60 frames a second this is about 1.7 s after the death was seen; the 40 frames below
        // make it 2.3 s, so the camera must come on in between.
        room.Step(100);
        Assert.False(b.DeathCameraShown);
        room.Step(40);
        Assert.True(b.DeathCameraShown, "the death camera did not come on after its wait");
        Assert.False(a.DeathCameraShown);
    }

    [Fact]
    public void AHostilePeersForgedDamageHealAndFramedDamagerAreRefused()
    {
        var (room, devices) = InOneMatch("A", "B", "C");
        using var _ = room;
        var (a, b, c) = (devices[0], devices[1], devices[2]);
        foreach (var device in devices) device.ArmLoot();

        b.Damage(b.ActorNumber, 50);
        Assert.True(room.StepUntil(() => devices.All(d => Of(d, b).Health == 50), 600), "B's own hit did not land");

        // C sends a heal for another player and two hits in A's name. B stands at 50, halfway, so
        // an accepted heal would show as well as an accepted hit.
        c.ForgeDamage(b.ActorNumber, -50, 0, -1);
        c.ForgeDamage(b.ActorNumber, 500, 2, a.ActorNumber);
        c.ForgeHit(b.ActorNumber, 500f, a.ActorNumber);
        room.Step(120);
        Assert.All(devices, d => Assert.Equal((50, false), (Of(d, b).Health, Of(d, b).Dead)));

        // A hit in the sender's own name is a hit, and the kill is his.
        c.ForgeDamage(b.ActorNumber, 500, 2, c.ActorNumber);
        Assert.True(room.StepUntil(() => devices.All(d => Of(d, b).Dead), 600), "an honest lethal hit was refused");
        room.Step(10);
        Assert.Equal(["KillRemote", "KillOtherByGun"], c.EventsSeen().Where(e => e.StartsWith("Kill")));
        Assert.DoesNotContain(a.EventsSeen(), e => e.StartsWith("Kill"));
        Assert.Equal((0, 1), (a.LootDropped, c.LootDropped));
    }

    [Fact]
    public void ALaterBodyReplacesTheCopysBodyAndSideTogetherAndARemoteDeathLeavesThatBodyLyingForSevenSeconds()
    {
        var (room, devices) = InOneMatch("A", "B");
        using var _ = room;
        var (a, b) = (devices[0], devices[1]);
        Assert.Equal("Gang", Of(a, b).Team);

        b.AnnounceBody(1);
        Assert.True(room.StepUntil(() => Of(a, b).Team == "Police", 300), "the copy kept its old side");
        var copy = Of(a, b);
        Assert.Equal((1, 1), (copy.BodiesShown, copy.ShownModel));

        a.Bust(b.ActorNumber);
        Assert.True(room.StepUntil(() => Of(a, b).Dead, 600), "A did not see B die");
        room.Step(2);
        Assert.Equal(0, Of(a, b).BodiesShown);
        Assert.Equal(1, a.LooseBodies);
        // With the two frames above this is just over 6 s at 60 frames a second, so the body must
        // still lie there.
        room.Step(6 * 60);
        Assert.Equal(1, a.LooseBodies);
        Assert.True(room.StepUntil(() => a.LooseBodies == 0, 120), "the dead copy's body was not removed after 7 s");
    }

    [Fact]
    public void AHitLeavingOnePointIsAHitAndTheOwnersHealStopsAtFullHealth()
    {
        var (room, devices) = InOneMatch("A", "B");
        using var _ = room;
        var (a, b) = (devices[0], devices[1]);
        a.Damage(b.ActorNumber, 99);
        Assert.True(room.StepUntil(() => devices.All(d => Of(d, b).Health == 1), 600), "the hit did not land");
        Assert.All(devices, d => Assert.False(Of(d, b).Dead));

        // Negative damage heals: 1 + 500 must be held at 100. B sends this for himself, unlike the
        // refused heal that C sent for B.
        b.ForgeDamage(b.ActorNumber, -500, 0, -1);
        Assert.True(room.StepUntil(() => devices.All(d => Of(d, b).Health == 100), 600), "the owner's heal did not stop at full health");
        a.Damage(b.ActorNumber, 0);
        room.Step(30);
        Assert.All(devices, d => Assert.Equal((100, false), (Of(d, b).Health, Of(d, b).Dead)));
    }
}
