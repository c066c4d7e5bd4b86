/*
 * Checks how the weapon manager fills slots from spawn ids, switches weapons, takes replacements
 * and ammunition, and blends the hands onto the grips. A test arms one person as the owner with
 * SetupManager or as a remote copy with SetupManagerOthers, and the manager keeps its state in
 * pb.customWeaponManagerData. Choices go in through pb.input, a direct call or the record, and
 * then frames are run. The weapons of WeaponSet log their calls with a time, as in "draw rifle",
 * and tests compare that log with the record's desiredWeapon and currentWeapon.
 */
using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;

namespace Kestrava.Tests;

public sealed class WeaponManagerTests : GameTest
{
    private readonly WeaponSet set = new();
    private readonly Kit_PlayerBehaviour pb = WeaponSet.Person();

    private Kit_ModernWeaponManager Manager => set.Manager;

    /// <summary>
    /// Fits the owner's record only, since IsType wants the exact type and a remote copy has
    /// another one. It is read afresh each time, so it follows a second SetupManager.
    /// </summary>
    private WeaponManagerControllerRuntimeData Record => Assert.IsType<WeaponManagerControllerRuntimeData>(pb.customWeaponManagerData);

    private static string[] Names(WeaponManagerControllerBaseRuntimeData data, int slot) =>
        data.weaponsInUse[slot].weaponsInSlot.Select(w => w.behaviour!.weaponName).ToArray();

