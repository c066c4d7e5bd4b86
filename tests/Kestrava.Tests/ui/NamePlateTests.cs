/*
 * Checks the name plates that kx_DrawName shows over people and bots, in a match with two clients.
 * Ann's client owns the person; bob joins as a watcher, and the tests mostly look at the copy of
 * her person on his side. What is changed on ann's side must therefore cross the network, so steps
 * come between a change and its check. LookFrom sets the camera at a chosen distance from a plate,
 * and Bot makes a plated player for the cases that need no second client.
 */
using Netrion;
using Strata.UI;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class NamePlateTests : GameTest
{
    private const string PlatedBot = "PlatedTestBot";

    private readonly SeatFixture match;
    private readonly Camera camera;
    private readonly NetrionClient watcher;
    private readonly HumanPlayer copy;

    public NamePlateTests()
    {
        match = new SeatFixture(Host);
        // NamePlates.AddTo gets the bot once its view and player are on it, and what it returns
        // becomes the template.
        Template.Register(PlatedBot, () =>
        {
            var bot = new GameObject("Bot");
            bot.AddComponent<NetrionView>().Takeable = true;
            bot.AddComponent<MockPlayer>().team = Team.Police;
            return NamePlates.AddTo(bot);
        });
        camera = new GameObject("RenderCamera").AddComponent<Camera>();
        camera.depth = 50;
        match.Controller.CameraRendered = camera;
        // The match closes a room whose master has not spawned through the spawn manager.
        kx_NetrionHelper.SetRoomActive(true);
        match.Net.Step(2);
        watcher = match.Net.JoinRoom("bob");
        // Both clients know the person by the same view id, so ann's id finds bob's copy. It
        // arrives some steps after he joins, hence the wait.
        var id = match.Person.NetrionView!.ViewId;
        Assert.True(match.Net.StepUntil(() => watcher.FindView(id) is not null), "the copy was not created");
        copy = watcher.FindView(id)!.GetComponent<HumanPlayer>()!;
        match.Net.Step(10);
    }

    // The plate of ann's person as bob sees it; her own plate is taken off her person.
    private kx_DrawName PersonPlate => copy.GetComponent<kx_DrawName>()!;

    /// <summary>
    /// The camera goes out along X from the target and is turned by -90 degrees to look back at it.
    /// It is placed again after a step because the target may have moved meanwhile, which would
    /// spoil the exact distance.
    /// </summary>
    private void LookFrom(kx_DrawName plate, float distance)
    {
        camera.transform.position = plate.Target!.position + new Vector3(distance, 0f, 0f);
        camera.transform.rotation = Quaternion.Euler(0f, -90f, 0f);
        match.Net.Step(1);
        camera.transform.position = plate.Target!.position + new Vector3(distance, 0f, 0f);
        match.Net.Step(1);
    }

    private MockPlayer Bot(Vector3 position)
    {
        // Made by ann's client as a room object, so the bot belongs to the room and not to a
        // player's own objects.
        var bot = match.Client.InstantiateRoomObject(PlatedBot, position, Quaternion.Identity)!.GetComponent<MockPlayer>()!;
        match.Net.Step(2);
        return bot;
    }

    /// <summary>
    /// The scale is 0.015 per metre up to 1.2: 10 m gives 0.15, 50 m gives 0.75, and 80 m just
    /// reaches the limit. At 150 m the product would be 2.25, but the scale stays 1.2. The last
    /// case also shows that 150 m itself is still within sight.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.15f)]
    [InlineData(50f, 0.75f)]
    [InlineData(80f, 1.2f)]
    [InlineData(150f, 1.2f)]
    public void ThePlateGrowsWithTheDistanceFloatsScalePlusTwoAboveItsTargetAndFacesTheCamera(float distance, float scale)
    {
        var plate = PersonPlate;
        LookFrom(plate, distance);
        var shown = plate.cacheUI!.transform;
        Assert.Equal(scale, shown.localScale.X, 2);
        // The height follows the scale, so at 50 m the plate floats 2.75 above its target and at
        // the limit 3.2.
        Assert.Equal(scale + 2f, shown.position.Y - plate.Target!.position.Y, 2);
        Assert.True(Quaternion.Dot(camera.transform.rotation, shown.rotation) > 0.9999f);
        Assert.True(plate.m_Text!.enabled && plate.HealthBar!.enabled && plate.background!.enabled);
    }

    [Fact]
    public void ARenderingCameraSwitchedOffGivesWayToTheCameraTheWorldCanvasIsDrawnThrough()
    {
        var plate = PersonPlate;
        var view = new GameObject("ViewCamera").AddComponent<Camera>();
        kx_UIManager.Instance!.WorldCanvas!.worldCamera = view;
        // The second camera stands 50 m off along Z and looks the other way from the first, so a
        // scale of 0.75 and its rotation can only come from this one.
        view.transform.position = plate.Target!.position + new Vector3(0f, 0f, -50f);
        camera.gameObject.SetActive(false);
        match.Net.Step(2);
        Assert.Equal(0.75f, plate.cacheUI!.transform.localScale.X, 2);
        Assert.True(Quaternion.Dot(view.transform.rotation, plate.cacheUI.transform.rotation) > 0.9999f);
    }

    [Fact]
    public void BeyondAHundredAndFiftyMetresTheNameBarAndBackgroundHideWhileThePlateStays()
    {
        var plate = PersonPlate;
        // One metre past the limit. Only the three graphics are switched off; the plate's object
        // stays active, and coming back to 20 m brings the name back.
        LookFrom(plate, 151f);
        Assert.False(plate.m_Text!.enabled);
        Assert.False(plate.HealthBar!.enabled);
        Assert.False(plate.background!.enabled);
        Assert.True(plate.cacheUI!.activeSelf);
        LookFrom(plate, 20f);
        Assert.True(plate.m_Text!.enabled);
    }

    [Fact]
    public void APersonsPlateShowsHisNicknameAsPlainTextAndHisPauseMarkWhilePaused()
    {
        var plate = PersonPlate;
        // The name holds markup on purpose. With rich text off it is shown letter for letter and a
        // player cannot colour his own plate.
        match.Client.LocalPlayer.NickName = "<color=red>ann</color>";
        match.Net.Step(5);
        LookFrom(plate, 10f);
        Assert.Equal("<color=red>ann</color>", plate.m_Text!.text);
        Assert.False(plate.m_Text.supportRichText);
        Assert.False(plate.pauseUI!.activeSelf);

        match.Client.LocalPlayer.SetPaused(true);
        match.Net.Step(5);
        Assert.True(plate.pauseUI.activeSelf);
        match.Client.LocalPlayer.SetPaused(false);
        match.Net.Step(5);
        Assert.False(plate.pauseUI.activeSelf);
    }

    [Fact]
    public void TheBarShowsAPersonsHealthOnFootAndTheCarsHealthWhileTheParticipantDrives()
    {
        var plate = PersonPlate;
        var damage = copy.components.PlayerDamage!;
        // A quarter of the health is set on the copy itself, as the plate reads the person it sits
        // on.
        damage.health = damage.MaxHealth / 4;
        LookFrom(plate, 10f);
        Assert.Equal(0.25f, plate.HealthBar!.fillAmount, 2);
        Assert.Equal(plate.playerBarColor, plate.HealthBar.color);


        var car = match.Car(new Vector3(0f, 0.5f, -10f));
        var bot = Bot(new Vector3(5f, 0f, -10f));
        // The car seats whoever is in PlayerToSeat when OnEnter is called, so the field must be
        // set first.
        car.PlayerToSeat = bot;
        car.OnEnter();
        match.Net.Step(2);
        Assert.True(bot.IsInsideVehicle);
        // The car is put at half while the bot's own health is left alone, so a bar at 0.5 in the
        // car's colour must come from the car.
        car.GetComponent<CarHealth>()!.Health = car.MaxHealth / 2;
        var botPlate = bot.GetComponent<kx_DrawName>()!;
        LookFrom(botPlate, 10f);
        Assert.Equal(botPlate.carBarColor, botPlate.HealthBar!.color);
        Assert.Equal(0.5f, botPlate.HealthBar.fillAmount, 2);
    }

    [Fact]
    public void TheLocalPlayerHasNoPlateOfHisOwnAndAPersonsCopyLosesItsPlateWithHisDeath()
    {
        // Ann's own plate component is destroyed, not merely switched off.
        Assert.False(Object.IsAlive(match.Person.GetComponent<kx_DrawName>()));
        var plate = PersonPlate;
        LookFrom(plate, 10f);
        Assert.True(plate.cacheUI!.activeSelf);

        // The death happens on ann's side and reaches the copy later. Then the plate's object is
        // destroyed, while the component stays on the copy but disabled.
        match.Person.Busted(-1);
        Assert.True(match.Net.StepUntil(() => copy.IsDead, 120), "the copy did not die");
        match.Net.Step(2);
        Assert.False(Object.IsAlive(plate.cacheUI));
        Assert.False(plate.enabled);
    }

    [Fact]
    public void TheLocalDeathLeavesTheBotsPlatesOnAndABotsPlateGoesWithItsOwnDeath()
    {
        var bot = Bot(new Vector3(5f, 0f, -20f));
        var botPlate = bot.GetComponent<kx_DrawName>()!;
        LookFrom(botPlate, 10f);
        Assert.Matches(@"^Guest\(\d+\)$", botPlate.m_Text!.text);
        Assert.Equal(botPlate.mockName, botPlate.m_Text.text);

        // Raises only the event of the local player's death; no bot has died, so a plate that
        // listened to it without asking whose death it was would vanish here.
        EventManager.OnLocalPlayerDeath(false);
        match.Net.Step(2);
        Assert.True(botPlate.cacheUI!.activeSelf);

        bot.Busted(-1);
        match.Net.Step(3);
        // A bot's plate is switched off rather than destroyed, so its object can still be asked
        // for its state.
        Assert.False(botPlate.cacheUI.activeSelf);
    }
}
