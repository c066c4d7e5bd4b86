/*
 * Tests how the sun's pitch drives light, fog, sky, ambient colour, lit windows and the lights
 * event. Map builds a sun, an EnvironmentController and a DebugScreen, and records the event's
 * values in the lights list. Most tests then call SetDayTime, which turns the sun and refreshes
 * the look at once, and compare the result with the controller's own curves at its dot value.
 * Other cases cover startup, water, a missing sun and development builds.
 */
using Vexo;

namespace Kestrava.Tests;

public sealed class EnvironmentTests : GameTest
{
    private readonly List<bool> lights = new();
    private readonly Material sky = new("Skybox");

    private (EnvironmentController Environment, DebugScreen Debug) Map(float pitch = 90f)
    {
        RenderSettings.skybox = sky;
        var sunObject = new GameObject("Sun");
        var sun = sunObject.AddComponent<Light>();
        sunObject.transform.eulerAngles = new Vector3(pitch, 30f, 0f);
        var go = new GameObject("Environment");
        // The object is inactive during setup so that the sun and the listener are in place when
        // the controller is enabled; otherwise the first lights event would be missed and the sun
        // would be null.
        go.SetActive(false);
        var environment = go.AddComponent<EnvironmentController>();
        environment.sun = sun;
        environment.defaultPosition = pitch;
        environment.waterLevel = -10f;
        environment.onLightsStateChanged.AddListener(lights.Add);
        go.SetActive(true);
        return (environment, new GameObject("Debug").AddComponent<DebugScreen>());
    }

    /// <summary>
    /// The expected values fit (sin pitch + 0.2) / 1.2: 90° gives 1, 0° gives 0.2 / 1.2 = 1/6, and
    /// 14° gives 0.4419 / 1.2 = 0.3683.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, false)]
    [InlineData(0f, 1f / 6f, true)]
    [InlineData(14f, 0.3683f, false)]
    public void TheDayTimeControlSetsTheLookFromTheSunValue(float pitch, float d, bool lightsWanted)
    {
        var (environment, debug) = Map();
        Host.Step();
        // Removes the event raised on enabling, so the list holds just what the new pitch causes.
        // The lights are off at 90°, so 14° adds nothing and 0° adds one true.
        lights.Clear();
        debug.SetDayTime(pitch);
        Assert.Equal(d, environment.dot, 3);
        Assert.Equal(environment.sunIntencity.Evaluate(d), environment.sun!.intensity, 3);
        Assert.Equal(environment.fogDensity.Evaluate(d), RenderSettings.fogDensity, 4);
        if (pitch == 90f) Assert.Equal((1f, 0.004f), (environment.sun.intensity, RenderSettings.fogDensity));
        Assert.Equal(environment.atmosphereThickness.Evaluate(environment.dot), sky.GetFloat("_AtmosphereThickness"));
        Assert.Equal(environment.sunColor.Evaluate(environment.dot), RenderSettings.ambientLight);
        Assert.Equal(30f, environment.sun.transform.eulerAngles.Y, 2);
        Assert.Equal(lightsWanted ? new[] { true } : Array.Empty<bool>(), lights);
        Assert.Equal(pitch > 0 ? LightShadows.Soft : LightShadows.None, environment.sun.shadows);
    }

    [Fact]
    public void LightsEventsFireOnEnableAndOnlyOnChanges()
    {
        var (environment, debug) = Map();
        Assert.Equal(new[] { false }, lights);
        Host.Step();
        debug.SetDayTime(0f);
        debug.SetDayTime(-5f);
        debug.SetDayTime(45f);
        debug.SetDaytimeEnabled(false);
        debug.SetDaytimeEnabled(true);
        // Enabling gives the first false, pitch 0 gives true, -5 changes nothing and 45 gives
        // false. The last false comes from switching daytime off and on, which reports the state
        // again even though it has not changed.
        Assert.Equal(new[] { false, true, false, false }, lights);
        Assert.False(environment.IsLightsEnabled);
    }

