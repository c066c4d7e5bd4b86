/*
 * Fires weapons through FirearmRig and checks rate of fire, ammunition, network messages, spread,
 * recoil, penetration, damage and effects. A typical test configures the weapon, builds the rig,
 * places recording walls, sets rig.Fire and steps frames; the walls' Hits and the weapon's Sent
 * list then show what happened. The magazine is set through rig.Data once the rig exists.
 * GameData.RifleAmmo is a static reserve, so tests that depend on it set it first.
 */
using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;
using Vexo;

namespace Kestrava.Tests;

public sealed class FirearmFiringTests : GameTest
{
    /// <summary>
    /// Each row simulates one second. At 60 frames the fire interval limits it to about 10 shots;
    /// with 4 or 2 long frames each frame gives at most one, so missed shots are not caught up. One
    /// fewer is tolerated.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 10)]
    [InlineData(0.25f, 4)]
    [InlineData(0.5f, 2)]
    public void AutoFiresAtMostOneShotPerFireIntervalAndPerFrame(float frameTime, int expectedShots)
    {
        GameData.RifleAmmo = 100;
        var rig = new FirearmRig(FirearmRig.Rifle());
        var wall = rig.Wall(20f);
        rig.Fire = true;
        var frames = (int)MathF.Round(1f / frameTime);
        for (var i = 0; i < frames; i++) Runtime.RunFrame(frameTime);

        Assert.InRange(wall.Hits.Count, expectedShots - 1, expectedShots);
        Assert.True(rig.Data.isFiring);
        Assert.Empty(rig.Weapon.Sent);
        rig.Fire = false;
        Host.Step();
        Assert.False(rig.Data.isFiring);
    }

    [Fact]
    public void AnEmptySemiWithoutReserveClicksOncePerPressAndAtMostOnceASecond()
    {
        GameData.RifleAmmo = 0;
        var rig = new FirearmRig(FirearmRig.Rifle(FireMode.Semi));
        rig.Data.bulletsLeft = 0;
        rig.Fire = true;
        Host.Step();
        var click = rig.Data.lastFire;
        // The dry click moves lastFire one second into the future, which blocks further clicks
        // until then. Holding the trigger or pressing again within that second must leave it
        // unchanged.
        Assert.Equal(Time.time + 1f, click, 3);
        Host.Step(10);
        Assert.Equal(click, rig.Data.lastFire);

        rig.Fire = false;
        Host.Step();
        rig.Fire = true;
        Host.Step();
        Assert.Equal(click, rig.Data.lastFire);
        rig.Fire = false;
        Host.StepSeconds(1f);
        rig.Fire = true;
        Host.Step();
        Assert.True(rig.Data.lastFire > click);
    }

    [Fact]
    public void AnEmptyMagazineWithAReserveDoesNotClickButReloadsHalfASecondAfterTheLastShot()
    {
        GameData.RifleAmmo = 10;
        var rig = new FirearmRig(FirearmRig.Rifle(FireMode.Semi));
        rig.Data.bulletsLeft = 1;
        rig.Fire = true;
        Host.Step();
        var shot = rig.Data.lastFire;
        Assert.Equal(0, rig.Data.bulletsLeft);
        rig.Fire = false;
        // 0.45 s is still short of the half second and 0.55 s is past it; all 10 reserve rounds
        // then move into the magazine.
        Host.StepSeconds(0.45f);
        Assert.Equal((0, shot), (rig.Data.bulletsLeft, rig.Data.lastFire));
        Host.StepSeconds(0.1f);
        Assert.Equal((10, 0), (rig.Data.bulletsLeft, GameData.RifleAmmo));
    }

    [Fact]
    public void BoltActionWaitsItsBoltTimeAndTellsTheLastBulletApart()
    {
        GameData.RifleAmmo = 0;
        var rifle = FirearmRig.Rifle(FireMode.BoltAction);
        // This makes the interval between shots almost zero, so the bolt time alone holds the
        // second shot back.
        rifle.RPM = int.MaxValue;
        var rig = new FirearmRig(rifle);
        rig.Data.bulletsLeft = 2;
        void Press()
        {
            rig.Fire = true;
            Host.Step();
            rig.Fire = false;
            Host.Step();
        }

        Press();
        Press();
        // Two presses within four frames fire once, since the bolt time is still running; after
        // 0.3 s the next one fires.
        Assert.Equal(1, rig.Data.bulletsLeft);
        Host.StepSeconds(0.3f);
        Press();
        Assert.Equal(0, rig.Data.bulletsLeft);
        // The message argument is 1 for a shot that leaves rounds and 2 for the one that empties
        // the magazine.
        Assert.Equal([1, 2], rig.Weapon.Sent.Where(s => s.Message == "WeaponBoltActionFireNetwork").Select(s => (int)s.Arguments[0]!));
        Assert.Equal(0, rig.Data.boltActionState);
    }

