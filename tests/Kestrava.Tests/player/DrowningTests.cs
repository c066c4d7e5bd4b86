/*
 * Builds a basin with a deep and a surface trigger, a DrowningController and both panels, then
 * tries it against a person and cars from SeatFixture. Some tests let physics overlap the zones,
 * while others call OnPlayerUnderWater and OnPlayerAboveWater directly with a collider, so filter
 * and timer can be tried without moving anything. Time advances through the match net.
 * AudioListener.volume and the saved sound switch are static state that several tests set or read.
 * The last test checks the same wiring in the loaded Harbour scene.
 */
using System.Globalization;
using Netrion;
using Strata.UI;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>
/// Drowning: the countdown under water and not at the surface, the drowned panel, the sound fade that ends back
/// at the saved sound switch, only the local player's own body or driven car counting, and a clean state on spawn.
/// </summary>
public sealed class DrowningTests : GameTest
{
    /// <summary>
    /// Wires the controller, zones and panels by hand around one match and exposes what the tests
    /// read.
    /// </summary>
    private sealed class Water
    {
        public Water(SeatFixture match, bool masks = true)
        {
            Match = match;
            var basin = new GameObject("Water") { layer = CityLayers.Water };
            // Placed 400 units away so the 10-unit zones touch nobody until a test moves the
            // basin; otherwise physics would add contacts to the direct calls.
            basin.transform.position = new Vector3(0f, 0f, 400f);
            // Kept inactive while fields are filled, so the components wake with masks, zones and
            // panels already in place.
            basin.SetActive(false);
            Controller = basin.AddComponent<DrowningController>();
            if (masks)
            {
                Controller.playerLayer = 1 << CityLayers.Player;
                Controller.carLayer = 1 << CityLayers.Car;
            }
            Deep = Zone(basin.transform, "Deep Trigger", DrowningTrigger.Type.UnderWater);
            Surface = Zone(basin.transform, "Shallow Trigger", DrowningTrigger.Type.Surface);
            var drowned = new GameObject("DrownedUI");
            Drowned = drowned.AddComponent<GUIGroup>();
            Drowned.fade = false;
            Controller.drownedUI = Drowned;

            var hud = new GameObject("DrowningHUD");
            Hud = hud.AddComponent<DrowningUI>();
            var panel = new GameObject("DrowningUI");
            panel.transform.SetParent(hud.transform, false);
            Hud.ui = panel.AddComponent<GUIGroup>();
            Hud.ui.fade = false;
            Hud.drowningImage = panel.AddComponent<Image>();
            Hud.timerText = new GameObject("Time").AddComponent<Text>();
            basin.SetActive(true);
        }

        public SeatFixture Match { get; }
        public DrowningController Controller { get; }
        public GameObject Deep { get; }
        public GameObject Surface { get; }
        public GUIGroup Drowned { get; }
        public DrowningUI Hud { get; }
        public Collider Body => Match.Person.GetComponent<Collider>()!;
        public bool PanelShown => Hud.ui!.IsShown;
        public string TimeLeft => Hud.timerText!.text;

        private static GameObject Zone(Transform basin, string name, DrowningTrigger.Type type)
        {
            var zone = new GameObject(name) { layer = CityLayers.Water };
            zone.transform.SetParent(basin, false);
            var box = zone.AddComponent<BoxCollider>();
            box.size = new Vector3(10f, 4f, 10f);
            box.isTrigger = true;
            zone.AddComponent<DrowningTrigger>().type = type;
            return zone;
        }

        public void Seconds(float seconds)
        {
            var end = Time.time + seconds;
            // Runs until game time has reached the end, so it can overshoot by part of a frame;
            // the ranges in the tests leave room for that.
            Match.Net.StepUntil(() => Time.time >= end, 100000);
        }
    }

    /// <summary>
    /// Picks the first solid collider on the Car layer, since the controller filters by layer;
    /// First throws if the car has none.
    /// </summary>
    private static Collider CarBody(VehicleManager car) =>
        car.GetComponentsInChildren<Collider>().First(c => c.gameObject.layer == CityLayers.Car && !c.isTrigger);

