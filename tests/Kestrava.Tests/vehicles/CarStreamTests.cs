/*
 * Carries the car's stream to a remote copy and checks what is sent, which components take part
 * and how the copy moves between ticks. Most tests call Send or Tick, which pass one tick straight
 * from the owner's view to the watcher's, then call PhysicsStep with a time of their own choosing,
 * so the results can be worked out by hand. A few let net step real frames instead, to test the
 * whole path. RegisterOrderTemplate builds a car with altered sound markers, and StreamProbe and
 * TestDriver stand in for a stream reader and a seated player.
 */
using Netrion;
using Netrion.Testing;
using Vexo;
using Vexo.Content;
using Wayfold;
using Dusktown = Vexo.Dusktown;

namespace Kestrava.Tests;

/// <summary>The car stream carried to a remote copy one tick at a time, the copy's observed parts, and its smoothing.</summary>
public sealed class CarStreamTests : TwoClientCarTest
{
    private const string OrderTemplate = "TestCar_Order";

    /// <summary>
    /// The result is asserted, so a tick that could not be carried fails here and not as a puzzling
    /// value later on.
    /// </summary>
    private void Tick(GameObject car, GameObject copy) =>
        Assert.True(StreamRoundTrip.Copy(owner, car.GetComponent<NetrionView>()!, watcher, copy.GetComponent<NetrionView>()!));

    /// <summary>Sets the owner's body and route, and carries one tick to the copy.</summary>
    private void Send(GameObject car, GameObject copy, Vector3 position, Vector3 velocity)
    {
        // The body is made kinematic so that the tick reads the position and velocity set here and
        // not what physics makes of them.
        var body = car.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        body.position = position;
        body.velocity = velocity;
        Tick(car, copy);
    }

    private static Type[] Observed(GameObject car) => car.GetComponent<NetrionView>()!.ObservedComponents.Select(c => c.GetType()).ToArray();

    [Fact]
    public void ATickCarriesPoseVelocityAndRouteAsSevenValuesInOrder()
    {
        var (car, copy) = Spawn(CarTemplates.Sedan);
        var ai = car.GetComponent<AIVehicle>()!;
        (ai.CurrentNodeID, ai.LastNodeID, ai.NextNodeID, ai.wayMove) = (123, -122, 124, WayMove.Left);
        var rotation = Quaternion.Euler(2f, 217.3f, -1f);
        car.transform.rotation = rotation;
        var probe = copy.AddComponent<StreamProbe>();
        // The probe takes the first slot, where the car's state component normally sits, and so
        // reads that component's block raw. The indexes left out of the comparison below, 1 and 2,
        // are the rotation and the velocity.
        copy.GetComponent<NetrionView>()!.ObservedComponents[0] = probe;
        Send(car, copy, new Vector3(10.123457f, 0.5f, -7.654321f), new Vector3(0.1f, -0.2f, 13.37f));

        // The position whole; the rotation and the velocity in steps.
        Assert.Equal([new Vector3(10.123457f, 0.5f, -7.654321f), 123, -122, 124, (int)WayMove.Left, null], probe.Values.Where((_, i) => i is not (1 or 2)));
        // Rotation and velocity are rounded on the way, so they are compared within a tolerance,
        // while the position must match exactly.
        AssertNear(car.transform.rotation, (Quaternion)probe.Values[1]!);
        Assert.InRange(Vector3.Distance(new Vector3(0.1f, -0.2f, 13.37f), (Vector3)probe.Values[2]!), 0f, StreamPrecision.Velocity);

        // The real reader goes back into its slot, and a second tick of the same unchanged car
        // shows that it stores what the probe saw.
        copy.GetComponent<NetrionView>()!.ObservedComponents[0] = copy.GetComponent<Vekra_NetrionNetwork>()!;
        Tick(car, copy);
        var network = copy.GetComponent<Vekra_NetrionNetwork>()!;
        var copyAi = copy.GetComponent<AIVehicle>()!;
        Assert.Equal(new Vector3(10.123457f, 0.5f, -7.654321f), network.networkPosition);
        AssertNear(car.transform.rotation, network.networkRotation);
        Assert.InRange(Vector3.Distance(new Vector3(0.1f, -0.2f, 13.37f), network.networkVelocity), 0f, StreamPrecision.Velocity);
        Assert.Equal((123, -122, 124, WayMove.Left), (copyAi.CurrentNodeID, copyAi.LastNodeID, copyAi.NextNodeID, copyAi.wayMove));
    }

