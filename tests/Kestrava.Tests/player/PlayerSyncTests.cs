/*
 * Checks how a person's movement values and body number travel from the client that owns it to the
 * copies on other clients. The networked tests open a room as "ann", let others join, spawn the
 * person through the owner and then step the shared MatchNet until a copy shows the awaited value.
 * Movement arrives in ticks and the body number by RPC, so a value is read only after a wait or
 * some steps. Three tests need no room: they call Lag or Extrapolate directly or look at an
 * offline person.
 */
using Netrion;
using Vexo;

namespace Kestrava.Tests;

public sealed class PlayerSyncTests : GameTest
{
    private readonly MatchNet net;

    public PlayerSyncTests()
    {
        // Spawn instantiates by template name, so the template is registered before any client
        // exists.
        Vexo.Content.CityLayers.Register();
        BodyFixture.RegisterTemplate();
        net = new MatchNet(Host);
    }

    private BodyFixture Spawn(NetrionClient owner)
    {
        var root = owner.Instantiate(BodyFixture.TemplateName, Vector3.Zero, Quaternion.Identity)!;
        return BodyFixture.Of(root);
    }

    /// <summary>
    /// Both clients hold their own object for one person, linked by the view id alone. The copy
    /// appears only once the spawn has crossed the net, so this steps until the lookup succeeds and
    /// fails with a message if it does not.
    /// </summary>
    private BodyFixture CopyOn(NetrionClient client, BodyFixture person)
    {
        var id = person.View.ViewId;
        Assert.True(net.StepUntil(() => client.FindView(id) is not null), "the copy was not created");
        return BodyFixture.Of(client.FindView(id)!.gameObject);
    }

    [Fact]
    public void TheRemoteCopyReadsEveryBodyValueInOrderAndShowsTheOwnersJump()
    {
        var owner = net.CreateRoom("ann");
        var watcher = net.JoinRoom("bob");
        var person = Spawn(owner);
        var copy = CopyOn(watcher, person);
        // Twenty steps at rest set the baseline: m_Direction is still zero, so a later non-zero
        // value proves that a tick carried the move.
        net.Step(20);
        Assert.Equal(Vector3.Zero, copy.Sync.m_Direction);

        person.Root.transform.SetPositionAndRotation(new Vector3(1f, 0f, 2f), Quaternion.Euler(0f, 30f, 0f));
        // The teleport and this push of 0.5 down end at (1, -0.5, 2). The last tick was sent from
        // the origin, so the displacement expected on the copy equals that position.
        person.Controller.Move(new Vector3(0f, -0.5f, 0f));
        person.HeatTarget.SetPositionAndRotation(new Vector3(4f, 1.5f, 6f), Quaternion.Euler(0f, 45f, 0f));
        person.Motor.PlayerState = PlayerState.Crouch;
        var velocity = person.Controller.velocity;
        // Guards the comparison with NetVel below, which a zero velocity could pass without
        // anything being sent.
        Assert.NotEqual(Vector3.Zero, velocity);
        Assert.True(net.StepUntil(() => copy.Sync.m_Direction != Vector3.Zero), "no tick carried the move");

        var sync = copy.Sync;
        Assert.Equal(new Vector3(1f, -0.5f, 2f), sync.m_Direction);
        // The displacement is compared exactly, but the position may already be carried on by
        // displacement times lag. With a length of about 2.29, the 0.15 allows for roughly 0.065
        // seconds of lag.
        Assert.True(Vector3.Distance(new Vector3(1f, -0.5f, 2f), sync.m_NetworkPosition) < 0.15f, $"extrapolated to {sync.m_NetworkPosition}");
        Assert.Equal(0f, Quaternion.Angle(Quaternion.Euler(0f, 30f, 0f), sync.m_NetworkRotation), 2);
        Assert.Equal(person.HeatTarget.position, sync.HeadPos);
        Assert.Equal(0f, Quaternion.Angle(Quaternion.Euler(0f, 45f, 0f), sync.HeadRot), 2);
        Assert.Equal(PlayerState.Crouch, sync.m_state);
        Assert.False(sync.m_grounded);
        Assert.InRange(Vector3.Distance(velocity, sync.NetVel), 0f, StreamPrecision.Velocity);

        net.Step(60);
        Assert.Equal(sync.m_NetworkPosition.Y, copy.Root.transform.position.Y);
        Assert.True(Vector3.Distance(copy.Root.transform.position, sync.m_NetworkPosition) < 0.1f, "the copy follows");
        var facing = copy.HeatTarget.position - copy.Root.transform.position;
        // Height is dropped so that only the heading counts. From (1, 2) to the target at (4, 6)
        // it is about 36.9 degrees, so a body that merely kept the sent yaw of 30 would miss the 3
        // degree limit.
        facing.Y = 0f;
        Assert.True(Vector3.Angle(copy.Root.transform.forward, facing) < 3f, "the copy faces its head-look target");
        Assert.False(copy.Animator.grounded);
        Assert.Equal(sync.NetVel, copy.Animator.velocity);
        // The streamed state is Crouch, yet the person is off the ground, and being airborne wins
        // over crouching in the copy's animation.
        Assert.True(copy.Animator.ModelAnimator!.GetBool("Jump"));
        Assert.False(copy.Animator.ModelAnimator.GetBool("Crouch"));
        Assert.Equal(PlayerState.Crouch, person.Animator.m_PlayerState);
        Assert.Equal(velocity, person.Animator.velocity);
    }