    [Fact]
    public void StartingPutsTheSunAtItsDefaultAngleAndKeepsTheBuiltLookUntilARefresh()
    {
        var built = (Fog: 0.0028f, Ambient: new Color(0.42f, 0.44f, 0.5f), Sky: new Color(0.55f, 0.68f, 0.82f));
        RenderSettings.fogDensity = built.Fog;
        RenderSettings.ambientLight = built.Ambient;
        sky.SetColor("_Tint", built.Sky);
        var (environment, debug) = Map(pitch: 0f);
        var sun = environment.sun!;
        // The sun is moved away from its default pitch of 0 before the first step, so the step has
        // to bring it back while keeping the heading of 30.
        sun.transform.eulerAngles = new Vector3(60f, 30f, 0f);
        sun.intensity = 1.1f;
        Host.Step();
        Assert.Equal(0f, sun.transform.eulerAngles.X, 3);
        Assert.Equal(30f, sun.transform.eulerAngles.Y, 3);
        // Startup turns the sun but leaves the look alone: fog, ambient light, sky tint and
        // intensity keep the values set by hand. The lights stay off too, although pitch 0 would
        // switch them on in a refresh.
        Assert.Equal((built.Fog, built.Ambient, built.Sky, 1.1f), (RenderSettings.fogDensity, RenderSettings.ambientLight, sky.GetColor("_Tint"), sun.intensity));
        Assert.Equal(new[] { false }, lights);
        Assert.False(environment.IsLightsEnabled);

        debug.SetDayTime(0f);
        Assert.Equal(environment.fogDensity.Evaluate(1f / 6f), RenderSettings.fogDensity, 5);
        Assert.True(environment.IsLightsEnabled);
    }

    [Fact]
    public void LitWindowsFollowTheEmissionGradient()
    {
        var window = new GameObject("Window");
        window.AddComponent<MeshFilter>();
        var renderer = window.AddComponent<MeshRenderer>();
        renderer.sharedMaterials = new[] { new Material(), new Material() };
        // Index 1 picks the second of the two materials, the one whose emission colour is read
        // below.
        window.AddComponent<EmitRenderer>().materialIndex = 1;
        var (environment, debug) = Map();
        debug.SetDayTime(0f);
        Assert.Equal(environment.emissionGradient.Evaluate(environment.dot), renderer.materials[1].GetColor("_EmissionColor"));
    }

    [Fact]
    public void BelowTheWaterLevelTheUnderwaterSetIsUsed()
    {
        var (environment, debug) = Map();
        environment.waterLevel = 5f;
        // The camera is 0.1 below the water level of 5, which is enough to count as underwater.
        new GameObject("Camera").AddComponent<Camera>().transform.position = new Vector3(0, 4.9f, 0);
        debug.SetDayTime(90f);
        Assert.True(environment.IsPlayerUnderwater);
        // At the same pitch above water the intensity is 1 and the fog 0.004; here they are 0.4
        // and 0.02. The ambient colour still comes from the ordinary sunColor gradient.
        Assert.Equal(0.4f, environment.sun!.intensity, 3);
        Assert.Equal(0.02f, RenderSettings.fogDensity, 4);
        Assert.Equal(environment.sunColor.Evaluate(1f), RenderSettings.ambientLight);
    }

    [Fact]
    public void ARefreshTurnsTheSunByOneFramesDaylightSpeed()
    {
        var (environment, _) = Map(pitch: 45f);
        Host.Step();
        environment.RefreshEnvironment(true);
        // The sun sinks by 3 degrees per second, so a frame of 0.02 s would lower it by 0.06
        // degrees.
        Assert.Equal(45f - 3f * Time.deltaTime, environment.sun!.transform.eulerAngles.X, 3);
    }

    [Fact]
    public void WithoutASunTheControllerSwitchesItselfOffAndTheDebugControlsDoNothing()
    {
        ExpectError("Sun variable is NULL!");
        var debug = new GameObject("Debug").AddComponent<DebugScreen>();
        // These calls run before any controller exists and must not throw.
        debug.SetDayTime(10f);
        debug.SetDaytimeEnabled(true);
        var environment = new GameObject("Environment").AddComponent<EnvironmentController>();
        Assert.False(environment.enabled);
        debug.SetDayTime(10f);
        // The controller reports the missing sun once; the SetDayTime call after it was switched
        // off must not add a second message.
        Assert.Single(Logs, l => l.Contains("Sun variable is NULL!"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheDebugPanelShowsOnlyInDevelopmentBuilds(bool development, bool debugObjectActive)
    {
        Strata.Debug.isDebugBuild = development;
        try
        {
            var root = new GameObject("Panel");
            var ui = new GameObject("ui");
            var utils = new GameObject("utils");
            var marker = new GameObject("release only");
            root.SetActive(false);
            // The panel is inactive until ui and utils are assigned, so the screen finds both when
            // it wakes.
            var screen = root.AddComponent<DebugScreen>();
            screen.ui = ui;
            screen.utils = utils;
            root.SetActive(true);
            marker.AddComponent<DebugBehaviour>();
            Assert.Equal(development, ui.activeSelf);
            Assert.False(utils.activeSelf);
            // DebugBehaviour works the other way round from the panel: it hides its object in a
            // development build and leaves it active otherwise.
            Assert.Equal(debugObjectActive, marker.activeSelf);
        }
        finally
        {
            // The flag is static, so it is reset even when an assertion fails, to keep it from
            // reaching other tests.
            Strata.Debug.isDebugBuild = false;
        }
    }
}