    [Fact]
    public void EveryCopyOfACarObservesItsStateThenItsEngineSoundsThenItsWheels()
    {
        var (car, copy) = Spawn(CarTemplates.Police);
        // Blocks are matched to readers by their place in this list, so the owner and the copy
        // must have the same components in the same order.
        Type[] expected = [typeof(Vekra_NetrionNetwork), typeof(NetworkEngineAudio), typeof(NetworkEngineAudio), typeof(NetworkWheels)];
        Assert.Equal(expected, Observed(car));
        Assert.Equal(expected, Observed(copy));
        Assert.Same(copy.GetComponentInChildren<PoliceBlinker>(), copy.GetComponent<VehicleManager>()!.Car.policeBlinker);
        // The brake and reverse lamps take part in the network; the head lamps do not.
        Assert.Equal(4, copy.GetComponentsInChildren<NetworkLight>().Length);
    }

    /// <summary>
    /// The template may or may not list the state component itself. Either way it must appear once,
    /// and first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MarkedSourcesAddTheirPartsInChildOrderAndTheStateIsListedOnce(bool listedByTemplate)
    {
        var (car, copy) = Spawn(RegisterOrderTemplate(listedByTemplate));
        Type[] expected = [typeof(Vekra_NetrionNetwork), typeof(NetworkEngineHighAudio), typeof(NetworkEngineAudio), typeof(NetworkWheels)];
        Assert.Equal(expected, Observed(car));
        Assert.Equal(expected, Observed(copy));
        // The horn gets its network part from its marker but adds nothing to the observed list, as
        // it has no block in the stream.
        var horn = copy.GetComponentsInChildren<NetworkAudioSourceType>().Single(m => m.type == NetworkAudioType.Horn);
        Assert.NotNull(horn.GetComponent<NetworkAudioSource>());
    }

    [Fact]
    public void TheHighEngineAndWheelBlocksCarryTheirValuesToTheCopy()
    {
        var (car, copy) = Spawn(RegisterOrderTemplate(false));
        var high = car.GetComponentInChildren<NetworkEngineHighAudio>()!.source!;
        (high.volume, high.pitch) = (0.625f, 1.375f);
        var wheels = car.GetComponent<NetworkWheels>()!;
        // The front wheels are both steered and rolled, the rear ones only rolled. All four
        // differ, so two wheels swapped on the way would show.
        var rotations = new[] { Quaternion.Euler(10f, 20f, 0f), Quaternion.Euler(30f, -20f, 0f), Quaternion.Euler(50f, 0f, 0f), Quaternion.Euler(70f, 0f, 0f) };
        var transforms = new Transform[4];
        // The heights come out as 0.25, 0.26, 0.27 and 0.28 for front left, front right, rear left
        // and rear right. As they all differ, the values read at the end show which wheel was
        // sent.
        for (var i = 0; i < 4; i++)
        {
            transforms[i] = new GameObject("Wheel" + i).transform;
            transforms[i].SetParent(car.transform, false);
            transforms[i].localRotation = rotations[i];
            transforms[i].localPosition = new Vector3(0f, 0.25f + i * 0.01f, 0f);
        }
        (wheels.FL, wheels.FR, wheels.RL, wheels.RR) = (transforms[0], transforms[1], transforms[2], transforms[3]);
        Tick(car, copy);

        var copyHigh = copy.GetComponentInChildren<NetworkEngineHighAudio>()!;
        // Volume and pitch must arrive exactly, unlike the wheel rotations below, which are
        // allowed a small error.
        Assert.Equal((0.625f, 1.375f), (copyHigh.volume, copyHigh.pitch));
        var copyWheels = copy.GetComponent<NetworkWheels>()!;
        foreach (var (sent, read) in transforms.Zip(new[] { copyWheels.flWheelRot, copyWheels.frWheelRot, copyWheels.rlWheelRot, copyWheels.rrWheelRot })) AssertNear(sent.localRotation, read);
        // One height per axle travels: the left wheel's.
        Assert.Equal((0.25f, 0.27f), (copyWheels.frontY, copyWheels.rearY));
    }

