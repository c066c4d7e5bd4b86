/*
 * Checks the third-person model by itself: its ragdoll, its head and hand IK, its weapon pose, its
 * state names and its walk animation. Each test takes one of the bodies of an offline person, and
 * most connect it through SetupModel to a shooter that stands on a separate object. That shooter
 * supplies the velocity, weapon manager, animation sets and movement the model reads, so what a
 * step should see has to be set before the step. CreateRagdoll and DestroyRagdoll form a pair: the
 * first detaches the model, the second puts it back.
 */
using Netrion;
using TorvaneFPSKit;
using Vexo;

namespace Kestrava.Tests;

public sealed class BodyThirdPersonTests : GameTest
{
    /// <summary>A movement that only reports a fixed velocity.</summary>
    private sealed class Drift(Vector3 velocity) : Kit_MovementBase
    {
        public override void CalculateMovementUpdate(Kit_PlayerBehaviour pb) { }
        public override bool CanFire(Kit_PlayerBehaviour pb) => true;
        public override bool IsRunning(Kit_PlayerBehaviour pb) => false;
        public override int GetCurrentWeaponMoveAnimation(Kit_PlayerBehaviour pb) => 0;
        public override float GetCurrentWalkAnimationSpeed(Kit_PlayerBehaviour pb) => 0f;
        public override Vector3 GetMovementDirection(Kit_PlayerBehaviour pb) => velocity;
        public override void CalculateFootstepsUpdate(Kit_PlayerBehaviour pb) { }
        public override void OnNetrionSerializeView(Kit_PlayerBehaviour pb, NetrionStream stream, NetrionMessageInfo info) { }
        /// <summary>
        /// The ragdoll test expects this value as the falling body's starting velocity.
        /// </summary>
        public override Vector3 GetVelocity(Kit_PlayerBehaviour pb) => velocity;
        public override void PlaySound(Kit_PlayerBehaviour pb, int soundID, int id2, int arrayID) { }
        public override void PlayAnimation(Kit_PlayerBehaviour pb, int id, int id2) { }
    }

    /// <summary>
    /// The shooter is not a parent of the model, so moving it changes what the model reads without
    /// moving the model itself.
    /// </summary>
    private static Kit_PlayerBehaviour Shooter(Vector3 velocity = default)
    {
        var pb = new GameObject("Shooter").AddComponent<Kit_PlayerBehaviour>();
        pb.movement = new Drift(velocity);
        return pb;
    }

