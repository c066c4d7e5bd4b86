/*
 * Sets a car's signals on the driver's client and checks what the other client's copy shows and
 * plays. Spawn gives the pair: the owner's car and the watcher's copy. Some tests send the signal
 * message directly through Signal, others write to the owner's controller and let its own update
 * produce the message, and a few set state on one car alone. Nothing crosses until net steps
 * frames, so a test either steps a fixed number or waits with StepUntil before it asserts. Lamp
 * and Glow read the visible result from a named lamp.
 */
using Netrion;
using Netrion.Testing;
using Vexo;
using Vexo.Content;
using Wayfold;

namespace Kestrava.Tests;

/// <summary>A car's lights, indicators, hazards, horn, light bar and brake lights as the driver sets them and as every other client shows them.</summary>
public sealed class CarSignalTests : TwoClientCarTest
{

    /// <summary>
    /// The message goes to the other clients only and leaves the sender's own car as it was, which
    /// is why the tests that use it assert on the copy.
    /// </summary>
    private static void Signal(GameObject car, string message, bool enabled) =>
        car.GetComponent<NetrionView>()!.RPC(message, RpcTarget.Others, enabled);

    private static Vekra_Light Lamp(GameObject car, string name) => car.transform.Find(name)!.GetComponent<Vekra_Light>()!;

    /// <summary>
    /// Reads the colour the material really emits, so a lamp whose intensity changes without
    /// reaching its mesh still fails.
    /// </summary>
    private static Color Glow(Vekra_Light lamp) => lamp.GetComponent<MeshRenderer>()!.sharedMaterial!.GetColor("_EmissionColor");

    [Fact]
    public void LightsIndicatorsHazardsAndHornReachTheCopyAsTheDriverSetThem()
    {
        var (car, copy) = Spawn(CarTemplates.Sedan);
        var remote = copy.GetComponent<Vekra_CarControllerV3>()!;
        var signals = copy.GetComponent<NetworkConditionManager>()!;
        Signal(car, StringConstants.RPC.Lights, true);
        Signal(car, StringConstants.RPC.HornSounds, true);
        Signal(car, StringConstants.RPC.LeftBlinker, true);
        net.Step(5);
        Assert.True(remote.lowBeamHeadLightsOn && remote.highBeamHeadLightsOn);
        Assert.True(signals.HornSound);
        Assert.Equal(IndicatorsOn.Left, remote.indicatorsOn);

        // The left indicator is still on from before, so this also shows that the hazards take
        // over from a single side.
        Signal(car, StringConstants.RPC.EmergencyLights, true);
        net.Step(5);
        Assert.Equal(IndicatorsOn.All, remote.indicatorsOn);
        // The set gathers the states seen, lit or dark. Seventy frames at 60 a second are about
        // 1.17 s, longer than one blink of a second, so both states must turn up and the count
        // must be 2.
        var blinked = new HashSet<bool>();
        for (var frame = 0; frame < 70; frame++)
        {
            net.Step(1);
            blinked.Add(Lamp(copy, "IndicatorRearL").LightIntencity > 0.5f);
        }
        Assert.Equal(2, blinked.Count);
        // Switching one side off while the hazards are on turns every indicator off.
        Signal(car, StringConstants.RPC.RightBlinker, false);
        Signal(car, StringConstants.RPC.Lights, false);
        net.Step(5);
        Assert.Equal(IndicatorsOn.Off, remote.indicatorsOn);
        Assert.False(remote.lowBeamHeadLightsOn);
    }

    [Fact]
    public void TheCopysHornSoundsWhileTheFlagIsSetWithoutRestarting()
    {
        var (car, copy) = Spawn(CarTemplates.Sedan);
        var horn = copy.GetComponentsInChildren<NetworkAudioSource>().Single(s => s.Type!.type == NetworkAudioType.Horn).source!;
        Signal(car, StringConstants.RPC.HornSounds, true);
        net.Step(5);
        Assert.True(horn.isPlaying);
        // The voice object stands for one playback. If the horn were started again on each frame
        // while the flag is set, a different voice would be found here five frames later.
        var voice = horn.voices[0];
        net.Step(5);
        Assert.Same(voice, horn.voices[0]);
        Signal(car, StringConstants.RPC.HornSounds, false);
        net.Step(5);
        Assert.False(horn.isPlaying);
    }