    [Fact]
    public void AnEmptyCopysWheelModelsFollowTheStreamAlone()
    {
        var (car, copy) = Spawn(CarTemplates.Sedan);
        var owned = car.GetComponent<Vekra_CarControllerV3>()!;
        // Only the owner's wheel collider is steered. Its model turns with it, and the copy's
        // model must come within one degree of that.
        owned.FrontLeftWheelCollider!.wheelCollider!.steerAngle = 30f;
        net.Step(60);
        var model = copy.GetComponent<Vekra_CarControllerV3>()!.FrontLeftWheelTransform!;
        // The copy's own wheel does not steer; only the stream turns its model.
        Assert.Equal(0f, copy.GetComponent<Vekra_CarControllerV3>()!.FrontLeftWheelCollider!.wheelCollider!.steerAngle);
        Assert.InRange(Quaternion.Angle(owned.FrontLeftWheelTransform!.localRotation, model.localRotation), 0f, 1f);
    }

    /// <summary>
    /// With the limits set below, the low engine is at its minimum of 0.2 up to rpm 0.2 and again
    /// from 0.9, and peaks at 0.9 when the rpm is 0.5. The idle sound is loudest at rpm 0 and is
    /// down to its minimum of 0.1 by 0.5.
    /// </summary>
    [Theory]
    [InlineData(NetworkAudioType.EngineLow, 0.1f, 0.2f)]
    [InlineData(NetworkAudioType.EngineLow, 0.2f, 0.2f)]
    [InlineData(NetworkAudioType.EngineLow, 0.5f, 0.9f)]
    [InlineData(NetworkAudioType.EngineLow, 0.9f, 0.2f)]
    [InlineData(NetworkAudioType.EngineLow, 1f, 0.2f)]
    [InlineData(NetworkAudioType.EngineIdle, 0f, 0.7f)]
    [InlineData(NetworkAudioType.EngineIdle, 0.5f, 0.1f)]
    [InlineData(NetworkAudioType.EngineIdle, 0.8f, 0.1f)]
    public void ARemoteEngineSoundsAsLoudAsTheStreamedRpmCalls(NetworkAudioType role, float rpm, float volume)
    {
        var (car, copy) = Spawn(CarTemplates.Sedan);
        // No tick may overwrite the rpm set here.
        car.GetComponent<NetrionView>()!.Synchronization = ViewSynchronization.Off;
        var controller = copy.GetComponent<Vekra_CarControllerV3>()!;
        (controller.soundLowStart, controller.soundLowMax, controller.soundLowEnd) = (0.2f, 0.5f, 0.9f);
        (controller.minLowSoundVolume, controller.maxLowSoundVolume, controller.minIdleSoundVolume, controller.maxIdleSoundVolume) = (0.2f, 0.9f, 0.1f, 0.7f);
        var engine = copy.GetComponentsInChildren<NetworkEngineAudio>().Single(e => e.Type!.type == role);
        engine.rpmDot = rpm;
        net.Step(1);
        Assert.Equal(volume, engine.source!.volume, 5);
    }

    /// <summary>A car whose first two marked sources are a high and a low engine, ahead of its horn.</summary>
    private static string RegisterOrderTemplate(bool listedByTemplate)
    {
        // The factory captures listedByTemplate, so each test registers the template itself before
        // it spawns a car.
        Template.Register(OrderTemplate, () =>
        {
            var root = CarRig.Build(CarTemplates.Looks[0]);
            // The markers come in child order. The first two are given new roles here, before any
            // car is made from the template, because the roles decide which parts a car gets. The
            // assert on the third guards the assumption that the horn follows them.
            var markers = root.GetComponentsInChildren<NetworkAudioSourceType>();
            markers[0].type = NetworkAudioType.EngineHigh;
            markers[1].type = NetworkAudioType.EngineLow;
            Assert.Equal(NetworkAudioType.Horn, markers[2].type);
            if (listedByTemplate) root.GetComponent<NetrionView>()!.ObservedComponents.Add(root.GetComponent<Vekra_NetrionNetwork>()!);
            return root;
        });
        return OrderTemplate;
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(20.01f, true)]
    public void OnlyASpeedAboveTwentyIsFast(float speed, bool fast)
    {
        var (car, copy) = Spawn(CarTemplates.Sedan);
        Send(car, copy, Vector3.Zero, new Vector3(0f, 0f, speed));
        var network = copy.GetComponent<Vekra_NetrionNetwork>()!;
        Assert.Equal(fast, network.highSpeed);
        // The easing speed follows the received speed up to 20, so 20.01 is fast but still eases
        // at 20.
        Assert.Equal(20f, network.interpolationSpeed);
    }

