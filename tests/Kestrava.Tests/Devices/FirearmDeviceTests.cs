/*
 * Puts three devices in one match, has A shoot B with a pistol and checks that the devices agree
 * on B's health. The third device takes no part in the shooting but must show the same result.
 */
using Kestrava.Devices;

namespace Kestrava.Tests;

public sealed class FirearmDeviceTests
{
    [Fact]
    public void APistolShotDecidedOnTheShootersDeviceTakesTheSameHealthEverywhere()
    {
        var room = new DeviceRoom();
        using var _ = room;
        var devices = new[] { "A", "B", "C" }.Select(room.Add).ToArray();
        Assert.True(room.StepUntil(() => devices.All(d => d.InLobby)), "the devices did not reach the lobby");
        for (var i = 0; i < devices.Length; i++)
        {
            devices[i].QuickPlay(i == 0 ? 0 : 60);
            var seen = i + 1;
            Assert.True(room.StepUntil(() => devices.Take(seen).All(d => d.People().Count == seen)), $"{devices[i]} did not join the others");
        }
        var (a, b) = (devices[0], devices[1]);
        var victimSpot = a.SpawnPoints()[0];
        // B stands on a spawn point and A six units from him along Z. The steps that follow give
        // the other devices' copies time to catch up before the shot.
        b.Teleport(victimSpot);
        a.Teleport(victimSpot + new Vector3(0f, 0f, -6f));
        room.Step(60);

        a.SelectWeaponSlot(1);
        Assert.True(room.StepUntil(() => a.FirearmReady, 300), "A never held the pistol");
        a.FireAt(b.ActorNumber);

        Assert.True(room.StepUntil(() => devices.All(d => Health(d, b) < 100), 600), "the shot did not hurt B everywhere");
        room.Step(30);
        // The exact damage is left open: one distinct value proves agreement, and 1 to 99 means B
        // was hurt but survived.
        var health = devices.Select(d => Health(d, b)).Distinct().ToArray();
        Assert.Single(health);
        Assert.InRange(health[0], 1, 99);
        Assert.All(devices, d => Assert.Equal(100, Health(d, a)));
    }

    private static int Health(IDevice device, IDevice owner) => device.People().Single(p => p.Owner == owner.ActorNumber).Health;
}