    [Fact]
    public void EachKindSetsItselfUpAndTheOwnersBodyReachesPlayersWhoJoinLater()
    {
        // Set before the spawn, because the owner announces the saved number for its new person.
        GameData.LocalPlayerModel = 2;
        var owner = net.CreateRoom("ann");
        var watcher = net.JoinRoom("bob");
        var person = Spawn(owner);
        var copy = CopyOn(watcher, person);
        Assert.True(net.StepUntil(() => copy.Animator.ModelId == 2), "the announced body is not shown");

        Assert.Equal(("ann", StringConstants.Tags.Player), (person.Root.name, person.Root.tag));
        Assert.Equal(("ann", kx_PlayerNetrion.NetworkPlayerTag), (copy.Root.name, copy.Root.tag));
        Assert.True(person.LocalObject.activeSelf);
        Assert.False(copy.LocalObject.activeSelf);
        Assert.Equal(2, person.Animator.ModelId);
        Assert.Equal(2, copy.Sync.PlayerModelID);
        Assert.Equal(0.1f, copy.Sync.expectedTime);

        // This client joins after the announcement was delivered, so it can learn the number only
        // from what the room kept.
        var late = net.JoinRoom("cat");
        var lateCopy = CopyOn(late, person);
        Assert.True(net.StepUntil(() => lateCopy.Animator.ModelId == 2), "the buffered body did not reach the late joiner");
    }

    [Fact]
    public void OnlyTheOwnerChoosesTheBodyAndANumberWithoutABodyShowsTheFirst()
    {
        // No body has number 42, so the owner logs it and the others are shown body 0.
        GameData.LocalPlayerModel = 42;
        var owner = net.CreateRoom("ann");
        var cheater = net.JoinRoom("bob");
        var watcher = net.JoinRoom("cat");
        var person = Spawn(owner);
        var onCheater = CopyOn(cheater, person);
        var onWatcher = CopyOn(watcher, person);
        Assert.True(net.StepUntil(() => onWatcher.Animator.ModelId == 0));
        Assert.Contains(Logs, l => l.Contains("saved body model 42", StringComparison.Ordinal));

        // Sent from a client that does not own the view. The wait for the log line shows that the
        // call arrived, and the ten further steps give a wrongly accepted 3 time to show.
        onCheater.View.RPC(StringConstants.RPC.SetPlayerModel, RpcTarget.Others, 3);
        Assert.True(net.StepUntil(() => Logs.Any(l => l.Contains("did not come from its owner", StringComparison.Ordinal))));
        net.Step(10);
        Assert.Equal(0, onWatcher.Animator.ModelId);
        // The owner's own animator still stands at -1: neither the saved 42 nor the foreign 3 gave
        // it a body.
        Assert.Equal(-1, person.Animator.ModelId);

        // Moving to body 1 first makes the later fall back to 0 for number 99 a visible change.
        person.View.RPC(StringConstants.RPC.SetPlayerModel, RpcTarget.Others, 1);
        Assert.True(net.StepUntil(() => onWatcher.Animator.ModelId == 1));
        person.View.RPC(StringConstants.RPC.SetPlayerModel, RpcTarget.Others, 99);
        Assert.True(net.StepUntil(() => onWatcher.Animator.ModelId == 0));
        Assert.Equal(0, onWatcher.Sync.PlayerModelID);
    }

