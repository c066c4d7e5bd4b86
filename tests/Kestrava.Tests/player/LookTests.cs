/*
 * Checks the mouse look: how the view follows its target angles, how recoil is added, and how the
 * camera changes between third and first person. Each person gets a look object and keeps its own
 * runtime record, which the tests read after stepping the host. The active perspective is static
 * state shared by the whole process, so it carries over between persons until a new host resets
 * it.
 */
using Strata.UI;
using TorvaneFPSKit;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class LookTests : GameTest
{
    /// <summary>
    /// Demands exactly the local player's record type, so the test stops here with a clear failure
    /// if the person got another kind.
    /// </summary>
    private static BasicMouseLookRuntimeData Record(Kit_PlayerBehaviour pb) => Assert.IsType<BasicMouseLookRuntimeData>(pb.customMouseLookData);

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A higher sensitivity value makes the view slower. The gap left is 10 * sensitivity / 60: at
    /// 1 it shrinks to about 0.17 in one frame, at 60 all 10 degrees remain and the view does not
    /// move.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f / 60f)]
    [InlineData(60f, 10f)]
    public void EachFrameTheViewKeepsSensitivityTimesFrameTimeOfItsGapToTheTarget(float sensitivity, float gapAfterOneFrame)
    {
        var look = new Kit_BasicMouseLook { basicSensitivityX = sensitivity, basicSensitivityY = sensitivity };
        var pb = MovementFixture.Person(Vector3.Zero, look: look);
        pb.input!.desiredRotation = new Vector2(10f, 10f);
        Host.Step();

        var data = Record(pb);
        Assert.Equal(gapAfterOneFrame, 10f - data.mouseY, 4);
        Assert.Equal(gapAfterOneFrame, 10f - data.mouseX, 4);
        // Yaw turns the whole person, while pitch tilts only the look object. The pitch is negated
        // because a positive value means looking up.
        Assert.Equal(0f, Quaternion.Angle(Quaternion.Euler(0f, data.finalMouseX, 0f), pb.transform.rotation), 2);
        Assert.Equal(0f, Quaternion.Angle(Quaternion.Euler(-data.finalMouseY, 0f, 0f), pb.mouseLookObject!.localRotation), 2);
    }

    [Fact]
    public void ThePitchStaysAtItsLimitUntilTheUnclampedTargetComesBackInside()
    {
        // Sensitivity 0 closes the whole gap in one frame, so each pitch below depends only on its
        // own target.
        var look = new Kit_BasicMouseLook { basicSensitivityY = 0f };
        var pb = MovementFixture.Person(Vector3.Zero, look: look);
        // The limit is 85 degrees either way. From 200 down to 100 the target is still outside, so
        // the view does not move; -30 is inside and is taken as it is. The lower limit also counts
        // as reached.
        foreach (var (desired, pitch, atLimit) in new[] { (200f, 85f, true), (100f, 85f, true), (-30f, -30f, false), (-500f, -85f, true) })
        {
            pb.input!.desiredRotation = new Vector2(0f, desired);
            Host.Step();
            Assert.Equal(pitch, Record(pb).finalMouseY, 3);
            // The look clamps only the view and leaves the target as it was given, so a player who
            // overshoots must first come back by the excess.
            Assert.Equal(desired, pb.input.desiredRotation.Y);
            Assert.Equal(atLimit, look.ReachedYMax(pb));
        }
    }

    /// <summary>
    /// Euler angles read back from a rotation run from 0 to 360, so 350 has to be taken as -10.
    /// Pitch is added with its sign and yaw is subtracted: 20 turns the view to -20, and 340, read
    /// as -20, turns it to 20.
    /// </summary>
    [Theory]
    [InlineData(350f, 0f, -10f, 0f)]
    [InlineData(10f, 0f, 10f, 0f)]
    [InlineData(0f, 20f, 0f, -20f)]
    [InlineData(0f, 340f, 0f, 20f)]
    public void RecoilAnglesFrom90UpCountAsNegative(float recoilPitch, float recoilYaw, float viewPitch, float viewYaw)
    {
        var look = new Kit_BasicMouseLook { basicSensitivityX = 0f, basicSensitivityY = 0f };
        var pb = MovementFixture.Person(Vector3.Zero, look: look);
        pb.recoilApplyRotation = Quaternion.Euler(recoilPitch, recoilYaw, 0f);
        Host.Step();

        var data = Record(pb);
        Assert.Equal(viewPitch, data.finalMouseY, 3);
        Assert.Equal(viewYaw, data.finalMouseX, 3);
        // Recoil goes only into the final angles. The followed angle stays at 0, so the view
        // returns by itself when the recoil fades.
        Assert.Equal(0f, data.mouseY, 3);
    }

    [Fact]
    public void TheFirstStartFacesTheSpawnLevelInThirdPersonAndOnlyTheLocalPersonReportsIt()
    {
        var weapons = new TestWeaponManager();
        var look = new Kit_BasicMouseLook();
        var pb = MovementFixture.Person(Vector3.Zero, yaw: 30f, look: look, weapons: weapons);
        // The target starts at the spawn yaw; starting at 0 would swing the person round on the
        // first frames.
        Assert.Equal(30f, pb.input!.desiredRotation.X, 3);
        Assert.Equal(0f, pb.input.desiredRotation.Y);
        Assert.Equal([Perspective.ThirdPerson], weapons.Changes);
        Assert.Equal(1f, Record(pb).firstPersonThirdPersonBlend);
        // Starting sets the blend and tells the weapons, but the shared setting follows only with
        // the first frame.
        Assert.False(Kit_GameSettings.isThirdPersonActive);

        Host.Step();
        Assert.True(Kit_GameSettings.isThirdPersonActive);
        Assert.Equal(30f, pb.transform.eulerAngles.Y, 2);
        Assert.Equal(Perspective.ThirdPerson, look.GetPerspective(pb));

        // A person without a record, and then one with the record of other players, must both give
        // first person although the local one is in third.
        var remote = new GameObject("Remote").AddComponent<Kit_PlayerBehaviour>();
        Assert.Equal(Perspective.FirstPerson, look.GetPerspective(remote));
        remote.customMouseLookData = new BasicMouseLookOthersRuntimeData();
        Assert.Equal(Perspective.FirstPerson, look.GetPerspective(remote));
        Assert.False(look.ReachedYMax(remote));
    }

    [Fact]
    public void AScopeLowersTheBlendByFrameTimeOverAimTimeAndSwitchesToFirstPersonOnlyAtZero()
    {
        var canvas = UiFactory.CreateCanvas("HUD");
        var hud = canvas.gameObject.AddComponent<kx_UIManager>();
        hud.MainCanvas = canvas;
        hud.crosshair = CrosshairFactory.Create(canvas);
        var weapons = new TestWeaponManager { aimInTime = 0.25f };
        var look = new Kit_BasicMouseLook();
        var pb = MovementFixture.Person(Vector3.Zero, look: look, weapons: weapons);
        Host.Step();
        var aimPoint = hud.crosshair.crosshairMoveRoot!.anchoredPosition3D;
        Assert.Equal(100f, aimPoint.Z, 1);
        AssertClose(Vector3.Zero, aimPoint with { Z = 0f }, 0.01f);

        weapons.forceFirstPerson = true;
        // One frame of 1/60 s over an aim time of 0.25 s lowers the blend by 1/15, so it takes 15
        // frames to reach zero.
        var perFrame = HeadlessHost.FrameTime / weapons.aimInTime;
        var frames = 0;
        while (Record(pb).firstPersonThirdPersonBlend > 0f && frames < 30)
        {
            Host.Step();
            frames++;
            var blend = Record(pb).firstPersonThirdPersonBlend;
            Assert.Equal(MathF.Max(0f, 1f - frames * perFrame), blend, 4);
            // Below half a step the blend is only rounding left over from the subtractions, so the
            // perspective is not checked there. The same rounding is why 16 frames are accepted
            // below.
            if (blend > perFrame / 2f) Assert.True(Kit_GameSettings.isThirdPersonActive, $"first person at blend {blend}");
        }
        Assert.InRange(frames, 15, 16);
        Assert.False(Kit_GameSettings.isThirdPersonActive);
        Assert.Equal(Perspective.FirstPerson, Kit_BasicMouseLook.currentPerspective);
        // Exactly one change may reach the weapons over the whole blend.
        Assert.Equal([Perspective.ThirdPerson, Perspective.FirstPerson], weapons.Changes);
        Assert.Equal(look.cameraFirstPersonPosition, pb.camera!.transform.localPosition);
        Assert.Equal(Vector3.Zero, hud.crosshair.crosshairMoveRoot.anchoredPosition3D);

        // A later start keeps the perspective already in use, unlike the first start, which goes
        // to third person.
        look.StartLocalPlayer(pb);
        Assert.Equal(0f, Record(pb).firstPersonThirdPersonBlend);
        Assert.Equal(Perspective.FirstPerson, weapons.Changes[^1]);
        weapons.forceFirstPerson = false;
        Host.Step();
        // The way back runs at the look's own change speed, not the weapon's aim time, and third
        // person is active from the first frame because the blend is above zero.
        Assert.Equal(HeadlessHost.FrameTime * look.firstThirdPersonChangeSpeed, Record(pb).firstPersonThirdPersonBlend, 4);
        Assert.True(Kit_GameSettings.isThirdPersonActive);
        Assert.Equal(Perspective.ThirdPerson, weapons.Changes[^1]);
    }

    [Fact]
    public void AFreshEngineForgetsTheProcessWidePerspective()
    {
        // With an aim time of 0 the change to first person must be complete after a single frame.
        var weapons = new TestWeaponManager { forceFirstPerson = true, aimInTime = 0f };
        MovementFixture.Person(Vector3.Zero, weapons: weapons);
        Host.Step();
        Assert.Equal(Perspective.FirstPerson, Kit_BasicMouseLook.currentPerspective);
        Assert.True(Kit_BasicMouseLook.wasPerspectiveSetInitially);

        // Building a host resets the engine's static state, so the next person starts as the very
        // first one did.
        _ = new HeadlessHost();
        Assert.False(Kit_BasicMouseLook.wasPerspectiveSetInitially);
        Assert.Equal(Perspective.FirstPerson, Kit_BasicMouseLook.desiredPerspective);
        Assert.False(Kit_GameSettings.isThirdPersonActive);
        var next = new TestWeaponManager();
        MovementFixture.Person(Vector3.Zero, weapons: next);
        Assert.Equal([Perspective.ThirdPerson], next.Changes);
    }

    [Theory]
    [InlineData(0f, "wall behind", true)]
    [InlineData(180f, "wall behind", true)]
    [InlineData(180f, "wall ahead", false)]
    [InlineData(0f, "own body", false)]
    [InlineData(0f, "trigger", false)]
    public void ASolidObstacleBehindTheShoulderPullsTheCameraInAndClearItReturns(float yaw, string obstacle, bool pulled)
    {
        MovementFixture.Ground();
        var look = new Kit_BasicMouseLook();
        var pb = MovementFixture.Person(Vector3.Zero, yaw, look: look);
        var shoulder = MovementFixture.PivotHeight + look.cameraThirdPersonPosition;
        // The shoulder spot turned with the person, so the obstacle lands behind them at either
        // yaw.
        var behind = Quaternion.Euler(0f, yaw, 0f) * shoulder;
        GameObject placed;
        switch (obstacle)
        {
            case "wall ahead":
                placed = MovementFixture.Box("Wall", behind with { Z = -behind.Z }, new Vector3(8f, 3f, 0.3f));
                break;
            case "own body":
                placed = new GameObject("Backpack");
                // As a child of the person the collider fills the camera's own spot yet belongs to
                // the body, which the obstacle test must skip.
                placed.transform.SetParent(pb.transform, false);
                placed.transform.localPosition = shoulder;
                placed.AddComponent<SphereCollider>().radius = 0.3f;
                break;
            default:
                // Its face 0.3 m past the shoulder spot: inside the obstacle test's reach, clear of the camera.
                placed = MovementFixture.Box("Wall", behind + new Vector3(0f, 0f, MathF.Sign(behind.Z) * 0.45f), new Vector3(8f, 3f, 0.3f));
                // The trigger case uses the same wall in the same place, so only this flag can
                // make the difference.
                placed.GetComponent<BoxCollider>()!.isTrigger = obstacle == "trigger";
                break;
        }

        Host.Step();
        var dt = HeadlessHost.FrameTime;
        // Pulling in covers 8 times the frame time of the distance, about 13 percent per frame;
        // returning below covers only the frame time itself, so the camera comes in fast and goes
        // back slowly.
        var first = pulled ? Vector3.LerpClamped(look.cameraThirdPersonPosition, look.cameraThirdPersonNearPosition, dt * 8f) : look.cameraThirdPersonPosition;
        AssertClose(first, pb.camera!.transform.localPosition);

        // Removed at once so that the very next frame finds the way clear.
        Object.DestroyImmediate(placed);
        Host.Step();
        AssertClose(Vector3.LerpClamped(first, look.cameraThirdPersonPosition, dt), pb.camera.transform.localPosition);
    }

    /// <summary>
    /// The wall lies on the +z side, so yaw 180 puts the person's back to it, 270 and 135 put it
    /// beside or at an angle, and 0 has the person face it. Only a back flat to the wall leaves no
    /// room for the camera.
    /// </summary>
    [Theory]
    [InlineData(180f, 0.35f, false)]
    [InlineData(180f, 1f, false)]
    [InlineData(270f, 0.35f, true)]
    [InlineData(135f, 0.6f, true)]
    [InlineData(0f, 0.6f, true)]
    public void AWallBehindOrBesideAJumpingPersonNeverTakesTheCameraIn(float yaw, float gap, bool roomBehind)
    {
        MovementFixture.Ground();
        // The box is 10 deep and centred at gap + 5, so its near face stands exactly gap metres
        // from the person.
        var wall = MovementFixture.Box("Building", new Vector3(0f, 5f, gap + 5f), new Vector3(40f, 10f, 10f)).GetComponent<BoxCollider>()!;
        var pb = MovementFixture.Person(Vector3.Zero, yaw);
        var nearest = float.MaxValue;
        for (var jump = 0; jump < 3; jump++)
        {
            pb.input!.jump = true;
            Host.Step();
            pb.input.jump = false;
            for (var frame = 0; frame < 90; frame++)
            {
                Host.Step();
                var camera = pb.camera!.transform.position;
                // For a point inside the box the closest point is the point itself, so a camera in
                // the wall gives distance 0 and fails below.
                nearest = MathF.Min(nearest, Vector3.Distance(wall.ClosestPoint(camera), camera));
            }
        }
        // Closer than the near clip plane, the wall would be cut open in the picture; one
        // centimetre is allowed for rounding.
        Assert.True(nearest >= pb.camera!.nearClipPlane - 0.01f, $"the camera came {nearest:F2} m from the wall");
        var back = Vector3.Distance(pb.camera.transform.position, pb.camera.transform.parent!.position);
        // Keeps the first check from being met by simply parking the camera in the head where
        // there is room behind.
        if (roomBehind) Assert.True(back > 0.5f, $"the camera sits {back:F2} m from the head, inside the body");
    }
}
