/*
 * Fires on the owning client and checks what the other client's copy of the person shows and
 * plays. The constructor spawns the person, fills the shared weapon manager and waits for the
 * copy. Each test then calls Draw, which returns the owner's weapon and data once both sides hold
 * it, and reads the other side through CopyRecord and ShotsHeard. A single shot is fired directly,
 * automatic fire through the virtual fire button.
 */
using Netrion;
using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>Two clients in a room: the owner fires, the other client's copy of him shows and plays the shots.</summary>
public sealed class RemoteShotTests : GameTest
{
    private readonly MatchNet net;
    private readonly Kit_ModernWeaponManager manager;
    private readonly Kit_PlayerBehaviour mine;
    private readonly Kit_PlayerBehaviour copy;

    public RemoteShotTests()
    {
        CityLayers.Register();
        PersonTemplate.Register();
        net = new MatchNet(Host);
        var owner = net.CreateRoom("ann");
        var watcher = net.JoinRoom("bob");
        var person = owner.Instantiate(PersonTemplate.Name, new Vector3(0f, 0.1f, 0f), Quaternion.Identity, data: [new[] { 0, 1, 2 }])!;
        mine = person.GetComponent<Kit_PlayerBehaviour>()!;
        // Every person shares the template's manager; outside a match it is handed the catalogue itself.
        manager = (Kit_ModernWeaponManager)mine.weaponManager!;
        // Assigned before the steps below, in which both persons run on this one manager and need
        // its weapons.
        manager.weapons = GameWeapons.Create();
        var id = person.GetComponent<NetrionView>()!.ViewId;
        Assert.True(net.StepUntil(() => watcher.FindView(id) is not null), "the copy was not created");
        copy = watcher.FindView(id)!.GetComponent<Kit_PlayerBehaviour>()!;
        net.Step(10);
    }

    public override void Dispose()
    {
        // The manager belongs to the template and outlives the test, so the catalogue is taken out
        // again before the base class cleans up.
        manager.weapons = null;
        base.Dispose();
    }

    /// <summary>
    /// Selects on the owner only; the copy must follow over the net. Each side counts as ready when
    /// its current weapon is [slot, 0] and no switch is in progress, so a shot never falls into a
    /// draw or putaway.
    /// </summary>
    private (Kit_ModernWeaponScript Weapon, WeaponControllerRuntimeData Data) Draw(int slot)
    {
        manager.PluginSelectWeapon(mine, slot, 0, false);
        Assert.True(net.StepUntil(() => mine.customWeaponManagerData is WeaponManagerControllerRuntimeData { switchInProgress: false, currentWeapon: [var s, 0] } && s == slot, 300));
        Assert.True(net.StepUntil(() => copy.customWeaponManagerData is WeaponManagerControllerBaseRuntimeData { switchInProgress: false, currentWeapon: [var s, 0] } && s == slot, 300),
            "the copy did not draw the same weapon");
        var current = ((WeaponManagerControllerRuntimeData)mine.customWeaponManagerData!).Current!;
        return ((Kit_ModernWeaponScript)current.behaviour!, (WeaponControllerRuntimeData)current.runtimeData!);
    }

    /// <summary>
    /// Reads the record of the weapon held right now, so call it after Draw. The casts throw if the
    /// copy holds something other than a firearm.
    /// </summary>
    private WeaponControllerOthersRuntimeData CopyRecord() =>
        (WeaponControllerOthersRuntimeData)((WeaponManagerControllerBaseRuntimeData)copy.customWeaponManagerData!).Current!.runtimeData!;

    private int ShotsHeard() => copy.thirdPersonPlayerModel!.soundFire!.voices.Count;

    [Fact]
    public void ASemiShotIsSeenAndHeardOnTheOwnersCopy()
    {
        var (pistol, data) = Draw(1);
        var held = CopyRecord().tpWeaponRenderer!;
        Assert.True(held.visible);
        // Counted before the shot, so that exactly one further voice can be put down to it.
        var heard = ShotsHeard();
        pistol.FireOneShot(mine, data);
        Assert.True(net.StepUntil(() => held.muzzleFlash!.GetComponent<MuzzleFlash>()!.IsShowing, 60), "the copy showed no muzzle flash");
        Assert.Equal(heard + 1, ShotsHeard());
        Assert.Equal(pistol.fireSoundThirdPersonMaxRange, copy.thirdPersonPlayerModel!.soundFire!.maxDistance);
    }

    [Fact]
    public void AutomaticFireTravelsInTheStreamAndTheCopyFiresAtTheRifleRateUntilItStops()
    {
        var (rifle, data) = Draw(2);
        // Plenty of reserve and loaded rounds, so that neither an empty magazine nor a reload
        // interrupts the frames counted below.
        GameData.RifleAmmo = 100;
        data.bulletsLeft = 1000;
        var record = CopyRecord();
        // The owner's input manager writes the input record each frame from the touch fire button.
        VirtualInput.SetButtonDown(DKTInputManager.FireButton);
        Assert.True(net.StepUntil(() => record.isFiring, 120), "the stream never said the owner fires");
        var shots = 0;
        // Starting from the present lastFire leaves out the shot already fired. After that each
        // change of the value counts as one shot.
        var last = record.lastFire;
        for (var frame = 0; frame < 60; frame++)
        {
            net.Step();
            if (record.lastFire == last) continue;
            shots++;
            last = record.lastFire;
            Assert.True(ShotsHeard() >= 1);
        }
        // Eight to ten shots in 60 frames means one about every 6 to 7.5 frames. The range absorbs
        // where the window happens to begin within the firing interval.
        Assert.InRange(shots, 8, 10);
        VirtualInput.SetButtonUp(DKTInputManager.FireButton);
        Assert.True(net.StepUntil(() => !record.isFiring, 120));
        Assert.Equal(FireMode.Auto, rifle.fireMode);
    }
}
