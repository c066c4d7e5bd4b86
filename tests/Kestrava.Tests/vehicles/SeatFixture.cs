using Netrion;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>
/// A match of one client, the master, in a room: the match controller with its car camera, the HUD's foot
/// controls and driving canvas, the local person on the ground and catalogue cars made as room objects.
/// </summary>
internal sealed class SeatFixture
{
    public const string BotTemplate = "SeatTestBot";

    public SeatFixture(HeadlessHost host)
    {
        CityLayers.Register();
        PersonTemplate.Register();
        CarTemplates.Register();
        Template.Register(BotTemplate, () =>
        {
            var bot = new GameObject("Bot");
            bot.AddComponent<NetrionView>().Takeable = true;
            bot.AddComponent<MockPlayer>().team = Team.Police;
            return bot;
        });
        new GameObject("Ground") { layer = CityLayers.Ground }.AddComponent<PlaneCollider>();
        Net = new MatchNet(host);
        Client = Net.CreateRoom("ann");
        NetrionNetwork.Bind(Client);

        var scene = new GameObject("GameController");
        scene.SetActive(false);
        scene.AddComponent<kx_NetrionCallbacks>();
        Controller = scene.AddComponent<kx_GameController>();
        var carCamera = new GameObject("CarCamera");
        Controller.CarCamera = carCamera.AddComponent<Vekra_Camera>();
        new GameObject("HeatLook").AddComponent<HeatLook>().transform.SetParent(carCamera.transform, false);
        HeatLook = carCamera.GetComponentInChildren<HeatLook>()!.transform;
        Controls = FootControlsCanvas.Build();
        Controller.FPSCanvas = Controls;
        var hud = new GameObject("HUD");
        var hub = hud.AddComponent<kx_UIManager>();
        hub.WorldCanvas = new GameObject("WorldCanvas").AddComponent<Strata.UI.Canvas>();
        hub.WorldCanvas.renderMode = Strata.UI.RenderMode.WorldSpace;
        Hud = hud.AddComponent<kx_VehicleUI>();
        DrivingCanvas = new GameObject("CarCanvas");
        Hud.carCanvas = DrivingCanvas;
        Hud.fpsControls = Controls;
        hub.VehicleUI = Hud;
        hub.FPSCanvas = Controls;
        scene.SetActive(true);

        GameData.Init();
        GameData.LocalPlayerModel = 0;
        var root = Client.Instantiate(PersonTemplate.Name, new Vector3(0f, 0.1f, -20f), Quaternion.Identity)!;
        Person = root.GetComponent<HumanPlayer>()!;
        Person.team = Team.Gang;
        Controller.OnSpawnLocalPlayer(Person);
        EventManager.OnLocalPlayerSpawn(Person);
        Net.Step(10);
    }

    public MatchNet Net { get; }
    public NetrionClient Client { get; }
    public kx_GameController Controller { get; }
    public Transform HeatLook { get; }
    public FPSCanvas Controls { get; }
    public kx_VehicleUI Hud { get; }
    public GameObject DrivingCanvas { get; }
    public HumanPlayer Person { get; }
    public kx_PlayerCar Seat => Person.components.PlayerCar!;

    /// <summary>A catalogue car made as a room object at that point, as the master makes cars.</summary>
    public VehicleManager Car(Vector3 position)
    {
        var car = Client.InstantiateRoomObject(CarTemplates.Sedan, position, Quaternion.Identity, 0, [-1])!.GetComponent<VehicleManager>()!;
        Net.Step(5);
        return car;
    }

    /// <summary>A bot the master seats in the car, as the traffic driver does.</summary>
    public MockPlayer SeatBot(VehicleManager car)
    {
        var bot = Client.InstantiateRoomObject(BotTemplate, car.transform.position + new Vector3(5f, 0f, 0f), Quaternion.Identity)!.GetComponent<MockPlayer>()!;
        Net.Step(2);
        car.PlayerToSeat = bot;
        car.OnEnter();
        Net.Step(2);
        return bot;
    }

    /// <summary>Walks the person into the car's enter trigger, beside its driver's door.</summary>
    public void StandBy(VehicleManager car)
    {
        Person.transform.position = car.ExitPoint!.position + new Vector3(0.3f, 0f, 0f);
        Net.Step(3);
    }

    /// <summary>Presses the get-in button and waits out the door's second.</summary>
    public void GetIn()
    {
        Controls.GetInCar();
        Net.Step(70);
    }

    /// <summary>A catalogue car at that point with the person at its wheel, got in through the button.</summary>
    public VehicleManager DrivenCar(Vector3 position)
    {
        var car = Car(position);
        StandBy(car);
        GetIn();
        return car;
    }

    public bool ShowsGetIn => Controls.getInButton!.activeSelf;

    public string ColliderTag(VehicleManager car) => car.CarTrigger!.collider!.gameObject.tag;

    public bool OnFootPartsOn => Person.components.CharacterController!.enabled && Seat.LocalObjects!.activeSelf;
}
