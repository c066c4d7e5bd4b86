/*
 * Presses a melee weapon's inputs through MeleeFixture and checks when it strikes, whom it hurts
 * and which phases the other client is told. The usual path is to aim the free eye, press with
 * Frame, let time and messages run with Wait or Net.StepUntil, then read Bob's health, the
 * weapon's Data and the recorded MeleeCalls. Phases and damage travel between two clients, so they
 * need net steps before they can be read. The tests near the end turn to the receiving side, where
 * a phase becomes a sound on Bob's copy of the attacker.
 */
using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;

namespace Kestrava.Tests;

public sealed class MeleeTests : GameTest
{
    private readonly MeleeFixture f;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so a test can change the weapon's
    /// settings without carrying them into the next one.
    /// </summary>
    public MeleeTests() => f = new MeleeFixture(Host);

    /// <summary>
    /// Both rows start from 100 health. The torso takes 50, while the head takes enough to empty it
    /// in one stab.
    /// </summary>
    [Theory]
    [InlineData("Torso", 50)]
    [InlineData("Head", 0)]
    public void AStabWindsUpThenDealsItsDamageTimesTheBodyPartsFactorAndHoldsTheNextAttackOff(string bone, int healthLeft)
    {
        f.AimAt(f.VictimBone(bone));
        var pressedAt = Time.time;
        f.Frame(lmb: true, rmb: false);
        // The press blocks the next action for 1.3 s in advance. The strike later replaces this
        // with a shorter wait counted from its own moment.
        Assert.Equal(pressedAt + 0.3f + 0.5f + 0.5f, f.Data.nextActionPossibleAt, 3);

        f.Wait(0.25f);
        Assert.Equal(100, f.VictimHealth);
        // An entry reads as attack kind, state, slot. For a stab, 0 is the wind-up, 1 a miss, 2 a
        // hit on a person and 3 a hit on an object.
        Assert.Equal(["stab 0 0"], f.Told.MeleeCalls);

        Assert.True(f.Net.StepUntil(() => f.VictimHealth == healthLeft, 60), $"health is {f.VictimHealth}");
        Assert.Equal(["stab 0 0", "stab 2 0"], f.Told.MeleeCalls);
        // After the strike the deadline is the strike time plus 0.5 s of recovery, so taking 0.5
        // off gives the moment of the sweep. It may fall up to two frames after the 0.3 s wind-up.
        var struckAt = f.Data.nextActionPossibleAt - 0.5f;
        Assert.InRange(struckAt - pressedAt, 0.3f - 0.001f, 0.3f + 2f * HeadlessHost.FrameTime);
    }

    [Fact]
    public void APressBeforeTheRecoveryEndsIsIgnoredAndOneAfterItStrikesAgain()
    {
        f.AimAt(f.VictimBone("Torso"));
        f.Frame(lmb: true, rmb: false);
        f.Wait(0.4f);
        // The first stab struck at about 0.3 s and recovers until about 0.8 s, so this press at
        // about 0.4 s falls inside the recovery. Had it counted, a further wind-up would be in the
        // list.
        f.Frame(lmb: true, rmb: false);
        f.Wait(0.3f);
        Assert.Equal(["stab 0 0", "stab 2 0"], f.Told.MeleeCalls);

        // This brings the clock to about 0.9 s, past the recovery, so the next press is accepted
        // and its 50 damage takes Bob from 50 to 0.
        f.Wait(0.2f);
        f.Frame(lmb: true, rmb: false);
        Assert.True(f.Net.StepUntil(() => f.Told.MeleeCalls.Count == 3), "the second stab was not told");
        Assert.True(f.Net.StepUntil(() => f.VictimHealth == 0, 60), $"health is {f.VictimHealth}");
    }

    [Fact]
    public void AStabWithoutWindUpStrikesInThePressFrameAndSendsNoWindUp()
    {
        f.Melee.primaryAttackSettings.stabWindupAnimationName = "";
        f.AimAt(f.VictimBone("Torso"));
        f.Attacker.input!.lmb = true;
        // The weapon is updated directly instead of through Frame, which would also run an engine
        // frame. Time.time is therefore still that of the press when the deadline is compared with
        // it.
        f.Melee.CalculateWeaponUpdate(f.Attacker, f.Data);
        Assert.Equal(Time.time + 0.5f, f.Data.nextActionPossibleAt, 4);

        Assert.True(f.Net.StepUntil(() => f.VictimHealth == 50, 60), $"health is {f.VictimHealth}");
        Assert.Equal(["stab 2 0"], f.Told.MeleeCalls);
    }

