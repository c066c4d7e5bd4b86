/*
 * Checks the four bodies a person can show: which one a model number selects, how hit boxes map to
 * bones, how the ragdoll holder switches models, and what reaches the shown body's animator in
 * life and death. Each test wakes its own person without a network, so values set on the animator
 * are not replaced by streamed ones. SetPlayerModel comes before any use of ModelAnimator, because
 * it chooses the body that property refers to. Time advances only through Host.Step, in frames.
 */
using Vexo;

namespace Kestrava.Tests;

public sealed class BodyModelTests : GameTest
{
    /// <summary>
    /// The bodies are numbered 0 to 3, so 4 and -1 name none, and null stands for a player who
    /// never sent a number. All three leave ModelId at -1.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, -1)]
    [InlineData(-1, -1)]
    [InlineData(null, -1)]
    public void TheOwnersModelNumberShowsItsBodyOnlyWhenItNamesOne(int? number, int shown)
    {
        var net = new MatchNet(Host);
        var owner = net.CreateRoom("ann");
        if (number is { } n) owner.LocalPlayer.SendModelNumber(n);
        var person = BodyFixture.Offline();

        person.Animator.SetPlayerModel(owner.LocalPlayer);

        Assert.Equal(shown, person.Animator.ModelId);
        // Number 2 expects false, false, true, false; with -1 no index matches, so every body must
        // be hidden.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == shown), person.Animator.PlayerModels.Select(m => m.gameObject.activeSelf));
    }

    [Fact]
    public void AnIndexWithoutABodyShowsTheFirstWithAWarningAndTheBodiesKeepTheirSides()
    {
        var person = BodyFixture.Offline();
        // Choosing by index differs from choosing by player: an index out of range falls back to
        // body 0 and logs a warning instead of showing nothing.
        person.Animator.SetPlayerModel(9);
        Assert.Equal(0, person.Animator.ModelId);
        Assert.Contains(Logs, l => l.Contains("has no body 9", StringComparison.Ordinal));
        Assert.Equal([Team.Police, Team.Police, Team.Gang, Team.Gang], person.Animator.PlayerModels.Select(m => m.Team));
        Assert.Equal([0, 1, 2, 3], person.Animator.PlayerModels.Select(m => m.ID));
        Assert.Same(person.Animator.PlayerModels[0].m_Animator, person.Animator.ModelAnimator);
    }

    [Fact]
    public void EveryHitBoxNamesItsBoneForTheRagdollAndTheHeadCountsDouble()
    {
        var person = BodyFixture.Offline();
        foreach (var model in person.Animator.PlayerModels)
        {
            var body = model.GetComponent<TorvaneFPSKit.Kit_ThirdPersonModernPlayerModel>()!;
            var parts = body.raycastColliders.Select(c => c.GetComponent<TorvaneFPSKit.Kit_PlayerDamageMultiplier>()!).ToArray();
            // Colliders and rigidbodies are parallel arrays over the same objects, so a part's
            // ragdollId indexes both. Reordering one array alone would make a hit name the wrong
            // bone.
            Assert.Equal(body.rigidbodies.Select(r => r.gameObject), parts.Select(p => p.gameObject));
            Assert.Equal(Enumerable.Range(0, parts.Length), parts.Select(p => p.ragdollId));
            Assert.Equal(parts.Select(p => p.name == "Head" ? 2f : 1f), parts.Select(p => p.damageMultiplier));
        }
    }

    [Fact]
    public void TheRagdollHolderShowsOneModelAndTheCameraFollowsTheShownBody()
    {
        var ragdoll = BodyFixture.Offline().Ragdoll;
        Assert.Null(ragdoll.CurrentTransform);
        Assert.All(ragdoll.ragdollModels, m => Assert.False(m.activeSelf));

        ragdoll.Activate(true, 3);

        Assert.True(ragdoll.IsActive);
        Assert.Equal(3, ragdoll.currentIndex);
        Assert.Equal([false, false, false, true], ragdoll.ragdollModels.Select(m => m.activeSelf));
        // The holder's two arrays share an index as well, and the transform to follow is the
        // model's torso, not its root.
        Assert.Same(ragdoll.actualTransforms[3], ragdoll.CurrentTransform);
        Assert.Equal("Torso", ragdoll.CurrentTransform!.name);
        ragdoll.Activate(false, -1);
        Assert.Null(ragdoll.CurrentTransform);
    }

    /// <summary>
    /// Speed is the full length of the velocity, height included, while X and Z are measured in the
    /// root's space. Velocity (3, 0, 4) gives speed 5; at yaw 90 the root faces world +X, so (3, 0,
    /// 0) becomes X 0 and Z 3. Jump follows from not being grounded and not from the Jump stance,
    /// and a crouching person in the air does not report Crouch.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, true, PlayerState.Stand, 0f, 0f, false, false)]
    [InlineData(0f, -5f, 0f, 0f, false, PlayerState.Crouch, 0f, 0f, true, false)]
    [InlineData(3f, 0f, 4f, 0f, true, PlayerState.Crouch, 3f, 4f, false, true)]
    [InlineData(3f, 0f, 0f, 90f, true, PlayerState.Jump, 0f, 3f, false, false)]
    public void TheBodyAnimatesFromVelocityInTheRootsSpaceAndFromTheStance(
        float vx, float vy, float vz, float yaw, bool grounded, PlayerState stance, float x, float z, bool jump, bool crouch)
    {
        var person = BodyFixture.Offline();
        person.Root.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        var animator = person.Animator;
        animator.SetPlayerModel(0);
        animator.velocity = new Vector3(vx, vy, vz);
        animator.grounded = grounded;
        animator.m_PlayerState = stance;

        Host.Step(60);

        var body = animator.ModelAnimator!;
        Assert.Equal(new Vector3(vx, vy, vz).Length(), body.GetFloat("Speed"), 2);
        Assert.Equal(x, body.GetFloat("X"), 3);
        Assert.Equal(z, body.GetFloat("Z"), 3);
        Assert.Equal(jump, body.GetBool("Jump"));
        Assert.Equal(crouch, body.GetBool("Crouch"));
    }

    [Fact]
    public void ARemoteDeathPlaysTheDeathFreezesTheBodyAndRemovesItsObjectAfterTheGivenSeconds()
    {
        var person = BodyFixture.Offline();
        var animator = person.Animator;
        animator.SetPlayerModel(2);
        var body = animator.ModelAnimator!;

        animator.OnRemoteDeath(7);
        // Set after the death on purpose: the dead body must ignore it and keep Speed at 0.
        animator.velocity = new Vector3(0f, 0f, 6f);
        Host.Step(60);

        Assert.True(body.GetCurrentAnimatorStateInfo(0).IsName("Death"));
        Assert.Equal(0f, body.GetFloat("Speed"));
        Assert.Equal(90f, Quaternion.Angle(Quaternion.Identity, body.transform.Find("Pose")!.localRotation), 1);
        // Seven seconds are 420 frames at 60 a second. This stops at 60 + 355 = 415, just before
        // the removal, and the ten frames after it pass the mark.
        Host.Step(6 * 60 - 5);
        Assert.True(animator.gameObject.IsAlive());
        Host.Step(10);
        Assert.False(animator.gameObject.IsAlive());
        // Only the animator's object goes; the person's root outlives it.
        Assert.True(person.Root.IsAlive());
    }
}
