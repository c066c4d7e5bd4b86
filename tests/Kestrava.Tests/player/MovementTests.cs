/*
 * Checks the on-foot movement at two levels: what one person's controller and record do from frame
 * to frame, and what a networked copy receives. MovementFixture builds the person and, where a
 * driver is attached, its movement and look run each frame from the input record that the test
 * writes. State lives in customMovementData, which is a MovementRuntimeData on the owner and a
 * BootsOnGroundSyncRuntimeData on a copy. Tests step a few frames first so that the person stands
 * on the ground before input is given.
 */
using Netrion;
using TorvaneFPSKit;

namespace Kestrava.Tests;

public sealed class MovementTests : GameTest
{
    /// <summary>
    /// Assert.IsType accepts only the exact type, so this fails on a missing record and on the
    /// record of a networked copy.
    /// </summary>
    private static MovementRuntimeData Record(Kit_PlayerBehaviour pb) => Assert.IsType<MovementRuntimeData>(pb.customMovementData);

    /// <summary>
    /// Leaves out the vertical part, so falling or being pressed to the ground does not count as
    /// walking speed.
    /// </summary>
    private static float HorizontalSpeed(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// The walk speed is 5. A stick at (1, 1) has length 1.41 and is cut to 1, giving 5, while
    /// (0.3, 0.4) has length 0.5 and gives 2.5. A full stick with a weapon factor of 0.5 also gives
    /// 2.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 1f, 5f)]
    [InlineData(-1f, 1f, 90f, 1f, 5f)]
    [InlineData(0.3f, 0.4f, 0f, 1f, 2.5f)]
    [InlineData(1f, 1f, 0f, 0.5f, 2.5f)]
    public void TheStickIsLimitedToLengthOneThenScaledByWalkSpeedAndTheWeaponsFactor(float hor, float ver, float yaw, float weaponFactor, float expected)
    {
        MovementFixture.Ground();
        // Only the row with the reduced factor aims, and the slow walk animation is later expected
        // in just that row.
        var weapons = new TestWeaponManager { movementMultiplier = weaponFactor, aiming = weaponFactor < 1f };
        var pb = MovementFixture.Person(Vector3.Zero, yaw, weapons: weapons);
        Host.Step(5);
        pb.input!.hor = hor;
        pb.input.ver = ver;
        Host.Step(10);

        var velocity = pb.cc!.velocity;
        Assert.Equal(expected, HorizontalSpeed(velocity), 2);
        // Undoing the yaw turns the world velocity back into the person's own axes, where it can
        // be compared with the stick. A dot product above 0.999 allows about 2.5 degrees between
        // them.
        var local = Quaternion.Inverse(Quaternion.Euler(0f, yaw, 0f)) * velocity;
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(hor, 0f, ver)), Vector3.Normalize(new Vector3(local.X, 0f, local.Z))) > 0.999f,
            $"moved along {velocity} in world space");
        Assert.True(pb.cc.isGrounded);
        Assert.Equal(weapons.aiming, Record(pb).playSlowWalkAnimation);
    }

    [Fact]
    public void EachFrameStandsTheControllerRaisesThePivotAndLevelsTheLandingTilt()
    {
        MovementFixture.Ground();
        var pb = MovementFixture.Person(Vector3.Zero);
        // The height, centre, pivot and tilt are all put wrong on purpose so that one frame shows
        // how each is restored.
        pb.cc!.height = 1f;
        pb.cc.center = Vector3.Zero;
        pb.mouseLookObject!.localPosition = Vector3.Zero;
        pb.playerCameraFallDownTransform!.localRotation = Quaternion.Euler(20f, 0f, 0f);
        Host.Step();

        var movement = (Kit_Movement_BootsOnGround)pb.movement!;
        Assert.Equal(1.8f, pb.cc.height);
        Assert.Equal(new Vector3(0f, 0.9f, 0f), pb.cc.center);
        // The height and centre are restored at once, but the pivot covers only a fraction of its
        // way, speed times frame time, from 0 towards 1.6. The tilt shrinks from 20 degrees by the
        // same rule with its own speed.
        Assert.Equal(1.6f * movement.camPosSmoothSpeed * HeadlessHost.FrameTime, pb.mouseLookObject.localPosition.Y, 4);
        var tilt = Quaternion.Angle(Quaternion.Identity, pb.playerCameraFallDownTransform.localRotation);
        Assert.Equal(20f * (1f - movement.fallDownReturnSpeed * HeadlessHost.FrameTime), tilt, 1);
    }

    [Fact]
    public void AHeadHitWhileRisingTurnsTheJumpDownwards()
    {
        MovementFixture.Ground();
        // The underside of the box is at 2.3 m, which leaves the 1.8 m controller half a metre to
        // rise before its head touches.
        MovementFixture.Box("Ceiling", new Vector3(0f, 2.5f, 0f), new Vector3(4f, 0.4f, 4f));
        var pb = MovementFixture.Person(Vector3.Zero);
        Host.Step(5);
        pb.input!.jump = true;
        Host.Step();
        Assert.True(Record(pb).moveDirection.Y > 0f);
        Assert.True(Host.StepUntil(() => Record(pb).moveDirection.Y < 0f, 30), "the jump never turned");
        // The wait stopped at the first downward frame. At the natural top of a jump that value
        // would be one frame of gravity, so a speed beyond 3 shows that the hit itself turned the
        // jump.
        Assert.True(Record(pb).moveDirection.Y < -3f, $"fell at only {Record(pb).moveDirection.Y}");
    }

    [Fact]
    public void QueriesAnswerForAWalkingOwnerAndForAPersonWithoutARecord()
    {
        MovementFixture.Ground();
        var movement = new Kit_Movement_BootsOnGround();
        var pb = MovementFixture.Person(Vector3.Zero, movement: movement);
        var stranger = MovementFixture.Person(new Vector3(5f, 0f, 0f));
        // Queries take the person as an argument and read that person's record. Without one,
        // firing is refused and the others give neutral answers: 0, a speed of 1 and no direction.
        stranger.customMovementData = null;
        Assert.False(movement.CanFire(stranger));
        Assert.False(movement.IsRunning(stranger));
        Assert.Equal(0, movement.GetCurrentWeaponMoveAnimation(stranger));
        Assert.Equal(1f, movement.GetCurrentWalkAnimationSpeed(stranger));
        Assert.Equal(Vector3.Zero, movement.GetMovementDirection(stranger));

        Host.Step(5);
        Assert.True(movement.CanFire(pb));
        Assert.Equal(0, movement.GetCurrentWeaponMoveAnimation(pb));
        Assert.Equal(1f, movement.GetCurrentWalkAnimationSpeed(pb));

        pb.input!.hor = -1f;
        Host.Step(10);
        Assert.True(movement.CanFire(pb));
        Assert.False(movement.IsRunning(pb));
        Assert.Equal(1, movement.GetCurrentWeaponMoveAnimation(pb));
        Assert.Equal(1f, movement.GetCurrentWalkAnimationSpeed(pb), 2);
        var direction = movement.GetMovementDirection(pb);
        // The direction has length 1 although the person walks at 5, so it tells where the person
        // moves and not how fast.
        Assert.Equal(-1f, direction.X, 2);
        Assert.Equal(1f, direction.Length(), 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void JumpsOncePerPressTwiceInASeriesAndLandsWithTheLastJumpsIndex(bool withSounds)
    {
        var movement = new MovementRecorder();
        if (!withSounds)
        {
            // Without clips no sound message is sent, but the animation messages still are, as the
            // shorter expected list shows.
            movement.jumpSound = [];
            movement.jumpLandSound = [[]];
        }
        MovementFixture.RegisterTemplate(movement, new Kit_BasicMouseLook());
        var net = new MatchNet(Host);
        var client = net.CreateRoom("a");
        NetrionNetwork.Bind(client);
        MovementFixture.Ground();
        var pb = client.Instantiate(MovementFixture.TemplateName, Vector3.Zero, Quaternion.Identity)!.GetComponent<Kit_PlayerBehaviour>()!;
        pb.input = new Kit_PlayerInput();
        MovementFixture.Drive(pb);
        net.Step(5);
        var input = pb.input;

        input.jump = true;
        // Jump stays held for ten frames and the count stays at 1, so a hold is one press.
        net.Step(10);
        Assert.Equal(1, Record(pb).jumpCount);
        Assert.False(pb.cc!.isGrounded);
        input.jump = false;
        // The frame with jump released is needed, because the next press counts only after a
        // release has been seen.
        net.Step();
        input.jump = true;
        net.Step();
        Assert.Equal(2, Record(pb).jumpCount);
        input.jump = false;
        net.Step();
        input.jump = true;
        net.Step();
        // The third press, still in the air, adds nothing: a series ends at two jumps until the
        // landing sets the count back to 0.
        Assert.Equal(2, Record(pb).jumpCount);
        input.jump = false;
        Assert.True(net.StepUntil(() => Record(pb).jumpCount == 0, 120), "never landed");
        net.Step(10);

        // Sound 1 is a jump and sound 2 the landing, and the number after it is the place in the
        // series. The landing carries 1, the index of the second jump, though the count is already
        // reset.
        string[] expected = withSounds
            ? ["animation 0 0", "sound 1 0 0", "animation 0 1", "sound 1 1 0", "sound 2 1 0"]
            : ["animation 0 0", "animation 0 1"];
        Assert.Equal(expected, movement.Received);
        Assert.False(Record(pb).isJumping);
        Assert.True(pb.cc.isGrounded);
    }

    [Fact]
    public void TheStreamCarriesDefaultsWithoutRecordsAndTheOwnersValuesOnceItHasThem()
    {
        var movement = new Kit_Movement_BootsOnGround();
        var look = new Kit_BasicMouseLook();
        MovementFixture.RegisterTemplate(movement, look);
        var net = new MatchNet(Host);
        var a = net.CreateRoom("a");
        var b = net.JoinRoom("b");
        NetrionNetwork.Bind(a);
        var owner = a.Instantiate(MovementFixture.TemplateName, new Vector3(3f, 0f, 0f), Quaternion.Identity)!.GetComponent<Kit_PlayerBehaviour>()!;
        var viewId = owner.netrionView!.ViewId;
        Kit_PlayerBehaviour Copy() => b.FindView(viewId)!.GetComponent<Kit_PlayerBehaviour>()!;
        // The view is looked up first because Copy would fail while Bob has none.
        Assert.True(net.StepUntil(() => b.FindView(viewId) is not null && Copy().customMovementData is not null), "no stream reached the copy");

        // The owner has neither an input nor a driver and so no movement record yet, but the
        // stream still gives the copy a record filled with defaults.
        var sync = Assert.IsType<BootsOnGroundSyncRuntimeData>(Copy().customMovementData);
        Assert.Equal((Vector3.Zero, true, 0, false, "0", false),
            (sync.velocity, sync.isGrounded, sync.state, sync.isSprinting, sync.currentMaterial, sync.playSlowWalkAnimation));
        Assert.Equal(0f, Assert.IsType<BasicMouseLookOthersRuntimeData>(Copy().customMouseLookData).mouseY);
        Assert.Equal(owner.heatLook!.position, Copy().heatLook!.position);

        // With no driver running, nothing overwrites these values before they are sent.
        owner.customMovementData = new MovementRuntimeData { isGrounded = false, state = 1, isSprinting = true, playSlowWalkAnimation = true };
        owner.customMouseLookData = new BasicMouseLookRuntimeData { finalMouseY = 12.5f };
        owner.heatLook.position = new Vector3(1f, 2f, 3f);
        // Both clients' copies share this process's physics, so the move also pushes the owner off the copy.
        owner.cc!.Move(new Vector3(0.1f, 0f, 0f));
        Assert.True(net.StepUntil(() => ((BasicMouseLookOthersRuntimeData)Copy().customMouseLookData!).mouseY == 12.5f), "the look part never arrived");

        // The copy's record is updated in place, so a reference taken earlier sees the new values.
        Assert.Same(sync, Copy().customMovementData);
        // The new owner record never had its material set, and that null replaces the "0" the copy
        // held before.
        Assert.Equal((false, 1, true, (string?)null, true), (sync.isGrounded, sync.state, sync.isSprinting, sync.currentMaterial, sync.playSlowWalkAnimation));
        Assert.True(sync.velocity.X > 0f);
        Assert.Equal(owner.cc.velocity, sync.velocity);
        Assert.Equal(sync.velocity, movement.GetVelocity(Copy()));
        Assert.Equal(owner.heatLook.position, Copy().heatLook!.position);
        Assert.Equal(Perspective.FirstPerson, look.GetPerspective(Copy()));
    }
}