    [Fact]
    public void ARagdollFallsAsOneBodyWithThePersonsVelocityAndGoesBackToItsPlaceUnderThePerson()
    {
        var person = BodyFixture.Offline();
        person.Root.transform.position = new Vector3(5f, 0f, 0f);
        var model = person.ThirdPerson(2);
        var holder = model.transform.parent!;
        var head = model.rigidbodies.First(b => b.name == "Head").transform;
        var torso = model.rigidbodies.First(b => b.name == "Torso").transform;
        var headRest = head.localPosition;
        // Setup leaves a hidden model hidden, with its hit boxes as triggers and its bones
        // kinematic, so nothing falls before CreateRagdoll.
        model.SetupModel(Shooter(new Vector3(0f, 0f, 3f)));
        Assert.False(model.gameObject.activeSelf);
        Assert.All(model.raycastColliders, c => Assert.True(c.isTrigger));
        Assert.All(model.rigidbodies, b => Assert.True(b.isKinematic));

        model.CreateRagdoll();

        Assert.True(model.gameObject.activeInHierarchy);
        // The model leaves its holder but keeps its world position, and its animator is switched
        // off for the fall.
        Assert.Null(model.transform.parent);
        Assert.Equal(new Vector3(5f, 0f, 0f), model.transform.position);
        Assert.False(model.anim!.enabled);
        var fall = model.GetComponent<Ragdoll>()!;
        Assert.True(fall.isActive);
        Assert.Equal(new Vector3(0f, 0f, 3f), fall.attachedBody!.velocity);
        var headBefore = head.position;
        var headFromTorso = torso.InverseTransformPoint(head.position);
        // Moves the person 45 m away to prove the body no longer follows. Its own velocity points
        // along Z, so its X has to stay near 5.
        person.Root.transform.position = new Vector3(50f, 0f, 0f);
        // There is no ground in this test. Twenty frames are a third of a second, in which free
        // fall at ordinary gravity covers about 0.5 m, well over the 0.2 m asked for.
        Host.Step(20);
        Assert.True(head.position.Y < headBefore.Y - 0.2f, "the body falls");
        Assert.InRange(head.position.X, 4f, 6f);
        // One body: every bone keeps its pose on the figure instead of tumbling on its own.
        Assert.Equal(headRest, head.localPosition);
        // The check above covers the head only against its direct parent; this one measures it in
        // the torso's space, to within a millimetre.
        Assert.True(Vector3.Distance(headFromTorso, torso.InverseTransformPoint(head.position)) < 1e-3f, "the head came off the torso");
        // The bones stay kinematic even during the fall, because the one attached body carries the
        // whole figure.
        Assert.All(model.rigidbodies, b => Assert.True(b.isKinematic));
        Assert.All(model.raycastColliders, c => Assert.True(c.isTrigger));

        model.DestroyRagdoll();

        Assert.False(fall.isActive);
        Assert.Same(holder, model.transform.parent);
        // The model must return to the same place among its siblings and to a zero local pose,
        // which puts it where the person is now and not where the body fell.
        Assert.Equal(2, model.transform.GetSiblingIndex());
        Assert.Equal(Vector3.Zero, model.transform.localPosition);
        Assert.Equal(Quaternion.Identity, model.transform.localRotation);
        Assert.Equal(headRest, head.localPosition);
        Assert.True(model.anim.enabled);
        Assert.All(model.raycastColliders, c => Assert.True(c.isTrigger));
        Assert.All(model.rigidbodies, b => Assert.True(b.isKinematic));

        var standing = person.ThirdPerson(1);
        // Called on a model that never became a ragdoll, it must leave parent and order as they
        // were.
        standing.DestroyRagdoll();
        Assert.Same(holder, standing.transform.parent);
        Assert.Equal(1, standing.transform.GetSiblingIndex());
    }

    [Fact]
    public void AStandingBodyThatDiesTipsOverOntoTheGroundInOnePiece()
    {
        new GameObject("Ground").AddComponent<PlaneCollider>();
        var person = BodyFixture.Offline();
        var model = person.ThirdPerson(0);
        // The default shooter has no velocity, so the body has to tip over without a push.
        model.SetupModel(Shooter());
        var torso = model.rigidbodies.First(b => b.name == "Torso").transform;
        var head = model.rigidbodies.First(b => b.name == "Head").transform;
        var headFromTorso = torso.InverseTransformPoint(head.position);

        model.CreateRagdoll();
        Host.Step(180);

        // A standing torso has an up.Y of 1; below 0.5 it leans more than 60 degrees from upright.
        Assert.True(torso.up.Y < 0.5f, $"the body still stands (up {torso.up})");
        Assert.InRange(torso.position.Y, 0f, 0.6f);
        Assert.True(Vector3.Distance(headFromTorso, torso.InverseTransformPoint(head.position)) < 1e-3f, "the head came off the torso");
    }

    [Fact]
    public void TheIkPassTurnsTheHeadToTheHeadLookPointThenHandsTheHandsToTheWeapons()
    {
        var person = BodyFixture.Offline();
        var model = person.ThirdPerson(1);
        model.gameObject.SetActive(true);
        Host.Step();
        // With no shooter set up yet the IK pass gives the look no weight, which is the baseline
        // for the values below.
        Assert.Equal(0f, model.anim!.lookAtWeight);

        var pb = Shooter();
        var hands = new TestWeaponManager();
        pb.weaponManager = hands;
        model.SetupModel(pb);
        Host.Step();

        var animator = model.anim;
        Assert.Equal((0.6f, 0.5f, 1f, 1f, 1f), (animator.lookAtWeight, animator.lookAtBodyWeight, animator.lookAtHeadWeight, animator.lookAtEyesWeight, animator.lookAtClampWeight));
        Assert.Equal(person.HeatTarget.position, animator.lookAtPosition);
        // One frame has run since the manager was attached, so it must have been handed this
        // animator exactly once.
        Assert.Equal([animator], hands.IkPasses);
    }

