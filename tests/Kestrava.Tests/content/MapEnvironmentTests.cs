/*
 * Tests the lighting controller and the debug panel of a loaded map. Look takes a snapshot of the
 * render settings, and the first test compares snapshots at load, after a few steps, after a tiny
 * slider move and at night. The second loads Downtown with the debug build flag off and on and
 * works the panel's toggle. That flag is static, so Dispose puts it back after each test.
 */
using Strata.UI;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class MapEnvironmentTests : GameTest
{
    public static TheoryData<string> Maps => new() { SceneNames.Downtown, SceneNames.Harbour };

    public override void Dispose()
    {
        // Without this reset, the flag left on by a development case would carry over into later
        // tests.
        Strata.Debug.isDebugBuild = false;
        base.Dispose();
    }

    private static CityLayout Load(string map)
    {
        SceneManager.SetBuildList(GameScenes.BuildList);
        SceneManager.LoadScene(map);
        return GameObject.Find("Map")!.GetComponent<CityMap>()!.layout;
    }

    /// <summary>
    /// Colours are multiplied by their intensities, so a change split differently between colour
    /// and intensity still compares as the same light. A scene without a sun or skybox makes this
    /// throw.
    /// </summary>
    private static (Color Ambient, Color Fog, float Density, Color Sky, Color Sun) Look()
    {
        var sun = RenderSettings.sun!;
        return (RenderSettings.ambientLight * RenderSettings.ambientIntensity, RenderSettings.fogColor, RenderSettings.fogDensity,
            RenderSettings.skybox!.GetColor("_Tint"), sun.color * sun.intensity);
    }

    private static float Brightness(Color c) => c.r + c.g + c.b;

    [Theory]
    [MemberData(nameof(Maps))]
    public void EachMapsControllerKeepsTheBuiltLookAtStartAndTheSliderTakesItThroughTheDay(string map)
    {
        var layout = Load(map);
        var look = layout.Spec.Look;
        var environment = EnvironmentController.Instance!;
        Assert.Same(RenderSettings.sun, environment.sun);
        Assert.Equal(map == SceneNames.Harbour ? layout.Water!.Surface.Max.Y : EnvironmentPlaces.NoWater, environment.waterLevel);
        var built = Look();
        // Gives the controller a few frames to run, in which it must not overwrite the look the
        // map was built with.
        Host.Step(3);
        Assert.Equal(built, Look());
        Assert.Equal(look.SunAngles.X, RenderSettings.sun!.transform.eulerAngles.X, 3);

        // The panel may be hidden outside development builds, so inactive children are searched
        // too.
        var slider = GameObject.Find("DebugCanvas")!.GetComponentInChildren<Slider>(includeInactive: true)!;
        Assert.Equal(look.SunAngles.X, slider.value);
        // Setting a slider to the value it already has raises no change event. The nudge of 0.01
        // makes the controller compute its own look while the sun stays practically where it was.
        slider.value = look.SunAngles.X + 0.01f;
        var noon = Look();
        Assert.Equal(built.Fog, noon.Fog);
        Assert.Equal(built.Density, noon.Density, 6);
        Assert.Equal(built.Sky, noon.Sky);
        Assert.Equal(Brightness(built.Sun), Brightness(noon.Sun), 3);
        // The ambient light takes the sun's hue, so only its strength carries over.
        Assert.InRange(Brightness(noon.Ambient), Brightness(built.Ambient) * 0.9f, Brightness(built.Ambient) * 1.1f);
        Assert.False(environment.IsLightsEnabled);

        // A negative angle puts the sun below the horizon.
        slider.value = -30f;
        var night = Look();
        Assert.True(environment.IsLightsEnabled);
        foreach (var (day, dark) in new[] { (noon.Ambient, night.Ambient), (noon.Fog, night.Fog), (noon.Sky, night.Sky), (noon.Sun, night.Sun) })
            Assert.True(Brightness(dark) < Brightness(day) / 2f, $"{dark} is not much darker than {day}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDebugPanelShowsInDevelopmentBuildsWithItsSubPanelsHiddenAndItsToggleSwitchesTheController(bool development)
    {
        // Set before the scene loads, so that the debug screen starts with the flag in place.
        Strata.Debug.isDebugBuild = development;
        Load(SceneNames.Downtown);
        var screen = Object.FindObjectOfType<DebugScreen>()!;
        Assert.Equal(development, screen.ui!.activeSelf);
        Assert.False(screen.renderOptions!.activeSelf);
        Assert.False(screen.utils!.activeSelf);

        // In the case with the flag off the panel is inactive, yet its toggle must still be found
        // and work.
        var toggle = screen.ui.GetComponentInChildren<Toggle>(includeInactive: true)!;
        Assert.True(toggle.isOn);
        toggle.isOn = false;
        Assert.False(EnvironmentController.Instance!.enabled);
        toggle.isOn = true;
        Assert.True(EnvironmentController.Instance.enabled);
    }
}