    /// <summary>
    /// The host step moves the clock first, so the manager's update sees the new time.
    /// </summary>
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.Step();
            Manager.CustomUpdate(pb);
        }
    }

    /// <summary>
    /// Rounds up and adds a frame so that a timed phase has surely ended: a span of 2.5 frames runs
    /// 4.
    /// </summary>
    private void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / HeadlessHost.FrameTime) + 1);

    /// <summary>
    /// Takes two frames, one held and one released. The released frame matters, because a button
    /// acts only once until it comes up, and two calls in a row must count as two presses.
    /// </summary>
    private void Press(int slot, int index = 0)
    {
        pb.input!.desirableWeaponIndex = index;
        pb.input.weaponSlotUses![slot] = true;
        Frames(1);
        pb.input.weaponSlotUses[slot] = false;
        Frames(1);
    }

    [Fact]
    public void SpawnIdsFillTheSlotsByKindInSpawnOrderAndSkipUnknownIdsAndOtherKinds()
    {
        // Ids 99 and -3 are unknown and 5 is of a kind no slot takes, so all three are skipped.
        // Slot 1 keeps spawn order, 4 before 1, and not id order.
        Manager.SetupManager(pb, WeaponSet.Spawn(2, 99, 4, 5, 0, 1, -3));

        Assert.Equal(3, Record.weaponsInUse.Length);
        Assert.Equal(["Empty"], Names(Record, 0));
        Assert.Equal(["second pistol", "pistol"], Names(Record, 1));
        Assert.Equal(["rifle"], Names(Record, 2));
        Assert.All(Record.weaponsInUse.SelectMany(s => s.weaponsInSlot), w => Assert.Empty(w.attachments));
        Assert.All(Record.weaponsInUse.SelectMany(s => s.weaponsInSlot), w => Assert.NotNull(w.runtimeData));
    }

    [Fact]
    public void ARemoteCopyGetsItsOwnRecordsOfTheSameWeapons()
    {
        // A copy holds record types of its own and logs "others" calls, so the owner's weapon
        // logic is not run for it.
        Manager.SetupManagerOthers(pb, WeaponSet.Spawn(0, 1, 2));

        var data = Assert.IsType<WeaponManagerControllerOthersRuntimeData>(pb.customWeaponManagerData);
        Assert.IsType<WeaponControllerOthersRuntimeData>(data.WeaponAt(2, 0)!.runtimeData);
        Assert.IsType<MeleeControllerOthersRuntimeData>(data.WeaponAt(0, 0)!.runtimeData);
        Assert.Equal("draw others hands", set.Calls.Calls.Single());
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2 }, true, 0, "draw hands")]
    [InlineData(new[] { 2, 1 }, true, 1, "draw pistol")]
    [InlineData(new[] { 2 }, true, 2, "draw rifle")]
    [InlineData(new[] { 0, 2 }, false, 2, "draw rifle")]
    public void TheFirstDrawIsTheLowestEquippableSlotThatHoldsAWeapon(int[] ids, bool handsEquippable, int slot, string draw)
    {
        // Set before setup, which picks the first draw. With the flag off, ids 0 and 2 start on
        // slot 2, although the hands still fill slot 0.
        Manager.slotConfiguration[0].enableEquipping = handsEquippable;
        var start = Time.time;
        Manager.SetupManager(pb, WeaponSet.Spawn(ids));

        Assert.Equal([slot, 0], Record.currentWeapon);
        Assert.Equal(draw, set.Calls.Calls.Single());
        Assert.True(Record.switchInProgress);
        // With nothing to put away, the switch starts in phase 1, the draw, and ends one draw time
        // after setup.
        Assert.Equal(1, Record.switchPhase);
        Assert.Equal(start + Record.Current!.behaviour!.drawTime, Record.switchNextEnd, 4);

        // The drawn weapon is also the wanted one, so the hands that no button may choose are not switched to.
        Seconds(1.5f);
        Assert.Equal([slot, 0], Record.currentWeapon);
        Assert.Equal([slot, 0], Record.desiredWeapon);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MissingSpawnDataArmsTheHandsAlone(bool emptyData)
    {
        // No data at all gives the hands, unlike data that holds an empty list of ids, which
        // leaves the person with no weapon.
        Manager.SetupManager(pb, emptyData ? [] : null);

        Assert.Equal(["Empty"], Names(Record, 0));
        Assert.Empty(Names(Record, 1));
        Assert.Empty(Names(Record, 2));
    }

    [Theory]
    [InlineData(new[] { 99, 5 })]
    [InlineData(new int[0])]
    public void APersonWithNoUsableWeaponRunsFramesAndSwitchesWithoutFault(int[] ids)
    {
        Manager.SetupManager(pb, WeaponSet.Spawn(ids));
        Press(1);
        Press(2);
        Frames(10);

        Assert.All(Record.weaponsInUse, s => Assert.Empty(s.weaponsInSlot));
        Assert.False(Record.switchInProgress);
        // [0, 0] is also the resting value when slot 0 is empty, so currentWeapon alone does not
        // prove that a weapon is there.
        Assert.Equal([0, 0], Record.currentWeapon);
        Assert.Empty(set.Calls.Calls);
        Assert.False(Manager.IsAiming(pb));
        Assert.Equal(1f, Manager.CurrentMovementMultiplier(pb));
    }

    [Fact]
    public void ASlotButtonPutsAwayForThePutawayTimeThenDrawsForTheDrawTimeAndTheWeaponFrameWaits()
    {
        Manager.SetupManager(pb, WeaponSet.Spawn(0, 1, 2));
        Seconds(WeaponSet.HandsDraw);
        Assert.False(Record.switchInProgress);
        Assert.Equal("frame hands", set.Calls.Calls.Last());
        // Drops the first draw and its frames, so the times read below belong to the switch under
        // test.
        set.Calls.Entries.Clear();

        Press(2);
        Seconds(WeaponSet.HandsPutaway + WeaponSet.RifleDraw + 0.1f);

        // The hands may still get a frame before the press takes effect. Those calls are left out
        // of the order check, and a later check forbids them after the putaway.
        var calls = set.Calls.Calls.Where(c => !c.StartsWith("frame hands", StringComparison.Ordinal)).ToList();
        Assert.Equal(["putaway hands", "hide hands", "draw rifle"], calls.Take(3));
        Assert.All(calls.Skip(3), c => Assert.Equal("frame rifle", c));
        var putaway = set.Calls.TimeOf("putaway hands");
        // A phase ends on the first frame at or after its time, so it may run over by one frame;
        // 1e-4 allows for float rounding.
        Assert.InRange(set.Calls.TimeOf("draw rifle") - putaway, WeaponSet.HandsPutaway - 1e-4f, WeaponSet.HandsPutaway + HeadlessHost.FrameTime + 1e-4f);
        // One more frame is allowed here, as the weapon's own frame may come only on the update
        // after the draw has ended.
        Assert.InRange(set.Calls.TimeOf("frame rifle") - set.Calls.TimeOf("draw rifle"), WeaponSet.RifleDraw, WeaponSet.RifleDraw + 2 * HeadlessHost.FrameTime + 1e-4f);
        Assert.DoesNotContain(set.Calls.Entries, e => e.Call == "frame hands" && e.Time > putaway);
        Assert.Equal([2, 0], Record.currentWeapon);
    }

    [Fact]
    public void AChoiceMadeDuringThePutawayIsTheOneDrawn()
    {
        Manager.SetupManager(pb, WeaponSet.Spawn(0, 1, 2));
        Seconds(WeaponSet.HandsDraw);
        // Both presses fall within the hands' putaway. The wanted weapon is read when that ends,
        // so the rifle is never drawn.
        Press(2);
        Press(1);
        Seconds(WeaponSet.HandsPutaway + WeaponSet.PistolDraw + 0.1f);

        Assert.DoesNotContain("draw rifle", set.Calls.Calls);
        Assert.Contains("draw pistol", set.Calls.Calls);
        Assert.Equal([1, 0], Record.currentWeapon);
    }

    [Fact]
    public void AHeldButtonActsOnceAndAPressWhileRunningIsUsedUp()
    {
        var movement = new RunningMovement();
        pb.movement = movement;
        // Ids 1 and 4 share slot 1, so [1, 1] means the second pistol.
        Manager.SetupManager(pb, WeaponSet.Spawn(0, 1, 4, 2));
        Seconds(WeaponSet.HandsDraw);

        pb.input!.desirableWeaponIndex = 1;
        pb.input.weaponSlotUses![1] = true;
        Frames(1);
        Assert.Equal([1, 1], Record.desiredWeapon);
        // If the held button acted again, this new index would turn the choice into [1, 0].
        pb.input.desirableWeaponIndex = 0;
        Frames(5);
        Assert.Equal([1, 1], Record.desiredWeapon);

        pb.input.weaponSlotUses[1] = false;
        Seconds(1.5f);
        movement.running = true;
        // A press made while running is not kept for later: the frames after the run must leave
        // the choice alone, and only a fresh press changes it.
        Press(2);
        movement.running = false;
        Frames(5);
        Assert.Equal([1, 1], Record.desiredWeapon);

        Press(2);
        Assert.Equal([2, 0], Record.desiredWeapon);
    }

    [Fact]
    public void SwitchingWhileRunningIsAllowedWhenTheManagerSaysSo()
    {
        pb.movement = new RunningMovement { running = true };
        Manager.allowSwitchingWhileRunning = true;
        Manager.SetupManager(pb, WeaponSet.Spawn(0, 1, 2));
        Press(2);

        Assert.Equal([2, 0], Record.desiredWeapon);
        // The same flag keeps running allowed this soon after setup, where by default it is
        // refused until the first draw ends.
        Assert.True(Manager.CanRun(pb));
    }

    [Fact]
    public void TwoSlotsPressedTogetherTheLowerOneWins()
    {
        Manager.SetupManager(pb, WeaponSet.Spawn(0, 1, 2));
        // Both buttons stay down to the end, so slot 2 must not take over later either.
        pb.input!.weaponSlotUses![1] = true;
        pb.input.weaponSlotUses[2] = true;
        Frames(5);
        Seconds(1.5f);

        Assert.Equal([1, 0], Record.desiredWeapon);
        Assert.Equal([1, 0], Record.currentWeapon);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(1, -1)]
    [InlineData(2, 1)]
    public void AWantedIndexBeyondTheSlotChangesNothing(int slot, int index)
    {
        // Slot 1 holds indexes 0 and 1 and slot 2 holds only 0, so the cases are one past the end,
        // below zero, and one past the end again.
        Manager.SetupManager(pb, WeaponSet.Spawn(0, 1, 4, 2));
        Press(slot, index);
        Manager.PluginSelectWeapon(pb, slot, index, false);
        // The slots are 0 to 2, so 3 tests a slot that does not exist.
        Manager.PluginSelectWeapon(pb, 3, 0, false);
        Seconds(1f);

        Assert.Equal([0, 0], Record.desiredWeapon);
        Assert.Equal([0, 0], Record.currentWeapon);
        Assert.Equal("frame hands", set.Calls.Calls.Last());
    }

    [Fact]
    public void ALockedChoiceIgnoresTheSlotButtons()
    {
        Manager.SetupManager(pb, WeaponSet.Spawn(0, 1, 2));
        // The lock is part of the record, so it can be set only after setup has made one.
        Record.isDesiredWeaponLocked = true;
        Press(2);

        Assert.Equal([0, 0], Record.desiredWeapon);
    }

    [Fact]
    public void ARemoteCopySwitchesToTheStreamedChoiceWithItsOwnTimesAndOthersCalls()
    {
        Manager.SetupManagerOthers(pb, WeaponSet.Spawn(0, 1, 2));
        var data = Assert.IsType<WeaponManagerControllerOthersRuntimeData>(pb.customWeaponManagerData);
        for (var i = 0; i < 30; i++) Tick();
        // Written straight into the record in place of a button, since a copy takes its choice
        // from there. The index stays 0, which makes the choice [1, 0].
        data.desiredWeapon[0] = 1;
        for (var i = 0; i < 60; i++) Tick();

        Assert.Equal([1, 0], data.currentWeapon);
        var calls = set.Calls.Calls.Where(c => !c.StartsWith("frame", StringComparison.Ordinal)).ToList();
        Assert.Equal(["draw others hands", "putaway others hands", "hide others hands", "draw others pistol"], calls);
        Assert.Equal("frame others pistol", set.Calls.Calls.Last());
        Assert.InRange(set.Calls.TimeOf("draw others pistol") - set.Calls.TimeOf("putaway others hands"), WeaponSet.HandsPutaway - 1e-4f, WeaponSet.HandsPutaway + HeadlessHost.FrameTime + 1e-4f);

        // Frames would run the owner's update, so a copy needs this loop with CustomUpdateOthers.
        void Tick()
        {
            Host.Step();
            Manager.CustomUpdateOthers(pb);
        }
    }

    [Fact]
    public void AReplacementThatArrivesBeforeACopysWeaponsWaitsForThemAndDrawsWhenInHand()
    {
        // The replacement has to wait over several frames, so the coroutine helper is put in the
        // scene before the message comes.
        new GameObject("WeaponSequences").AddComponent<Kit_SettingsAssetCoroutineHelper>();
        // Asks for weapon 4 in slot 1, index 0, while the person has no record yet.
        Manager.NetworkReplaceWeapon(pb, [1, 0], 4, 0, 0, []);
        Frames(3);
        Manager.SetupManagerOthers(pb, WeaponSet.Spawn(1, 2));
        // Drops the draw of the pistol that setup put in hand, leaving only what the replacement
        // causes.
        set.Calls.Entries.Clear();
        Frames(2);

        var data = Assert.IsType<WeaponManagerControllerOthersRuntimeData>(pb.customWeaponManagerData);
        Assert.Equal(["second pistol"], Names(data, 1));
        Assert.IsType<WeaponControllerOthersRuntimeData>(data.WeaponAt(1, 0)!.runtimeData);
        Assert.Equal(["draw others second pistol"], set.Calls.Calls);
    }

    [Fact]
    public void AmmunitionGoesToTheFirstRifleWhateverIsInHandAndNowhereWithoutARifle()
    {
        // The person passes picked-up ammunition on through his own weaponManager.
        pb.weaponManager = Manager;
        Manager.SetupManager(pb, WeaponSet.Spawn(0, 1));
        pb.OnAmmoPickUp(30);
        Assert.DoesNotContain(set.Calls.Calls, c => c.StartsWith("ammo", StringComparison.Ordinal));

        // A second setup makes a new record, now with a rifle. The pistol is in hand at the
        // pickup, yet the rifle gets the rounds, and Single shows that the first pickup logged
        // none.
        Manager.SetupManager(pb, WeaponSet.Spawn(0, 1, 2));
        Press(1);
        Seconds(1f);
        pb.OnAmmoPickUp(30);
        Assert.Equal([1, 0], Record.currentWeapon);
        Assert.Equal("ammo rifle 30", set.Calls.Calls.Single(c => c.StartsWith("ammo", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutARecordTheQueriesAnswerTheUnarmedValues()
    {
        // No setup has run, so each query must give a neutral answer, such as a multiplier of 1,
        // and the updates and messages at the end pass by not throwing.
        Assert.False(Manager.IsAiming(pb));
        Assert.False(Manager.ForceIntoFirstPerson(pb));
        Assert.Equal(1f, Manager.CurrentMovementMultiplier(pb));
        Assert.Equal(1f, Manager.CurrentSensitivity(pb));
        Assert.Equal(0.5f, Manager.AimInTime(pb));
        Assert.Equal(0, Manager.WeaponState(pb));
        Assert.Equal(0, Manager.WeaponType(pb));
        Assert.True(Manager.CanRun(pb));
        Assert.Equal([0, 0], Manager.GetCurrentlySelectedWeapon(pb));
        Manager.CustomUpdate(pb);
        Manager.CustomUpdateOthers(pb);
        Manager.NetworkSemiRPCReceived(pb);
        pb.OnAmmoPickUp(5);
    }

    [Fact]
    public void NoRunningWhileASwitchRuns()
    {
        Manager.SetupManager(pb, WeaponSet.Spawn(0, 1));
        // The first draw counts as a switch too, so running is refused straight after setup.
        Assert.False(Manager.CanRun(pb));
        Seconds(WeaponSet.HandsDraw);
        Assert.True(Manager.CanRun(pb));
    }

    [Fact]
    public void AForcedUnselectTakesTheFirstSelectableWeaponOfTheLastSlotThatHasOne()
    {
        Manager.SetupManager(pb, WeaponSet.Spawn(0, 1, 4, 2));
        // Changes currentWeapon at once, with no frame run, while a slot button changes it only
        // after the putaway. Slot 2 is taken and not the nearer slot 1.
        Manager.ForceUnselectCurrentWeapon(pb);

        Assert.Equal([2, 0], Record.currentWeapon);
        Assert.Equal([2, 0], Record.desiredWeapon);
        Assert.True(Record.switchInProgress);
        Assert.Contains(Logs, l => l.Contains("[Weapon Manager] Forcing unselect of current weapon!", StringComparison.Ordinal));

        ExpectError("Could not find next weapon! This is not allowed!");
        // The only id is unknown, so no slot holds a weapon; the call logs the error and leaves
        // the pair at [0, 0].
        Manager.SetupManager(pb, WeaponSet.Spawn(99));
        Manager.ForceUnselectCurrentWeapon(pb);
        Assert.Equal([0, 0], Record.currentWeapon);
    }

    [Fact]
    public void TheHandsBlendOntoTheWeaponsGripsAndBackToRestWithoutThem()
    {
        var pistol = (RecordingFirearm)set.Catalogue.GetById(1)!;
        var grip = new GameObject("Grip").transform;
        grip.position = new Vector3(0.3f, 1.2f, 0.4f);
        var foreGrip = new GameObject("Fore grip").transform;
        foreGrip.position = new Vector3(0.1f, 1.3f, 0.7f);
        // Set on the catalogue's weapon, which the manager keeps reading: clearing it further down
        // sends the hands back while the weapon is in use.
        pistol.ik = new WeaponIKValues { rightHandIK = grip, leftHandIK = foreGrip, canUseIK = true, rightHandWeight = 1f };
        var animator = new GameObject("Body").AddComponent<Animator>();
        Manager.SetupManagerOthers(pb, WeaponSet.Spawn(1));
        var data = (WeaponManagerControllerBaseRuntimeData)pb.customWeaponManagerData!;

        // The right hand starts to blend during the draw, while the left stays at 0 until the
        // switch is over.
        IKFrames(1);
        Assert.True(data.switchInProgress);
        Assert.Equal(0f, data.leftHandIKWeight);
        Assert.InRange(data.rightHandIKWeight, 0.1f, 0.2f);
        // The weights creep towards their goal, so a range is checked and not an exact 1.
        IKFrames(180);
        Assert.False(data.switchInProgress);
        Assert.InRange(data.rightHandIKWeight, 0.99f, 1f);
        Assert.InRange(data.leftHandIKWeight, 0.99f, 1f);
        Assert.Equal(grip.position, animator.GetIKPosition(AvatarIKGoal.RightHand));
        Assert.Equal(foreGrip.position, animator.GetIKPosition(AvatarIKGoal.LeftHand));
        Assert.Equal(data.leftHandIKWeight, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));

        pistol.ik = null;
        IKFrames(180);
        Assert.InRange(data.rightHandIKWeight, 0f, 0.01f);
        Assert.InRange(data.leftHandIKWeight, 0f, 0.01f);
        Assert.Equal(data.rightHandIKWeight, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));

        // The animator callback follows the update in each frame, so it works on that frame's
        // state.
        void IKFrames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Host.Step();
                Manager.CustomUpdateOthers(pb);
                Manager.OnAnimatorIKCallback(pb, animator);
            }
        }
    }
}