    [Fact]
    public void TheWeaponPoseComesFromTheFirstMatchingSetAndAnUnknownTypeIsOnlyRemembered()
    {
        var person = BodyFixture.Offline();
        var model = person.ThirdPerson(0);
        model.gameObject.SetActive(true);
        var pb = Shooter();
        // "Rifle" is listed twice, with types 2 and 5, so the expected 2 shows that the first
        // match wins.
        pb.AllAnimatorAnimationSets =
        [
            new AnimatorSetInformation { prefix = "Pistol", type = 1 },
            new AnimatorSetInformation { prefix = "Rifle", type = 2 },
            new AnimatorSetInformation { prefix = "Rifle", type = 5 },
        ];
        model.SetupModel(pb);

        model.SetAnimType("Rifle", false);
        Assert.Equal(2, model.anim!.GetInteger("weaponType"));
        // No set matches, so the animator keeps type 2 while the name is still stored in
        // cachedAnim.
        model.SetAnimType("Rocket", true);
        Assert.Equal(2, model.anim.GetInteger("weaponType"));
        Assert.Equal("Rocket", model.cachedAnim);

        model.SetAnimType("Pistol", false);
        // Clears the parameter by hand, so the 1 expected after re-enabling can only come from the
        // model applying its remembered "Pistol" again.
        model.anim.SetInteger("weaponType", 0);
        model.enabled = false;
        model.enabled = true;
        Assert.Equal(1, model.anim.GetInteger("weaponType"));
    }

    /// <summary>
    /// The prefix has to be the whole layer name or empty. "Base" is only the beginning of one and
    /// finds nothing, and a failed search gives an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData("Base Layer", "Death")]
    [InlineData("", "Death")]
    [InlineData("Weapon", "")]
    [InlineData("Base", "")]
    public void AStateIsNamedByItsListedNameUnderThePrefix(string prefix, string expected)
    {
        var person = BodyFixture.Offline();
        var model = person.ThirdPerson(1);
        model.gameObject.SetActive(true);
        model.anim!.Play("Death", 0, 0f);
        Host.Step();

        var info = model.anim.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(expected, model.animatorStates!.GetAnimatorState(info, prefix));
        // The list must hold bare state names: an entry that already contains the layer does not
        // match once the prefix is applied.
        Assert.Equal("", new AnimatorStateName { animatorStates = ["Base Layer.Death"] }.GetAnimatorState(info, "Base Layer"));
    }

    [Fact]
    public void ARemoteBodysWalkFollowsItsSidewaysDisplacementAndFadesBetweenTicks()
    {
        var person = BodyFixture.Offline();
        var model = person.ThirdPerson(3);
        model.gameObject.SetActive(true);
        var pb = Shooter();
        // At yaw 90 the shooter's right side points along world -Z, so the steps below are a
        // purely sideways walk.
        pb.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        model.SetupModel(pb);

        for (var i = 0; i < 60; i++)
        {
            pb.transform.position += new Vector3(0f, 0f, -0.05f);
            Host.Step();
        }
        // The direction is normalised: steps of 0.05 m still give a length of 1. The sign is left
        // open by taking the absolute value.
        Assert.Equal(1f, MathF.Abs(model.localDirection.X), 3);
        Assert.Equal(1f, model.anim!.GetFloat("horizontal"), 1);
        Assert.Equal(1f, model.anim.GetFloat("vertical"), 1);

        Host.Step();
        // Without new movement the direction shrinks each frame by 10 times the frame time: 1
        // becomes 0.833, then 0.694.
        Assert.Equal(1f - 10f / 60f, model.direction.Length(), 3);
        Host.Step();
        Assert.Equal((1f - 10f / 60f) * (1f - 10f / 60f), model.direction.Length(), 3);
    }
}
