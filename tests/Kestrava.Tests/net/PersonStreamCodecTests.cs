/*
 * Sets up a room with two clients, where the owner spawns a person and the watcher receives its
 * copy, then compares what the copy holds with what the owner had. Stream data moves through Tick,
 * which takes the person's view straight to the copy's view instead of waiting for network frames.
 * A first tick fixes the starting position, the test then changes the owner's values, and a second
 * tick carries them over. Some values must arrive exactly, others within a tolerance.
 */
using Netrion;
using Netrion.Testing;
using TorvaneFPSKit;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>Every value a person streams, carried to its remote copy through the stream codec one tick at a time.</summary>
public sealed class PersonStreamCodecTests : GameTest
{
    private readonly MatchNet net;
    private readonly NetrionClient owner;
    private readonly NetrionClient watcher;
    /// <summary>
    /// The owner's object; the copy is a separate object on the watcher that shares its ViewId.
    /// </summary>
    private readonly GameObject person;
    private readonly GameObject copy;

    public PersonStreamCodecTests()
    {
        CityLayers.Register();
        // The template has to be registered before the owner can instantiate it by name further
        // down.
        PersonTemplate.Register();
        new GameObject("Ground") { layer = CityLayers.Ground }.AddComponent<PlaneCollider>();
        net = new MatchNet(Host);
        owner = net.CreateRoom("ann");
        watcher = net.JoinRoom("bob");
        NetrionNetwork.Bind(owner);
        person = owner.Instantiate(PersonTemplate.Name, new Vector3(3f, 0.1f, 4f), Quaternion.Identity)!;
        var id = person.GetComponent<NetrionView>()!.ViewId;
        // The copy appears only after the network has stepped, so the lookup below relies on this
        // wait having succeeded.
        Assert.True(net.StepUntil(() => watcher.FindView(id) is not null), "the copy was not created");
        copy = watcher.FindView(id)!.gameObject;
    }

    /// <summary>
    /// Asserts the result so that a tick that was not carried fails here, and not later as a
    /// puzzling stale value.
    /// </summary>
    private void Tick() => Assert.True(StreamRoundTrip.Copy(owner, person.GetComponent<NetrionView>()!, watcher, copy.GetComponent<NetrionView>()!));

    [Fact]
    public void TheCopyReadsEachValueOfTheBodyAndTheShooterLayerWithinItsPrecision()
    {
        var motor = person.GetComponent<CharacterMotor>()!;
        var heatTarget = person.GetComponentInChildren<kx_PlayerAnimator>(true)!.mTarget!;
        var pb = person.GetComponentInChildren<Kit_PlayerBehaviour>(true)!;
        // Gives the stream a previous position. The next tick's m_Direction is checked against the
        // movement since then: (0.123456, 0, -0.25) plus whatever the Move below adds.
        Tick();
        var start = person.transform.position;
        person.transform.SetPositionAndRotation(start + new Vector3(0.123456f, 0f, -0.25f), Quaternion.Euler(3f, 217.3f, 0f));
        heatTarget.SetPositionAndRotation(new Vector3(10.123457f, 1.654321f, -7.5f), Quaternion.Euler(-12.5f, 93.7f, 0f));
        motor.PlayerState = PlayerState.Crouch;
        pb.customMovementData = new MovementRuntimeData { isGrounded = false, state = 1, isSprinting = true, currentMaterial = "Metal", playSlowWalkAnimation = true };
        pb.customMouseLookData = new BasicMouseLookRuntimeData { finalMouseY = -37.123f };
        pb.heatLook!.position = new Vector3(-2.718281f, 1.414213f, 3.141592f);
        // Comes last before the tick because the controller's velocity and grounded flag are
        // compared with the copy's afterwards, and nothing may move the controller in between.
        pb.cc!.Move(new Vector3(0.05f, 0f, 0.0731f));
        Tick();

        var sync = copy.GetComponent<kx_PlayerSync>()!;
        Assert.Equal(person.transform.position, sync.m_NetworkPosition);
        Assert.InRange(Vector3.Distance(person.transform.position - start, sync.m_Direction), 0f, StreamPrecision.Displacement);
        Assert.InRange(Quaternion.Angle(person.transform.rotation, sync.m_NetworkRotation), 0f, 0.01f);
        Assert.Equal(heatTarget.position, sync.HeadPos);
        Assert.InRange(Quaternion.Angle(heatTarget.rotation, sync.HeadRot), 0f, 0.01f);
        Assert.Equal(PlayerState.Crouch, sync.m_state);
        Assert.Equal(pb.cc.isGrounded, sync.m_grounded);
        Assert.InRange(Vector3.Distance(pb.cc.velocity, sync.NetVel), 0f, StreamPrecision.Velocity);

        var remote = copy.GetComponentInChildren<Kit_PlayerBehaviour>(true)!;
        // The two sides keep different types: the owner's MovementRuntimeData arrives as
        // BootsOnGroundSyncRuntimeData, which also carries the velocity. Mouse look likewise
        // changes from the owner's type to the one for others.
        var movement = Assert.IsType<BootsOnGroundSyncRuntimeData>(remote.customMovementData);
        Assert.InRange(Vector3.Distance(pb.cc.velocity, movement.velocity), 0f, StreamPrecision.Velocity);
        Assert.Equal((false, 1, true, "Metal", true), (movement.isGrounded, movement.state, movement.isSprinting, movement.currentMaterial, movement.playSlowWalkAnimation));
        // Half a step either way is the largest error that rounding to the nearest multiple of
        // StreamPrecision.Angle can leave.
        Assert.InRange(((BasicMouseLookOthersRuntimeData)remote.customMouseLookData!).mouseY, -37.123f - StreamPrecision.Angle / 2, -37.123f + StreamPrecision.Angle / 2);
        // Set through the copy's own transform hierarchy, so within float rounding of the world pose.
        Assert.InRange(Vector3.Distance(pb.heatLook.position, remote.heatLook!.position), 0f, 1e-5f);
    }
}