    [Fact]
    public void TheZonesAroundAPersonOnFootStartTheCountdownAndNeverHurtHim()
    {
        var water = new Water(new SeatFixture(Host));
        var health = water.Match.Person.components.PlayerDamage!;
        var before = health.health;
        water.Deep.transform.parent!.position = water.Match.Person.transform.position;
        // Moving the basin brought both zones to the person, and the surface zone would stop the
        // countdown, so it is lifted 100 units clear.
        water.Surface.transform.localPosition = new Vector3(0f, 100f, 0f);
        water.Seconds(1f);

        Assert.True(water.Controller.IsPlayerDrowning);
        Assert.True(water.PanelShown);
        // DrowningTimer counts up from zero, unlike the text, which counts down from 5.0. This
        // second plus five more passes the limit.
        Assert.InRange(water.Controller.DrowningTimer, 0.5f, 1.5f);
        water.Seconds(5f);
        Assert.True(water.Controller.IsPlayerDrowned);
        Assert.True(water.Drowned.IsShown);
        Assert.Equal(before, health.health);
        Assert.False(health.IsDead);
    }

    [Fact]
    public void WithTheMasksAtNothingNobodyDrowns()
    {
        var water = new Water(new SeatFixture(Host), masks: false);
        water.Deep.transform.parent!.position = water.Match.Person.transform.position;
        water.Surface.transform.localPosition = new Vector3(0f, 100f, 0f);
        // Even a direct call with the person's own collider is refused, because a mask of zero
        // contains no layer.
        water.Controller.OnPlayerUnderWater(true, water.Body);
        water.Seconds(6f);
        Assert.False(water.Controller.IsPlayerUnderWater);
        Assert.False(water.Controller.IsPlayerDrowned);
    }