    [Fact]
    public void ABurstWithTwoBulletsLeftFiresTwoAndSendsTheLengthOnce()
    {
        GameData.RifleAmmo = 0;
        var rifle = FirearmRig.Rifle(FireMode.Burst);
        var rig = new FirearmRig(rifle);
        var wall = rig.Wall(20f);
        rig.Data.bulletsLeft = 2;
        rig.Fire = true;
        Host.StepSeconds(0.5f);

        Assert.Equal(2, wall.Hits.Count);
        Assert.Equal(0, rig.Data.bulletsLeft);
        // The burst is cut to the two rounds left, and its single message carries that number
        // instead of one message per shot.
        var burst = Assert.Single(rig.Weapon.Sent);
        Assert.Equal(("WeaponBurstFireNetwork", 2), (burst.Message, (int)burst.Arguments[0]!));
    }

    [Fact]
    public void APelletShotFiresEveryPelletWithOneMessageAndOneRecoil()
    {
        GameData.RifleAmmo = 0;
        var shotgun = FirearmRig.Rifle(FireMode.Semi);
        shotgun.fireTypeMode = FireTypeMode.Pellets;
        shotgun.recoilPerShotMin = shotgun.recoilPerShotMax = new Vector2(1f, 2f);
        shotgun.recoilApplyTime = 0f;
        var rig = new FirearmRig(shotgun);
        var wall = rig.Wall(10f);
        rig.Fire = true;
        Host.Step();

        Assert.Equal(12, wall.Hits.Count);
        Assert.Equal(["WeaponSemiFireNetwork"], rig.Weapon.Messages);
        // Recoil (1, 2) becomes a pitch of 2 and a yaw of -1. The absolute dot product is used
        // because q and -q are the same rotation; applying the recoil twice would give about
        // 0.9998 and fail.
        var one = Quaternion.Euler(2f, -1f, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(one, rig.Person.recoilApplyRotation)) > 0.99999f, "more or less than one recoil was applied");
    }

    [Fact]
    public void SpreadBlendsTheSeededHipAndAimDrawsAndAddsTheSprayEntryRoundedToEven()
    {
        var rifle = new MessageRecordingFirearm { weaponType = Kit_WeaponBase.PrimaryType, bulletSpreadMode = SpreadMode.SprayPattern };
        // Entry i holds y = i, so the y added to the spread reveals which entry was used.
        rifle.bulletSpreadSprayPattern = Enumerable.Range(0, 5).Select(i => new Vector3(0f, i, 0f)).ToArray();
        var rig = new FirearmRig(rifle, seed: 42, drive: false);
        rig.Person.cc = null;
        rig.Data.aimingProgress = 0.25f;

        // State 2.5 rounds to entry 2 and 3.5 to 4, the even neighbours; -3 and 9 are clamped to 0
        // and 4, the ends of the array.
        foreach (var (state, entry) in new[] { (2.5f, 2f), (3.5f, 4f), (-3f, 0f), (9f, 4f) })
        {
            // Both generators share a seed, so GetSpread must draw in the same order: hip x, y, z,
            // then aim x, y, z. With progress 0.25, a hip value of 0.08 and an aim value of 0.004
            // blend to 0.061.
            var expected = new System.Random(1234);
            rifle.random = new System.Random(1234);
            rig.Data.sprayPatternState = state;
            var hip = Draw(expected, 0.1f);
            var aim = Draw(expected, 0.01f);
            var spread = rifle.GetSpread(rig.Person, rig.Data);
            Assert.Equal(hip + (aim - hip) * 0.25f + new Vector3(0f, entry, 0f), spread);
        }

        static Vector3 Draw(System.Random random, float half)
        {
            var x = random.Between(-half, half);
            var y = random.Between(-half, half);
            var z = random.Between(-half, half);
            return new Vector3(x, y, z);
        }
    }

    [Fact]
    public void WithoutSpreadAStandingShotGoesExactlyAlongTheView()
    {
        GameData.RifleAmmo = 0;
        var rig = new FirearmRig(FirearmRig.Rifle(FireMode.Semi));
        rig.Person.cc = null;
        Assert.Equal(Vector3.Zero, rig.Weapon.GetSpread(rig.Person, rig.Data));
    }

    [Fact]
    public void RandomPosNegIsPlusOneFourTimesInTen()
    {
        var random = new System.Random(3);
        var draws = Enumerable.Range(0, 20000).Select(_ => random.RandomPosNeg()).ToArray();
        Assert.All(draws, d => Assert.True(d is 1 or -1));
        Assert.InRange(draws.Count(d => d == 1) / 20000f, 0.38f, 0.42f);
    }

    /// <summary>
    /// Ten frames last at least 0.167 s, longer than the 0.1 s of recoil. At 0.07 the second frame
    /// passes the end and at 0.3 the first does, so the last step must be cut short to land on the
    /// target.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.07f)]
    [InlineData(0.3f)]
    public void OneShotsRecoilEndsAtItsTargetWhateverTheFrameTime(float frameTime)
    {
        var rifle = FirearmRig.Rifle(FireMode.Semi);
        rifle.recoilPerShotMin = rifle.recoilPerShotMax = new Vector2(0.5f, 3f);
        var rig = new FirearmRig(rifle, drive: false);
        var host = Kit_SettingsAssetCoroutineHelper.Host;
        host.StartCoroutine(host.WeaponApplyRecoil(rifle, rig.Data, rig.Person, new Vector2(0.5f, 3f), 0.1f));
        for (var i = 0; i < 10; i++) Runtime.RunFrame(frameTime);
        var target = Quaternion.Euler(3f, -0.5f, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(target, rig.Person.recoilApplyRotation)) > 0.999999f);
    }

    /// <summary>
    /// A wall is damaged first, then its cost is taken from the budget, and the ray goes on while
    /// the result is not negative. Force 3 with cost 2 leaves 1, then -1: two walls. Cost 1 leaves
    /// 2, 1, 0, -1: four. Cost 0 uses nothing up, so all five are hit.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 2)]
    [InlineData(3, 1, 4)]
    [InlineData(1, 2, 1)]
    [InlineData(3, 0, 5)]
    public void APenetratingRayDamagesWallsUntilItsBudgetFallsBelowZero(int force, int cost, int wallsDamaged)
    {
        GameData.RifleAmmo = 0;
        var rifle = FirearmRig.Rifle(FireMode.Semi);
        rifle.bulletsPenetrationForce = force;
        var rig = new FirearmRig(rifle);
        var walls = Enumerable.Range(1, 5).Select(i => rig.Wall(i * 5f, cost)).ToArray();
        rig.Fire = true;
        Host.Step();
        Assert.Equal(wallsDamaged, walls.Count(w => w.Hits.Count == 1));
        Assert.All(walls, w => Assert.True(w.Hits.Count <= 1));
    }

    [Fact]
    public void AWallWithoutPenetrationStopsEveryShotAndTheShootersOwnBodyIsShotThrough()
    {
        GameData.RifleAmmo = 0;
        var rifle = FirearmRig.Rifle(FireMode.Semi);
        rifle.bulletsPenetrationEnabled = false;
        var rig = new FirearmRig(rifle);
        // A recording shield in front of the eye, parented to the shooter, so it counts as his own
        // body and must neither take nor stop the shot.
        var own = MovementFixture.Box("OwnShield", rig.Eye + new Vector3(0f, 0f, 1f), new Vector3(1f, 1f, 0.1f));
        own.transform.SetParent(rig.Person.transform, worldPositionStays: true);
        own.AddComponent<DamageRecorder>();
        var first = rig.Wall(5f, cost: 1);
        var second = rig.Wall(10f);
        rig.Fire = true;
        Host.Step();
        Assert.Empty(own.GetComponent<DamageRecorder>()!.Hits);
        Assert.Single(first.Hits);
        Assert.Empty(second.Hits);
    }

    /// <summary>
    /// Damage is 30 * (1 - 0.2 * d / 500): 250 gives 27 and 500 gives 24. Beyond that it stays at
    /// 24, as the 800 row shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(250f, 27f)]
    [InlineData(500f, 24f)]
    [InlineData(800f, 24f)]
    public void RayDamageFallsLinearlyToFourFifthsAtFiveHundredMetres(float distance, float damage)
    {
        Assert.Equal(damage, new Kit_ModernWeaponScript().GetDamage(distance), 3);
    }

    [Fact]
    public void TheWallsDamageIsTheDistanceDamageWithTheGunAndTheShooter()
    {
        GameData.RifleAmmo = 0;
        var rig = new FirearmRig(FirearmRig.Rifle(FireMode.Semi));
        var wall = rig.Wall(250f);
        rig.Fire = true;
        Host.Step();
        var hit = Assert.Single(wall.Hits);
        // The ray ends on the wall's near face, 0.1 before its centre at 250, so the distance is
        // 249.9.
        Assert.Equal(30f * (1f - 0.2f * (250f - 0.1f) / 500f), hit.Damage, 1);
        Assert.Equal((2, rig.Person.id), (hit.Gun, hit.Shooter));
    }

    [Fact]
    public void APenetratingRayThroughTwoPartsOfOnePersonHitsHimOnce()
    {
        GameData.RifleAmmo = 0;
        var rig = new FirearmRig(FirearmRig.Rifle(FireMode.Semi));
        var victim = new GameObject("Victim");
        victim.AddComponent<Kit_PlayerBehaviour>();
        Vector3 Part(string name, float z)
        {
            var part = MovementFixture.Box(name, new Vector3(rig.Eye.X, rig.Eye.Y, rig.Eye.Z + z), new Vector3(1f, 1f, 0.2f));
            part.transform.SetParent(victim.transform, worldPositionStays: true);
            // Differing ids, 5 and 6, tell which part registered; the nearer one must win. Zero
            // cost lets the ray reach the wall behind.
            part.AddComponent<Kit_PlayerDamageMultiplier>().ragdollId = (int)z;
            part.AddComponent<Kit_PenetrateableObject>().cost = 0;
            return part.transform.position;
        }
        Part("Chest", 5f);
        Part("Back", 6f);
        var behind = rig.Wall(10f);
        rig.Fire = true;
        Host.Step();

        var pb = victim.GetComponent<Kit_PlayerBehaviour>()!;
        Assert.Equal(5, pb.ragdollId);
        Assert.Equal(rig.Weapon.ragdollForce, pb.ragdollForce);
        Assert.Single(behind.Hits);
    }

    [Fact]
    public void AShotShowsTheMuzzleFlashOfTheModelInViewAndEjectsAPooledShell()
    {
        GameData.RifleAmmo = 0;
        var rifle = FirearmRig.Rifle(FireMode.Semi);
        FirearmRig.WithModels(rifle);
        var rig = new FirearmRig(rifle);
        rig.Fire = true;
        Host.Step();

        var thirdPerson = rig.Person.looking!.GetPerspective(rig.Person) == Perspective.ThirdPerson;
        var flash = (thirdPerson ? rig.Data.tpWeaponRenderer!.muzzleFlash : rig.Data.weaponRenderer!.muzzleFlash)!.GetComponent<MuzzleFlash>()!;
        Assert.True(flash.IsShowing);
        Assert.NotNull(PrefabPool.GetObject(rifle.shellEjectionPrefab) ?? Object.FindObjectsOfType<ShellLifetime>().FirstOrDefault()?.gameObject);
        Host.StepSeconds(0.1f);
        Assert.False(flash.IsShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWallBetweenTheChaseCameraAndTheShooterNeitherStopsNorTakesTheShot(bool penetration)
    {
        GameData.RifleAmmo = 0;
        var rifle = FirearmRig.Rifle(FireMode.Semi);
        rifle.bulletsPenetrationEnabled = penetration;
        var rig = new FirearmRig(rifle);
        // Distance along the view from the camera to the shooter; walls closer than that lie
        // behind him. The assertion after it rejects a setup with the camera at the shooter, where
        // the test would prove nothing.
        var behindShooter = Kit_ModernWeaponScript.BehindShooter(rig.Person, rig.Eye, rig.Person.playerCameraTransform!.forward);
        Assert.True(behindShooter > 1f, "the view is not behind the shooter");
        var between = rig.Wall(behindShooter / 2f, name: "Between");
        var ahead = rig.Wall(behindShooter + 5f);
        rig.Fire = true;
        Host.Step();
        Assert.Empty(between.Hits);
        Assert.Single(ahead.Hits);
    }

    [Fact]
    public void EveryHitShowsTheScenesImpactEffects()
    {
        GameData.RifleAmmo = 0;
        var impacts = new ImpactRecorder();
        new GameObject("Match").AddComponent<Kit_IngameMain>().impactProcessor = impacts;
        var rifle = FirearmRig.Rifle(FireMode.Semi);
        // With penetration off the ray ends at the first wall, so one surface impact is expected.
        rifle.bulletsPenetrationEnabled = false;
        var rig = new FirearmRig(rifle);
        var wall = rig.Wall(10f);
        rig.Fire = true;
        Host.Step();
        var impact = Assert.Single(impacts.Surfaces);
        Assert.Equal((ImpactMaterial.Concrete, wall.transform), (impact.Material, impact.Parent));
        Assert.Equal(-Vector3.UnitZ, impact.Normal);
    }
}

/// <summary>An impact processor that records what it is asked to show.</summary>
internal sealed class ImpactRecorder : Kit_ImpactParticleProcessor
{
    public List<(Vector3 Position, Vector3 Normal, int Material, Transform? Parent)> Surfaces { get; } = new();
    public List<Vector3> People { get; } = new();

    public override void ProcessImpact(Vector3 pos, Vector3 normal, int materialType, Transform? parentObject) => Surfaces.Add((pos, normal, materialType, parentObject));

    /// <summary>
    /// Kept apart from Surfaces, so a hit on a person is not counted as a hit on a wall; the normal
    /// is dropped.
    /// </summary>
    public override void ProcessEnemyImpact(Vector3 pos, Vector3 normal) => People.Add(pos);
}
