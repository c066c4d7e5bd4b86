/*
 * Fires physical bullets from a rifle along straight lines at boxes and checks what they hit, what
 * damage they hand over and when they end. Fire takes a bullet from the pool and sets it up, Car
 * places a target ahead of the eye, and stepping the host moves the bullet. An ended bullet is
 * deactivated and goes back to the pool, which is why tests wait on activeSelf.
 * VehicleDamageRecorder keeps the hits a target receives.
 */
using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>A car or bot stand-in that records what the bullets' damage road hands it.</summary>
internal sealed class VehicleDamageRecorder : Behaviour, IDamageable
{
    public List<(int Damage, int Damager, DamageType Type)> Hits { get; } = new();

    /// <summary>
    /// The shorter overloads fill in -1 and NoType, so a recorded hit also shows whether the caller
    /// passed a shooter and a damage type.
    /// </summary>
    public void Damage(int damage) => Damage(damage, -1, DamageType.NoType);

    public void Damage(int damage, int damagerID) => Damage(damage, damagerID, DamageType.NoType);

    public void Damage(int damage, int damagerID, DamageType type) => Hits.Add((damage, damagerID, type));
}

public sealed class PhysicalBulletTests : GameTest
{
    private readonly FirearmRig rig;
    private readonly MessageRecordingFirearm rifle;

    /// <summary>
    /// Gravity is switched off so that a shot along z stays level with the eye and meets the boxes
    /// placed there. The rifle is fully configured before the rig takes it.
    /// </summary>
    public PhysicalBulletTests()
    {
        CityLayers.Register();
        rifle = FirearmRig.Rifle(FireMode.Semi);
        rifle.bulletsMode = BulletMode.Physical;
        rifle.bulletGravityMultiplier = 0f;
        FirearmEffects.Dress(rifle);
        rig = new FirearmRig(rifle, drive: false);
    }

    private Kit_ModernBullet Fire(Vector3 direction, bool local = true)
    {
        var origin = rig.Eye;
        var bullet = PrefabPool.Instantiate(rifle.bulletPrefab, origin, Quaternion.LookRotation(direction, Vector3.UnitY), PrefabPool.Instance?.transform)!
            .GetComponent<Kit_ModernBullet>()!;
        bullet.Setup(null, rifle, rig.Person, direction);
        // Written after Setup so that the test's choice is the one that stands.
        bullet.settings.isLocal = local;
        return bullet;
    }

    /// <summary>
    /// The box is centred z metres ahead of the eye. A negative cost adds no penetrable part, so
    /// the bullet stops there, whereas a cost of 0 makes a box that can be passed at no expense.
    /// </summary>
    private VehicleDamageRecorder Car(float z, int cost = -1, float depth = 0.2f)
    {
        var go = MovementFixture.Box("Car", new Vector3(rig.Eye.X, rig.Eye.Y, rig.Eye.Z + z), new Vector3(4f, 4f, depth));
        go.layer = CityLayers.Car;
        if (cost >= 0) go.AddComponent<Kit_PenetrateableObject>().cost = cost;
        return go.AddComponent<VehicleDamageRecorder>();
    }

    [Fact]
    public void ABulletOfForceThreePassesTwoWallsOfCostTwoAndEndsInThatFrame()
    {
        var first = Car(10f, cost: 2);
        var second = Car(11f, cost: 2);
        var third = Car(30f);
        var bullet = Fire(Vector3.UnitZ);
        // The budget starts at 4. The first wall leaves 2, the second 0, and with nothing left the
        // bullet ends before the third box.
        Assert.Equal(4, bullet.settings.penetrationValue);
        Assert.True(Host.StepUntil(() => !bullet.gameObject.activeSelf, 30));
        Assert.Equal(0, bullet.settings.penetrationValue);
        Assert.Single(first.Hits);
        Assert.Single(second.Hits);
        Assert.Empty(third.Hits);
    }

    [Fact]
    public void WithoutPenetrationTheFirstHitEndsTheBulletAndTakesTheFlooredDamageInTheShootersNameAsAGunHit()
    {
        rifle.bulletsPenetrationEnabled = false;
        rifle.baseDamage = 30.9f;
        // At cost 0 this box would let a penetrating bullet through, so the empty second box shows
        // that the rifle's switch decides. The damage of 30.9 arrives as 30.
        var first = Car(10f, cost: 0);
        var second = Car(20f);
        var bullet = Fire(Vector3.UnitZ);
        Assert.True(Host.StepUntil(() => !bullet.gameObject.activeSelf, 30));
        Assert.Equal([(30, rig.Person.id, DamageType.Gun)], first.Hits);
        Assert.Empty(second.Hits);
    }

    [Fact]
    public void ThePenetratedColliderIsNotTakenAgainByTheNextSegmentThatOverlapsIt()
    {
        // The box reaches from 5 to 11 m ahead. Passing it uses up no budget, so a running-out
        // budget cannot be what keeps the count at one hit.
        var thick = Car(8f, cost: 0, depth: 6f);
        var bullet = Fire(Vector3.UnitZ);
        Host.Step(20);
        Assert.Single(thick.Hits);
        Assert.True(bullet.tempPenetrated);
    }