    [Fact]
    public void AHeldBrakeFlagKeepsTheBrakeSoundItStarted()
    {
        var (_, copy) = Spawn(CarTemplates.Sedan);
        // This brake source is added after the car was spawned, so its role marker and its Type
        // are set by hand. With playOnAwake off, a voice can only come from the flag.
        var holder = new GameObject("BrakeSound");
        holder.transform.SetParent(copy.transform, false);
        var source = holder.AddComponent<AudioSource>();
        source.clip = GameSounds.Horn("TestBrake");
        source.playOnAwake = false;
        holder.AddComponent<NetworkAudioSourceType>().type = NetworkAudioType.Brake;
        var brake = holder.AddComponent<NetworkAudioSource>();
        brake.Type = holder.GetComponent<NetworkAudioSourceType>();
        // The flag is written straight to the copy, with no message from the driver, so that only
        // its effect on the sound is tested.
        copy.GetComponent<NetworkConditionManager>()!.BrakeSound = true;
        net.Step(2);
        var voice = source.voices[0];
        net.Step(3);
        Assert.Same(voice, source.voices[0]);
        copy.GetComponent<NetworkConditionManager>()!.BrakeSound = false;
        net.Step(1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void TheTemplatesBrakeSourceSquealsOnTheCopyOnlyWhileTheDriverBrakes()
    {
        var (car, copy) = Spawn(CarTemplates.Sedan);
        var squeal = copy.GetComponentsInChildren<NetworkAudioSource>().Single(s => s.Type!.type == NetworkAudioType.Brake).source!;
        Assert.NotNull(squeal.clip);
        var controller = car.GetComponent<Vekra_CarControllerV3>()!;
        // The test works the pedal itself: it sets externalController and writes brakeInput, and
        // the brake message must then come from the owner's own update.
        controller.engineRunning = true;
        controller.externalController = true;
        controller.brakeInput = 0.1f;
        Assert.True(net.StepUntil(() => squeal.isPlaying, 60), "the copy's brake source did not sound");
        // The owner's car has a source of the same name, being built from the same template. It
        // must stay silent, as this source is for the copy.
        Assert.False(car.GetComponentsInChildren<AudioSource>().Single(s => s.name == squeal.name).isPlaying);
        controller.brakeInput = 0f;
        Assert.True(net.StepUntil(() => !squeal.isPlaying, 60), "the copy's brake source kept sounding");
    }

    [Fact]
    public void TheDriversOwnBrakeLightsGlowFullyAndTheCopyMatchesFromTheBrakeMessage()
    {
        var (car, copy) = Spawn(CarTemplates.Sedan);
        var controller = car.GetComponent<Vekra_CarControllerV3>()!;
        controller.engineRunning = true;
        controller.externalController = true;
        controller.brakeInput = 0f;
        // Waiting for the flag to be clear first means that the next wait can only be met by a new
        // brake message, not by a state left over from spawning.
        Assert.True(net.StepUntil(() => !copy.GetComponent<NetworkConditionManager>()!.BrakeLight, 60));
        // A pedal of exactly 0.1 counts as braking.
        controller.brakeInput = 0.1f;
        Assert.True(net.StepUntil(() => copy.GetComponent<NetworkConditionManager>()!.BrakeLight, 60), "no brake message reached the copy");
        // The flag changes at once but the lamp may need some frames to reach its level, so half a
        // second passes before the glow is measured. The same wait follows the release below.
        net.Step(30);
        // The driver's own lamp must hold full glow on every frame, not only on the frames its own update runs.
        for (var frame = 0; frame < 10; frame++)
        {
            net.Step(1);
            Assert.InRange(Lamp(car, "BrakeLightL").LightIntencity, 0.99f, 1f);
            Assert.InRange(Lamp(copy, "BrakeLightL").LightIntencity, 0.99f, 1f);
        }
        Assert.InRange(Glow(Lamp(car, "BrakeLightL")).r, 0.8f, 1f);
        Assert.InRange(Glow(Lamp(copy, "BrakeLightL")).r, 0.8f, 1f);
        controller.brakeInput = 0f;
        Assert.True(net.StepUntil(() => !copy.GetComponent<NetworkConditionManager>()!.BrakeLight, 60));
        net.Step(30);
        Assert.InRange(Lamp(car, "BrakeLightL").LightIntencity, 0f, 0.01f);
        Assert.InRange(Lamp(copy, "BrakeLightL").LightIntencity, 0f, 0.01f);
    }

    [Fact]
    public void HeadLampsGlowWhenOnAndTheHazardsBlinkEverySecond()
    {
        var (car, _) = Spawn(CarTemplates.Sedan);
        var controller = car.GetComponent<Vekra_CarControllerV3>()!;
        controller.lowBeamHeadLightsOn = true;
        controller.indicatorsOn = IndicatorsOn.All;
        // Half a second lets the head lamps reach full glow before they are read.
        net.Step(30);
        Assert.True(Lamp(car, "HeadLightL").LightIntencity > 0.99f);
        Assert.True(Glow(Lamp(car, "HeadLightL")).r > 0.9f);
        var lit = new HashSet<bool>();
        for (var frame = 0; frame < 80; frame++)
        {
            net.Step(1);
            var left = Lamp(car, "IndicatorFrontL").LightIntencity > 0.5f;
            // Front left and rear right are compared on the same frame, so the hazards must blink
            // in step across both sides and both axles.
            Assert.Equal(left, Lamp(car, "IndicatorRearR").LightIntencity > 0.5f);
            lit.Add(left);
        }
        Assert.Equal(2, lit.Count);
    }

    /// <summary>
    /// The sign of the lamp's local X picks its side: negative is left, positive is right. A lamp
    /// at exactly 0 belongs to both, so it blinks for Left and for Right alike.
    /// </summary>
    [Theory]
    [InlineData(IndicatorsOn.Off, -0.5f, false)]
    [InlineData(IndicatorsOn.Right, 0.5f, true)]
    [InlineData(IndicatorsOn.Right, -0.5f, false)]
    [InlineData(IndicatorsOn.Left, -0.5f, true)]
    [InlineData(IndicatorsOn.Left, 0.5f, false)]
    [InlineData(IndicatorsOn.Left, 0f, true)]
    [InlineData(IndicatorsOn.Right, 0f, true)]
    [InlineData(IndicatorsOn.All, 0.5f, true)]
    public void AnIndicatorBlinksForItsSide(IndicatorsOn indicators, float x, bool blinks)
    {
        var lamp = new GameObject("Lamp").AddComponent<Vekra_Light>();
        lamp.transform.localPosition = new Vector3(x, 0f, 0f);
        // In the lit half of a second.
        Assert.True(net.StepUntil(() => Time.time % 1f is > 0.05f and < 0.4f, 90));
        // The wait above put the clock in the lit part of the cycle, so false here means that the
        // lamp is not concerned by this setting, not that it is between two blinks.
        Assert.Equal(blinks, lamp.IndicatorLit(indicators));
    }

    [Fact]
    public void ThePoliceBarIsDarkForAPeriodThenRedThenBlueAndDarkAtOnceWhenSwitchedOff()
    {
        var (car, copy) = Spawn(CarTemplates.Police);
        var bar = copy.GetComponent<VehicleManager>()!.Car.policeBlinker!;
        var red = bar.blinkers[0].red[0].gameObject;
        var blue = bar.blinkers[0].blue[0].gameObject;
        Signal(car, StringConstants.RPC.PoliceBlinker, true);
        // The periods below are counted from about this moment, so the test waits for the bar to
        // become active and not for a fixed number of frames.
        Assert.True(net.StepUntil(() => bar.IsActive));
        Assert.True(bar.SoundActive);
        net.Step(2);
        Assert.True(bar.source!.isPlaying);
        // With the two frames above, this is about 1.83 s after the start and still dark. The next
        // check, at about 2.13 s, finds red, and the one at about 4.13 s finds blue, which fits
        // periods of two seconds.
        Seconds(1.8f);
        Assert.False(red.activeSelf || blue.activeSelf);
        Seconds(0.3f);
        Assert.True(red.activeSelf && !blue.activeSelf);
        Seconds(2f);
        Assert.True(blue.activeSelf && !red.activeSelf);
        Signal(car, StringConstants.RPC.PoliceBlinker, false);
        Assert.True(net.StepUntil(() => !bar.IsActive));
        // One frame is all the bar gets to go dark and silent; it may not finish the current
        // colour's period.
        net.Step(1);
        Assert.False(red.activeSelf || blue.activeSelf);
        Assert.False(bar.source.isPlaying);
    }

    [Fact]
    public void ALightBarMessageToACarWithoutOneChangesNothing()
    {
        // A sedan has no light bar, so the receiver meets a null policeBlinker. The frames must
        // run through and the field must still be null.
        var (car, copy) = Spawn(CarTemplates.Sedan);
        Signal(car, StringConstants.RPC.PoliceBlinker, true);
        net.Step(5);
        Assert.Null(copy.GetComponent<VehicleManager>()!.Car.policeBlinker);
    }

    [Fact]
    public void ARemoteEngineSoundsWhileTheCarIsDrivenAndPitchesWithTheStreamedRpm()
    {
        var (car, copy) = Spawn(CarTemplates.Sedan);
        var owned = car.GetComponent<Vekra_CarControllerV3>()!;
        var remote = copy.GetComponent<Vekra_CarControllerV3>()!;
        // This flag makes the copy's engine count as driven. Clearing it at the end must silence
        // the source within two frames, though the owner's engine is still running.
        remote.remoteControl = true;
        var low = copy.GetComponentsInChildren<NetworkEngineAudio>().Single(e => e.Type!.type == NetworkAudioType.EngineLow);
        owned.engineRunning = true;
        // The revs are set to nine tenths of the maximum, well away from idle, so an rpm that
        // never arrived would miss the range checked below.
        owned.engineRPM = owned.maxEngineRPM * 0.9f;
        net.Step(60);
        Assert.True(low.source!.isPlaying);
        Assert.InRange(low.rpmDot, owned.RpmDot - 0.05f, owned.RpmDot + 0.05f);
        // The expected pitch is worked out from the rpm the copy received, not from the owner's,
        // so the error allowed for the stream is not counted twice.
        Assert.InRange(low.source.pitch, remote.LowSoundPitch(low.rpmDot) - 0.05f, remote.LowSoundPitch(low.rpmDot) + 0.05f);
        // The driver's client plays its own engine with the same rules.
        Assert.True(owned.engineSoundLow!.isPlaying);
        remote.remoteControl = false;
        net.Step(2);
        Assert.False(low.source.isPlaying);
    }

    [Theory]
    [InlineData("BrakeBL", "rl")]
    [InlineData("BrakeBR", "rr")]
    [InlineData("BrakeFL", "fl")]
    [InlineData("brakeFL", null)]
    public void CallipersAreBoundByTheirCaseSensitiveName(string name, string? bound)
    {
        var (_, copy) = Spawn(CarTemplates.Sedan);
        var wheels = copy.GetComponent<NetworkWheels>()!;
        (wheels.flSupport, wheels.frSupport, wheels.rlSupport, wheels.rrSupport) = (null, null, null, null);
        // Every calliper is given a name that binds to nothing, so the single one renamed below is
        // the only possible match.
        foreach (var wheel in copy.GetComponentsInChildren<Vekra_WheelCollider>()) wheel.brakeSupport!.name = "Other";
        // The same calliper, that of the first wheel found, takes each name in turn. The binding
        // must therefore follow the name and not the wheel the calliper belongs to.
        var calliper = copy.GetComponentsInChildren<Vekra_WheelCollider>()[0].brakeSupport!;
        calliper.name = name;
        // Runs the binding again, now that the fields are empty and the names are changed.
        wheels.OnNetCreated(default);
        var found = new Dictionary<string, Transform?> { ["fl"] = wheels.flSupport, ["fr"] = wheels.frSupport, ["rl"] = wheels.rlSupport, ["rr"] = wheels.rrSupport };
        // With no match, SingleOrDefault returns an empty pair whose key is null, which is what
        // the "brakeFL" case expects. Two matches would throw, so a calliper bound to two corners
        // fails as well.
        Assert.Equal(bound, found.SingleOrDefault(p => p.Value is not null).Key);
        if (bound is not null) Assert.Same(calliper, found[bound]);
    }

    [Fact]
    public void TheCopysCallipersFollowTheirWheelsWithBothRightWheelsAtTheLeftHeight()
    {
        var (car, copy) = Spawn(CarTemplates.Sedan);
        var wheels = copy.GetComponent<NetworkWheels>()!;
        // With the owner's stream off, no later tick can overwrite the heights set by hand below.
        // The ten frames let ticks already on their way arrive first.
        car.GetComponent<NetrionView>()!.Synchronization = ViewSynchronization.Off;
        net.Step(10);
        (wheels.frontY, wheels.rearY) = (0.5f, 0.45f);
        net.Step(3);
        // The comparison is exact: within three frames the wheel stands at the given height, 0.5
        // in front and 0.45 at the rear, and the calliper has the wheel's whole local position.
        Assert.Equal(0.5f, wheels.FR!.localPosition.Y);
        Assert.Equal(0.45f, wheels.RR!.localPosition.Y);
        Assert.Equal(wheels.FR.localPosition, wheels.frSupport!.localPosition);
        Assert.Equal(wheels.RL!.localPosition, wheels.rlSupport!.localPosition);
    }
}