    /// <summary>
    /// The sweep's budget covers a cost of 1 but not of 3. The recorded outcome is the object in
    /// every row, even where the person behind loses 50 health. The cost in the first row is
    /// unused.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 100)]
    [InlineData(true, 1, 50)]
    [InlineData(true, 3, 100)]
    public void AnObjectInFrontIsTheOutcomeAndOnlyAPenetrableOneWithinBudgetLetsThePersonBehindBeHurt(bool penetrable, int cost, int healthLeft)
    {
        var torso = f.VictimBone("Torso");
        f.AimAt(torso, distance: 1.2f);
        // The wall stands halfway along the 1.2 m between the eye and the torso, so the sweep
        // meets it first.
        var wall = f.Wall(torso - Vector3.UnitZ * 0.6f);
        if (penetrable) wall.AddComponent<Kit_MeleePenetrateableObject>().cost = cost;

        f.Frame(lmb: true, rmb: false);
        f.Wait(0.6f);

        Assert.Equal(["stab 0 0", "stab 3 0"], f.Told.MeleeCalls);
        Assert.Equal(healthLeft, f.VictimHealth);
    }

    [Fact]
    public void TheAttackersOwnBodyIsSkippedSoASweepThroughItIntoAirMisses()
    {
        var ownTorso = ((Kit_ThirdPersonModernPlayerModel)f.Attacker.thirdPersonPlayerModel!).rigidbodies.First(b => b.name == "Torso");
        f.AimAt(ownTorso.transform.position, distance: 0.2f);
        // Set by hand so that the end of the recovery can be seen: the flag must survive the
        // strike at about 0.3 s and be cleared once the recovery runs out at about 0.8 s.
        f.Data.startedRunAnimation = true;

        f.Frame(lmb: true, rmb: false);
        f.Wait(0.5f);
        Assert.Equal(["stab 0 0", "stab 1 0"], f.Told.MeleeCalls);
        Assert.Equal(100, f.Attacker.player!.components.PlayerDamage!.health);
        Assert.True(f.Data.startedRunAnimation, "the recovery ended before its wait");

        f.Wait(0.4f);
        Assert.False(f.Data.startedRunAnimation, "the recovery did not free the run animation");
    }

    [Fact]
    public void AnAttackerGoneDuringTheWindUpNeverSweeps()
    {
        f.AimAt(f.VictimBone("Torso"));
        f.Frame(lmb: true, rmb: false);
        Object.Destroy(f.Attacker);
        // The net is stepped directly because Wait would go on writing inputs to the destroyed
        // behaviour and updating the weapon with it.
        f.Net.Step(60);

        Assert.Equal(["stab 0 0"], f.Told.MeleeCalls);
        Assert.Equal(100, f.VictimHealth);
    }

    // The press frame starts the build-up; each held frame after it adds its frame time over the charge time.
    [Theory]
    [InlineData(0.1575f, 1, 48)]
    [InlineData(0.1575f, 100, 48)]
    [InlineData(0.33f, 1, 10)]
    [InlineData(0.33f, 100, 10)]
    public void AChargeDealsTheSameDamageForTheSameHoldWhateverTheFrameCount(float holdSeconds, int frames, int healthLeft)
    {
        f.AimAt(f.VictimBone("Torso"));
        var step = holdSeconds / frames;
        // The inclusive bound adds the press frame. One hold frame thus makes two updates, the
        // second adding 0.1575 s, and 100 make 101 updates that add 0.001575 s a hundred times.
        for (var i = 0; i <= frames; i++) f.Frame(lmb: false, rmb: true, dt: step);
        Assert.True(f.Data.isCharging && f.Data.chargingSecondary);
        f.Frame(lmb: false, rmb: false);
        Assert.False(f.Data.isCharging);

        f.Wait(0.6f);
        // For a charge, state 0 is the build-up, 1 the release and 3 a hit on a person. The last
        // number is the slot, 1 for the secondary attack.
        Assert.Equal(["charge 0 1", "charge 1 1", "charge 3 1"], f.Told.MeleeCalls);
        Assert.Equal(healthLeft, f.VictimHealth);
        Assert.Equal(0f, f.Data.chargingProgress);
    }

    [Fact]
    public void AChargeOnTheOtherInputIsIgnoredWhileOneBuildsUp()
    {
        // With the primary attack also a charge, the left input competes for the same build-up.
        f.Melee.primaryAttack = AttackType.Charge;
        f.AimAt(f.VictimBone("Torso"));
        f.Frame(lmb: false, rmb: true);
        f.Frame(lmb: true, rmb: true);
        f.Frame(lmb: true, rmb: true);
        Assert.False(f.Data.chargingPrimary);
        // Letting go of the right input releases the running charge while the left one stays down,
        // and that held input must not start a charge of its own.
        f.Frame(lmb: true, rmb: false);
        f.Frame(lmb: true, rmb: false);
        Assert.False(f.Data.chargingPrimary);

        f.Wait(0.6f);
        Assert.DoesNotContain("charge 0 0", f.Told.MeleeCalls);
        Assert.Equal("charge 0 1", f.Told.MeleeCalls[0]);
    }