    [Fact]
    public void TheSurfaceStopsTheCountdownAndLeavingItRestartsFromTheFullTime()
    {
        var water = new Water(new SeatFixture(Host));
        water.Controller.OnPlayerUnderWater(true, water.Body);
        water.Match.Net.Step(2);
        Assert.True(water.PanelShown);
        Assert.Equal("5.0", water.TimeLeft);
        water.Seconds(2f);
        Assert.InRange(float.Parse(water.TimeLeft, CultureInfo.InvariantCulture), 2.5f, 3.5f);

        // Reaching the surface zeroes the timer and hides the panel. Leaving it again, with no new
        // underwater call, starts from 5.0 and not from the 3 or so that were left, so the
        // underwater state must survive the surface.
        water.Controller.OnPlayerAboveWater(true, water.Body);
        water.Seconds(4f);
        Assert.False(water.PanelShown);
        Assert.False(water.Controller.IsPlayerDrowned);
        Assert.Equal(0f, water.Controller.DrowningTimer);

        water.Controller.OnPlayerAboveWater(false, water.Body);
        water.Match.Net.Step(2);
        Assert.True(water.PanelShown);
        Assert.Equal("5.0", water.TimeLeft);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void TheDrownedPanelShowsTheSoundFadesToSilenceAndComesBackAtTheSavedSwitch(bool soundOn, float restored)
    {
        var water = new Water(new SeatFixture(Host));
        AudioSettings.Switch(soundOn);
        // Volume is forced to full after the switch, so there is something to fade even in the row
        // where the saved sound is off.
        AudioListener.volume = 1f;
        water.Controller.OnPlayerUnderWater(true, water.Body);
        water.Seconds(5.1f);
        Assert.True(water.Controller.IsPlayerDrowned);
        Assert.True(water.Drowned.IsShown);
        // Once drowned, the countdown text and fill must stop changing while the fade runs.
        var frozen = (water.TimeLeft, water.Hud.drowningImage!.fillAmount);
        water.Seconds(1.2f);
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(frozen, (water.TimeLeft, water.Hud.drowningImage.fillAmount));

        // Leaving the water hides the countdown but keeps the drowned panel. The volume is checked
        // after the controller is disabled, when it must be 1 or 0 by the saved switch.
        water.Controller.OnPlayerUnderWater(false, water.Body);
        water.Match.Net.Step(2);
        Assert.False(water.PanelShown);
        Assert.True(water.Drowned.IsShown);

        water.Controller.enabled = false;
        Assert.Equal(restored, AudioListener.volume);
    }

    [Fact]
    public void TheFadeStopsAtSilence()
    {
        AudioListener.volume = 0.3f;
        // The first call uses up the remaining 0.3 and the second starts from silence; both must
        // end at exactly zero.
        AudioSettings.FadeListener(1f);
        Assert.Equal(0f, AudioListener.volume);
        AudioSettings.FadeListener(1f);
        Assert.Equal(0f, AudioListener.volume);
    }

    [Fact]
    public void OnFootOnlyTheLocalPersonsOwnBodyCounts()
    {
        var match = new SeatFixture(Host);
        var water = new Water(match);
        var car = match.Car(new Vector3(0f, 0f, 30f));
        // The stranger is on the Player layer and passes the mask, so only the comparison with the
        // local person can reject it.
        var stranger = new GameObject("Stranger") { layer = CityLayers.Player }.AddComponent<BoxCollider>();

        water.Controller.OnPlayerUnderWater(true, CarBody(car));
        water.Controller.OnPlayerUnderWater(true, stranger);
        Assert.False(water.Controller.IsPlayerUnderWater);
        water.Controller.OnPlayerUnderWater(true, water.Body);
        Assert.True(water.Controller.IsPlayerUnderWater);
    }

    [Fact]
    public void WhileDrivingOnlyTheDrivenCarCounts()
    {
        var match = new SeatFixture(Host);
        var water = new Water(match);
        var driven = match.DrivenCar(new Vector3(0f, 0f, 30f));
        Assert.Same(driven, match.Controller.CurrentCar?.vehicleManager);
        var traffic = match.Car(new Vector3(30f, 0f, 30f));

        water.Controller.OnPlayerUnderWater(true, CarBody(traffic));
        // While seated the person's own body no longer counts, only the collider of the driven
        // car.
        water.Controller.OnPlayerUnderWater(true, water.Body);
        Assert.False(water.Controller.IsPlayerUnderWater);
        water.Controller.OnPlayerUnderWater(true, CarBody(driven));
        Assert.True(water.Controller.IsPlayerDrowning);
    }

    [Fact]
    public void TheLocalSpawnClearsADrownedPlayerAndGivesTheSavedSoundBack()
    {
        var water = new Water(new SeatFixture(Host));
        water.Controller.OnPlayerUnderWater(true, water.Body);
        // Half a second beyond the limit leaves the fade begun, so the spawn has both a drowned
        // state and a lowered volume to undo.
        water.Seconds(5.5f);
        Assert.True(water.Controller.IsPlayerDrowned);
        Assert.True(AudioListener.volume < 1f);

        EventManager.OnLocalPlayerSpawn(water.Match.Person);
        water.Match.Net.Step(2);
        Assert.False(water.Controller.IsPlayerDrowned);
        Assert.False(water.Controller.IsPlayerUnderWater);
        Assert.False(water.Drowned.IsShown);
        Assert.False(water.PanelShown);
        Assert.Equal(1f, AudioListener.volume);
        // Waiting longer than the full countdown shows that no old timer was left running.
        water.Seconds(6f);
        Assert.False(water.Controller.IsPlayerDrowned);
    }

    [Fact]
    public void TheHarboursMatchSceneCarriesTheControllerOnItsBasinWithBothZonesAndBothPanels()
    {
        NetrionNetwork.Bind(new MatchNet(Host).CreateRoom("ann"));
        SceneManager.SetBuildList(GameScenes.BuildList);
        SceneManager.LoadScene(SceneNames.Harbour);

        var deep = GameObject.Find("Deep Trigger")!.GetComponent<DrowningTrigger>()!;
        var surface = GameObject.Find("Shallow Trigger")!.GetComponent<DrowningTrigger>()!;
        var controller = deep.transform.parent!.GetComponent<DrowningController>()!;
        Assert.Equal("Water", controller.name);
        Assert.True(controller.isActiveAndEnabled);
        Assert.Equal((DrowningTrigger.Type.UnderWater, controller), (deep.type, deep.controller));
        Assert.Equal((DrowningTrigger.Type.Surface, controller), (surface.type, surface.controller));
        Assert.True(Utilities.IsMaskContainsLayer(controller.playerLayer, CityLayers.Player));
        Assert.True(Utilities.IsMaskContainsLayer(controller.carLayer, CityLayers.Car));
        Assert.False(controller.drownedUI!.gameObject.activeSelf);
        Assert.NotNull(Object.FindObjectOfType<DrowningUI>()!.ui);
    }
}
