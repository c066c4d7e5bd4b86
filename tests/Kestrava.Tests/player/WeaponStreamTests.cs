/*
 * Runs an owner's client and a watching client in one match and checks what the watcher's copy of
 * a person does with the streamed weapon choice. The constructor spawns the person in the owner's
 * room, waits for the copy to appear, then arms both behaviours from the same WeaponSet. A test
 * then changes the owner's side, steps the net and reads the copy's record.
 */
using Netrion;
using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>The weapon part of a person's stream between the owner and a copy on another client.</summary>
public sealed class WeaponStreamTests : GameTest
{
    private readonly WeaponSet set = new();
    private readonly MatchNet net;
    private readonly Kit_PlayerBehaviour mine;
    private readonly Kit_PlayerBehaviour copy;

    public WeaponStreamTests()
    {
        CityLayers.Register();
        PersonTemplate.Register();
        net = new MatchNet(Host);
        var owner = net.CreateRoom("ann");
        var watcher = net.JoinRoom("bob");
        var person = owner.Instantiate(PersonTemplate.Name, new Vector3(0f, 0.1f, 0f), Quaternion.Identity, data: [new[] { 0, 1, 2 }])!;
        var id = person.GetComponent<NetrionView>()!.ViewId;
        Assert.True(net.StepUntil(() => watcher.FindView(id) is not null), "the copy was not created");
        mine = person.GetComponent<Kit_PlayerBehaviour>()!;
        copy = watcher.FindView(id)!.GetComponent<Kit_PlayerBehaviour>()!;
        net.Step(10);
        // Both copies arm again from the spawn data, now with a catalogue.
        mine.weaponManager = set.Manager;
        copy.weaponManager = set.Manager;
        // The owner and the copy are armed by different calls, which leave different record types
        // behind; Mine and Copy below rely on that.
        set.Manager.SetupManager(mine, mine.netrionView!.InstantiationData);
        set.Manager.SetupManagerOthers(copy, copy.netrionView!.InstantiationData);
        net.Step(60);
    }

    /// <summary>
    /// Looked up again at each use, so it fails on a record that is null or of the wrong type.
    /// </summary>
    private WeaponManagerControllerRuntimeData Mine => Assert.IsType<WeaponManagerControllerRuntimeData>(mine.customWeaponManagerData);

    private WeaponManagerControllerOthersRuntimeData Copy => Assert.IsType<WeaponManagerControllerOthersRuntimeData>(copy.customWeaponManagerData);

    [Fact]
    public void TheCopyFollowsTheOwnersChoiceAndSwitchesWithItsOwnTimes()
    {
        Assert.Equal(["Empty"], Copy.weaponsInUse[0].weaponsInSlot.Select(w => w.behaviour!.weaponName));
        set.Manager.PluginSelectWeapon(mine, 2, 0, false);

        Assert.True(net.StepUntil(() => Copy.desiredWeapon.SequenceEqual([2, 0])), "the choice did not reach the copy");
        Assert.True(Copy.switchInProgress);
        // Phase 0 right after the choice arrives shows that the copy plays the switch itself
        // instead of jumping to the finished state.
        Assert.Equal(0, Copy.switchPhase);
        Assert.True(net.StepUntil(() => Copy.currentWeapon.SequenceEqual([2, 0]) && !Copy.switchInProgress), "the copy did not draw the rifle");
        Assert.Contains("draw others rifle", set.Calls.Calls);
        Assert.Equal([2, 0], Mine.currentWeapon);
    }

    /// <summary>
    /// Slot 2 exists, since [2, 0] is a valid choice above, so the pair (2, -2) must be refused for
    /// its index alone.
    /// </summary>
    [Theory]
    [InlineData(7, 9)]
    [InlineData(1, 5)]
    [InlineData(-1, 0)]
    [InlineData(2, -2)]
    public void AStreamedPairOutsideTheSlotsIsIgnoredAndTheCopyKeepsItsWeapon(int slot, int index)
    {
        // Written straight into the record, past PluginSelectWeapon, so that the bad pair reaches
        // the stream.
        Mine.desiredWeapon[0] = slot;
        Mine.desiredWeapon[1] = index;
        net.Step(60);

        Assert.Equal([0, 0], Copy.desiredWeapon);
        Assert.Equal([0, 0], Copy.currentWeapon);
        Assert.False(Copy.switchInProgress);
        Assert.Equal([0, 0], Mine.currentWeapon);
    }

    [Fact]
    public void AnOwnerWithoutWeaponsYetWritesAPartOfTheSameLength()
    {
        mine.customWeaponManagerData = null;
        net.Step(60);

        // A part of another length would shift what the reader takes next, and that would show in
        // the log as one of these two messages.
        Assert.DoesNotContain(Logs, line => line.Contains("past the end", StringComparison.Ordinal) || line.Contains("was expected", StringComparison.Ordinal));
        Assert.Equal([0, 0], Copy.desiredWeapon);
    }
}