    [Fact]
    public void TheOwnersBodyStopsItsWalkBlendAsSoonAsThePersonStands()
    {
        var owner = net.CreateRoom("ann");
        var person = Spawn(owner);
        var pb = new GameObject("Shooter").AddComponent<TorvaneFPSKit.Kit_PlayerBehaviour>();
        pb.player = person.Root.GetComponent<HumanPlayer>();
        Assert.True(pb.isController);
        net.Step();
        var model = Assert.IsType<TorvaneFPSKit.Kit_ThirdPersonModernPlayerModel>(pb.thirdPersonPlayerModel);

        // A shift of 0.05 within one step must give the full unit direction, and the next step
        // without a shift must give zero at once, with no blend running out.
        pb.transform.position += new Vector3(0.05f, 0f, 0f);
        net.Step();
        Assert.Equal(new Vector3(1f, 0f, 0f), model.direction);
        net.Step();
        Assert.Equal(Vector3.Zero, model.direction);
    }

    /// <summary>
    /// Times are in milliseconds and the result in seconds. 296 against -200 gives 0.496, swapped
    /// arguments give the same 0.2, and 5000 ms is capped at 1. From int.MaxValue to int.MinValue
    /// the clock moves one tick across its wrap, hence 0.001.
    /// </summary>
    [Theory]
    [InlineData(1200, 1000, 0.2f)]
    [InlineData(1000, 1200, 0.2f)]
    [InlineData(296, -200, 0.496f)]
    [InlineData(150, -150, 0.3f)]
    [InlineData(6000, 1000, 1f)]
    [InlineData(int.MinValue, int.MaxValue, 0.001f)]
    public void TheLagIsMeasuredAcrossTheClocksWrapAndCapped(int now, int sent, float lag) =>
        Assert.Equal(lag, kx_PlayerSync.Lag(now, sent), 4);

    [Fact]
    public void AReadIsCarriedOnByItsDisplacementOverTheLagAndTheSyncLeavesAPersonWithoutConnection()
    {
        var person = BodyFixture.Offline();
        Host.Step();
        Assert.Null(person.Root.GetComponent<kx_PlayerSync>());

        var sync = new GameObject("Body").AddComponent<kx_PlayerSync>();
        sync.m_NetworkPosition = new Vector3(3f, 0f, 0f);
        sync.m_Direction = new Vector3(1f, 0f, 0f);
        // 3 + 1 * 0.2 = 3.2, and m_Distance matches it because the body stands at the origin and
        // is measured against the position already carried on.
        sync.Extrapolate(0.2f);
        Assert.Equal(3.2f, sync.m_NetworkPosition.X, 5);
        Assert.Equal(3.2f, sync.m_Distance, 5);
    }

    [Fact]
    public void ATickThatJumpsToANewPlaceIsTakenThereAtOnceAndNotCarriedOnPastIt()
    {
        var sync = new GameObject("Body").AddComponent<kx_PlayerSync>();
        sync.m_NetworkPosition = new Vector3(40f, 0f, 0f);
        sync.m_Direction = new Vector3(40f, 0f, 0f);

        // Carrying on would add 40 * 0.3 = 12 and end at 52. A displacement this large counts as a
        // jump, so the position stays at 40.
        sync.Extrapolate(0.3f);

        Assert.Equal(40f, sync.m_NetworkPosition.X, 5);
        Assert.Equal(40f, sync.m_Distance, 5);
    }
}