    [Fact]
    public void AStandingCarEasesAtTheLowestRateAndShowsNoReverseLight()
    {
        var (car, copy) = Spawn(CarTemplates.Sedan);
        var network = copy.GetComponent<Vekra_NetrionNetwork>()!;
        var signals = copy.GetComponent<NetworkConditionManager>()!;
        // Moving backwards first lights the reverse lamp, so that finding it dark after the
        // standing tick is a real change.
        Send(car, copy, Vector3.Zero, new Vector3(0f, 0f, -3f));
        network.PhysicsStep(Time.time, 0.02f);
        Assert.True(signals.BackLight);
        Send(car, copy, Vector3.Zero, Vector3.Zero);
        network.PhysicsStep(Time.time, 0.02f);
        // A received speed of 0 is raised to the lower limit of 10; otherwise a standing car would
        // never close the gap to its received position.
        Assert.Equal(10f, network.interpolationSpeed);
        Assert.False(signals.BackLight);
    }

    /// <summary>
    /// A gap of 2.5 snaps a slow copy but not a fast one, and 4.5 snaps both. The limit for a fast
    /// copy therefore lies between the two gaps, which leaves room for the distance it covers
    /// between ticks.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0f, true)]
    [InlineData(2.5f, 25f, false)]
    [InlineData(4.5f, 0f, true)]
    [InlineData(4.5f, 25f, true)]
    public void AFarCopySnapsToTheReceivedPositionFartherOutWhenFast(float gap, float speed, bool snaps)
    {
        var (car, copy) = Spawn(CarTemplates.Sedan);
        var body = copy.GetComponent<Rigidbody>()!;
        body.position = Vector3.Zero;
        Send(car, copy, new Vector3(gap, 0f, 0f), new Vector3(0f, 0f, speed));
        // No physics step has run, so the jump happens while the tick is being read.
        Assert.Equal(snaps ? new Vector3(gap, 0f, 0f) : Vector3.Zero, body.position);
    }

    [Fact]
    public void ADrivenCopyHeardFromTooLongAgoStopsWhereItStands()
    {
        var (car, copy) = Spawn(CarTemplates.Sedan);
        var network = copy.GetComponent<Vekra_NetrionNetwork>()!;
        // A player in the manager makes the copy count as driven. Only then does a late stream
        // stop it; the empty copy further down goes on easing.
        copy.GetComponent<VehicleManager>()!.Player = copy.AddComponent<TestDriver>();
        var body = copy.GetComponent<Rigidbody>()!;
        body.position = Vector3.Zero;
        Send(car, copy, new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 5f));
        Assert.Equal(0.5f, network.expectedTime);