    [Fact]
    public void PuttingTheWeaponAwayDropsABuildUpSoNoStaleChargeStrikesLater()
    {
        f.AimAt(f.VictimBone("Torso"));
        f.Frame(lmb: false, rmb: true);
        f.Frame(lmb: false, rmb: true);
        f.Melee.PutawayWeapon(f.Attacker, f.Data);
        // To a build-up still alive, a frame without inputs would be the release that strikes, so
        // this frame shows that putting the weapon away dropped it.
        f.Frame(lmb: false, rmb: false);

        f.Wait(0.6f);
        Assert.Equal(["charge 0 1"], f.Told.MeleeCalls);
        Assert.Equal(100, f.VictimHealth);
    }

    [Theory]
    [InlineData(true, 0, 0, "windup")]
    [InlineData(true, 2, 1, "hit")]
    [InlineData(true, 3, 2, "object")]
    [InlineData(false, 0, 0, "build-up")]
    [InlineData(false, 4, 1, "object")]
    public void ARemotePhasePlaysTheClipOfItsStateOnTheBodysSource(bool stab, int state, int slot, string clipName)
    {
        // Only the settings of the tested slot get clips, so a lookup in another slot would not
        // find the expected sound.
        var settings = f.Melee.SettingsOf(slot)!;
        var clips = new[] { "windup", "hit", "object", "build-up" }.ToDictionary(n => n, n => AudioClip.Create(n, new float[2205], 1, 22050));
        (settings.stabWindupSound, settings.stabHitSound, settings.stabHitObjectSound) = (clips["windup"], clips["hit"], clips["object"]);
        (settings.chargeChargeSound, settings.chargeHitObjectSound) = (clips["build-up"], clips["object"]);
        var body = f.AttackerOnBob.thirdPersonPlayerModel!;
        var source = body.soundOther = body.gameObject.AddComponent<AudioSource>();
        var remote = f.Melee.SetupThirdPersonOthers(f.AttackerOnBob, null, []);

        void Receive(object? record, int s)
        {
            if (stab) f.Melee.NetworkMeleeStabRPCReceived(f.AttackerOnBob, record, s, slot);
            else f.Melee.NetworkMeleeChargeRPCReceived(f.AttackerOnBob, record, s, slot);
        }

        // A record of the wrong type and an unknown state must both be ignored. They come before
        // the valid call because the source has to be still without a clip.
        Receive(new object(), state);
        Receive(remote, 9);
        Assert.Null(source.clip);

        Receive(remote, state);
        Assert.Same(clips[clipName], source.clip);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void MeleeMessagesAreTakenOnlyFromTheAttackersOwner()
    {
        var bobsCopy = f.AttackerOnBob.netrionView!;
        bobsCopy.RPC("MeleeStabNetwork", Netrion.RpcTarget.All, 2, 0);
        f.Net.Step(10);
        Assert.Empty(f.Told.MeleeCalls);

        // The far target keeps Bob out of the sweep. The owner's message arriving shows that the
        // empty list above came from a refusal and not from a dead connection.
        f.AimAt(new Vector3(40f, 40f, 40f));
        f.Frame(lmb: true, rmb: false);
        Assert.True(f.Net.StepUntil(() => f.Told.MeleeCalls.Count == 1), "the owner's wind-up did not arrive");
    }

    [Fact]
    public void TheOwnersPhasesReachTheMeleeWeaponThroughTheCopysWeaponManagerAndSoundOnItsBody()
    {
        var swing = AudioClip.Create("swing", new float[2205], 1, 22050);
        // One weapon object serves both clients here, so the clip set on it is also the one the
        // copy plays.
        f.Melee.primaryAttackSettings.stabWindupSound = swing;
        var manager = new Kit_ModernWeaponManager { weapons = new Weapons { weapons = [f.Melee] } };
        // Replaces the recording manager of the fixture, so the message takes the real route by
        // weapon id to the melee script.
        f.AttackerOnBob.weaponManager = manager;
        manager.SetupManagerOthers(f.AttackerOnBob, [new[] { f.Melee.id }]);

        f.AimAt(new Vector3(40f, 40f, 40f));
        f.Frame(lmb: true, rmb: false);
        var body = f.AttackerOnBob.thirdPersonPlayerModel!;
        Assert.True(f.Net.StepUntil(() => body.soundOther!.clip == swing), "the wind-up was not heard on the copy");
        Assert.True(body.soundOther!.isPlaying);
    }
}