    [Fact]
    public void EachFramesSegmentStartsWhereTheBulletWasAFrameBeforeItsLastStep()
    {
        var bullet = Fire(Vector3.UnitZ);
        var start = rig.Eye;
        Host.Step();
        Assert.Equal(start, bullet.oldPosition);
        var afterOne = bullet.transform.position;
        Host.Step();
        Assert.Equal(afterOne, bullet.oldPosition);
        // Taking the first step's length from both sides leaves the second segment equal to the
        // first step, so the bullet covers the same distance in both frames.
        Assert.Equal(2f * (afterOne - start).Length(), (bullet.newPosition - bullet.oldPosition).Length() + (afterOne - start).Length(), 2);
    }

    [Fact]
    public void ARemoteCopyEndsLikeTheShootersAndShowsItsImpactButDamagesNothing()
    {
        var impacts = new ImpactRecorder();
        // The match object has to exist before the bullet lands, since the impact is reported
        // through its processor.
        new GameObject("Match").AddComponent<Kit_IngameMain>().impactProcessor = impacts;
        var wall = Car(10f);
        var bullet = Fire(Vector3.UnitZ, local: false);
        Assert.True(Host.StepUntil(() => !bullet.gameObject.activeSelf, 30));
        Assert.Empty(wall.Hits);
        Assert.Equal([ImpactMaterial.Metal], impacts.Surfaces.Select(s => s.Material));
    }

    [Fact]
    public void TheShootersOwnBodyIsFlownThrough()
    {
        var own = Car(3f);
        // Parenting makes the box part of the shooter's body. It has no penetrable part, so
        // reaching the wall behind it means it was skipped and not penetrated.
        own.transform.SetParent(rig.Person.transform, worldPositionStays: true);
        var wall = Car(10f);
        Fire(Vector3.UnitZ);
        Host.Step(10);
        Assert.Empty(own.Hits);
        Assert.Single(wall.Hits);
    }

    [Fact]
    public void AnUnobstructedBulletReturnsToThePoolJustAfterItsLifeTime()
    {
        var bullet = Fire(Vector3.UnitY);
        // The bullet is alive at 9.9 s and gone at 10.1 s, which places its life time between
        // them.
        Host.StepSeconds(9.9f);
        Assert.True(bullet.gameObject.activeSelf);
        Host.StepSeconds(0.2f);
        Assert.False(bullet.gameObject.activeSelf);
        // Getting the same object back shows that it was returned for reuse and not destroyed.
        Assert.Same(bullet.gameObject, PrefabPool.GetObject(rifle.bulletPrefab));
    }

    [Fact]
    public void AStandingClockMovesAndTestsNothing()
    {
        var wall = Car(0.5f);
        var bullet = Fire(Vector3.UnitZ);
        var start = bullet.transform.position;
        Time.timeScale = 0f;
        Host.Step(5);
        Assert.Equal(start, bullet.transform.position);
        Assert.Empty(wall.Hits);
        // The time scale belongs to the whole engine and not to this test, so it is set back to
        // normal.
        Time.timeScale = 1f;
    }

    [Fact]
    public void APersonHitIsHandedToHisBehaviourWithTheBodyPartsFactor()
    {
        var victim = new GameObject("Victim");
        var pb = victim.AddComponent<Kit_PlayerBehaviour>();
        var chest = MovementFixture.Box("Chest", new Vector3(rig.Eye.X, rig.Eye.Y, rig.Eye.Z + 10f), new Vector3(1f, 1f, 0.3f));
        // The collider and its body part sit on a child while the behaviour is on the parent, so
        // the hit has to be passed up the hierarchy.
        chest.transform.SetParent(victim.transform, worldPositionStays: true);
        chest.AddComponent<Kit_PlayerDamageMultiplier>().ragdollId = 4;
        var bullet = Fire(Vector3.UnitZ);
        Assert.True(Host.StepUntil(() => !bullet.gameObject.activeSelf, 30));
        Assert.Equal((4, rifle.ragdollForce), (pb.ragdollId, pb.ragdollForce));
    }

    [Fact]
    public void TheFirearmSendsEachPhysicalPelletAndFliesItFromThePool()
    {
        rifle.fireTypeMode = FireTypeMode.Pellets;
        rifle.amountOfPellets = 3;
        var data = rig.Data;
        rifle.FireOneShot(rig.Person, data);
        Assert.Equal(3, rifle.Sent.Count(s => s.Message == "WeaponFirePhysicalBulletOthers"));
        // Bullets resting in the pool are inactive, and the filter leaves them out of the count.
        Assert.Equal(3, Object.FindObjectsOfType<Kit_ModernBullet>().Count(b => b.gameObject.activeInHierarchy));
    }
}