        body.velocity = new Vector3(0f, 0f, 5f);
        // 0.6 s without a tick is over the 0.5 s allowed, so the velocity is cleared and the
        // position is left alone, though the received one is 1 away.
        network.PhysicsStep(network.updateTime + 0.6f, 0.02f);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (body.position, body.velocity));

        // 0.4 s is within the limit, so the target is carried on by 5 × 0.4 = 2 along Z to (1, 0,
        // 2). One step covers 0.2 of the way and ends at (0.2, 0, 0.4).
        network.PhysicsStep(network.updateTime + 0.4f, 0.02f);
        // Toward the received position carried on by the received velocity, at 0.02 × the clamped speed 10.
        AssertNear(Vector3.Lerp(Vector3.Zero, new Vector3(1f, 0f, 2f), 0.2f), body.position);
        // Below the fast limit the copy is moved by position alone, so the velocity cleared above
        // stays zero.
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    [Fact]
    public void AFastDrivenCopyMovesAtTheReceivedVelocity()
    {
        var (car, copy) = Spawn(CarTemplates.Sedan);
        var network = copy.GetComponent<Vekra_NetrionNetwork>()!;
        copy.GetComponent<VehicleManager>()!.Player = copy.AddComponent<TestDriver>();
        Send(car, copy, Vector3.Zero, new Vector3(0f, 0f, 30f));
        // 0.1 s after the tick the stream is still fresh, and a speed of 30 is above the fast
        // limit, so the body takes the received velocity whole.
        network.PhysicsStep(network.updateTime + 0.1f, 0.02f);
        Assert.Equal(new Vector3(0f, 0f, 30f), copy.GetComponent<Rigidbody>()!.velocity);
    }

    [Fact]
    public void AnEmptyCopyKeepsEasingTowardTheReceivedPoseWithoutExtrapolating()
    {
        var (car, copy) = Spawn(CarTemplates.Sedan);
        var network = copy.GetComponent<Vekra_NetrionNetwork>()!;
        var body = copy.GetComponent<Rigidbody>()!;
        body.position = Vector3.Zero;
        car.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        Send(car, copy, new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 5f));
        body.velocity = new Vector3(0f, 0f, 3f);

        // Two seconds is far past the limit that stops a driven copy. The target stays at (1, 0,
        // 0), without the 10 units along Z that the velocity would add.
        network.PhysicsStep(network.updateTime + 2f, 0.02f);
        // The step covers 0.4 of the gap, twice what the driven copy covers at the same received
        // speed and step length.
        AssertNear(new Vector3(0.4f, 0f, 0f), body.position);
        // The body keeps the velocity it had; neither the received 5 nor zero is written to it.
        Assert.Equal(new Vector3(0f, 0f, 3f), body.velocity);
        // The rotation eases more slowly than the position: 0.16 of the turn in a step of 0.02,
        // against 0.4 of the distance.
        AssertNear(Quaternion.Lerp(Quaternion.Identity, Quaternion.Euler(0f, 90f, 0f), 0.16f), copy.transform.rotation);
    }

    [Fact]
    public void ACopyHeardFromNotYetHoldsThePoseItWasMadeAt()
    {
        // The place is far from the origin on purpose. A copy that eased toward an unset target at
        // zero would move well beyond the 0.05 allowed below.
        var made = new Vector3(30f, 0f, -12f);
        var (_, copy) = Spawn(CarTemplates.Sedan, made);
        var network = copy.GetComponent<Vekra_NetrionNetwork>()!;
        var body = copy.GetComponent<Rigidbody>()!;

        network.PhysicsStep(Time.time, 0.02f);
        network.PhysicsStep(Time.time, 0.02f);
        // Height is left out of the comparison, so only sideways drift counts.
        Assert.InRange(Vector2.Distance(new Vector2(made.X, made.Z), new Vector2(body.position.X, body.position.Z)), 0f, 0.05f);
    }

    [Fact]
    public void ALocalModelMadeWhileConnectedStaysWhereItWasPut()
    {
        // A connected client is bound first, because a model that exists only locally must not be
        // taken for a copy waiting for its stream.
        NetrionNetwork.Bind(watcher);
        var entry = new CarState { id = "sedan", garageModel = Template.Find(CarTemplates.Sedan)!.Prefab };
        var model = entry.InstantiateGarageModel(new Vector3(3f, 0f, 4f), Quaternion.Euler(0f, 30f, 0f), null)!;
        // Half a second of real frames gives the car's network and physics parts time to move the
        // model if they were going to.
        net.Step(30);
        // It settles on its wheels, no more.
        var position = model.transform.position;
        Assert.InRange(Vector2.Distance(new Vector2(3f, 4f), new Vector2(position.X, position.Z)), 0f, 0.05f);
        Assert.InRange(Quaternion.Angle(Quaternion.Euler(0f, 30f, 0f), model.transform.rotation), 0f, 2f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.InRange(Vector3.Distance(expected, actual), 0f, 1e-5f);

    /// <summary>
    /// The angle is in degrees, so this allows a hundredth of a degree for the rounding in the
    /// stream.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) => Assert.InRange(Quaternion.Angle(expected, actual), 0f, 0.01f);

    /// <summary>Records the values of one stream block as they came.</summary>
    private sealed class StreamProbe : Behaviour, INetrionObservable
    {
        public List<object?> Values { get; } = new();

        public void OnStreamTick(NetrionStream stream, NetrionMessageInfo info)
        {
            // Cleared on each tick, so the list holds the last block only.
            Values.Clear();
            // One read past the block shows it ends after the seventh value.
            for (var i = 0; i < 8; i++) Values.Add(stream.ReadNext());
        }
    }

    /// <summary>A participant sitting in the driver's seat.</summary>
    private sealed class TestDriver : Dusktown.Player
    {
        /// <summary>
        /// Alive and inside a vehicle: the state of someone who is driving. The other overrides do
        /// nothing, as these tests do not use them.
        /// </summary>
        public override bool IsDead => false;
        public override bool IsInsideVehicle => true;
        public override void Busted(int damager) { }
        public override void OnDeath() { }
    }
}
