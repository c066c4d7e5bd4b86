using System.Globalization;
using Netrion;
using Vexo;
using Vexo.Content;
using Wayfold;

namespace Kestrava.Tests;

/// <summary>
/// The master alone in a room with a traffic spawner: a straight two-way road between two dead-end junctions
/// well away from a pavement square at the origin, the traffic catalogue's cars and the bot body as pedestrians.
/// The spawner starts on the first step. A peer, when asked for, is in the room too but takes nothing in: its
/// copies of the room's objects would share this world.
/// </summary>
internal sealed class SpawnerFixture
{
    private const int RoadPoints = 4;

    public SpawnerFixture(HeadlessHost host, int maxCars, int maxCitizens, CarSettings? catalogue = null, bool withPeer = false)
    {
        CityLayers.Register();
        var body = BotBodyTemplate.Register();
        TrafficCarTemplates.Register(BotBodyTemplate.Name);
        new GameObject("Ground") { layer = CityLayers.Ground }.AddComponent<PlaneCollider>();
        var pavement = new GameObject("Pavement") { layer = CityLayers.Ground };
        pavement.transform.position = new Vector3(0f, 0.1f, 0f);
        pavement.AddComponent<BoxCollider>().size = new Vector3(30f, 0.2f, 30f);
        pavement.AddComponent<NavMeshSurface>().area = NavMesh.PavementArea;
        NavMesh.Bake(CityNavigation.CellSize);
        Net = new MatchNet(host);
        Client = Net.CreateRoom("ann");
        NetrionNetwork.Bind(Client);
        if (withPeer)
        {
            Peer = Net.JoinRoom("bob");
            Peer.IsMessageQueueRunning = false;
        }

        var scene = new GameObject("GameController");
        scene.SetActive(false);
        scene.AddComponent<kx_NetrionCallbacks>();
        var controller = scene.AddComponent<kx_GameController>();
        var root = new GameObject(RoadGraphScene.RootName);
        root.SetActive(false);
        Road(root.transform);
        Spawner = root.AddComponent<CreateAI>();
        Spawner.paths = root.transform.Find(RoadGraphScene.PathsName)!.gameObject;
        Spawner.ways = root.transform.Find(RoadGraphScene.WaysName)!.gameObject;
        Spawner.nodeMask = CityLayers.NodeMask;
        Spawner.carMask = CityLayers.CarMask;
        Spawner.trafficCars = catalogue ?? Resources.Load<CarSettings>(TrafficCarTemplates.Catalogue);
        Spawner.citizens = new PrefabHolder { prefabs = { body.Prefab } };
        Spawner.maxCars = maxCars;
        Spawner.maxCitizens = maxCitizens;
        controller.trafficSpawner = Spawner;
        scene.SetActive(true);
        root.SetActive(true);
    }

    public MatchNet Net { get; }
    public NetrionClient Client { get; }
    public CreateAI Spawner { get; }
    public NetrionClient? Peer { get; }

    /// <summary>The room's counts as this client holds them.</summary>
    public (int Cars, int Citizens) Room => (Client.CurrentRoom.GetCarsAmount(), Client.CurrentRoom.GetCitizenAmount());

    /// <summary>Car managers and bot brains in the scene.</summary>
    public (int Cars, int Citizens) Scene => (Object.FindObjectsOfType<VehicleManager>().Length, Object.FindObjectsOfType<AIManager>().Length);

    /// <summary>Steps the given seconds, noting the game time of every change of the room's counts.</summary>
    public List<(float Time, int Cars, int Citizens)> Record(float seconds)
    {
        var changes = new List<(float, int, int)>();
        var last = Room;
        for (var i = 0; i < seconds * 60; i++)
        {
            Net.Step();
            if (Room == last) continue;
            last = Room;
            changes.Add((Time.time, last.Cars, last.Citizens));
        }
        return changes;
    }

    // Path-101 runs along x from 100 m to 160 m; a dead-end junction at each end turns the cars back.
    private static void Road(Transform root)
    {
        var paths = new GameObject(RoadGraphScene.PathsName);
        paths.transform.SetParent(root, false);
        var ways = new GameObject(RoadGraphScene.WaysName);
        ways.transform.SetParent(root, false);
        var path = new GameObject("Path-101");
        path.transform.SetParent(paths.transform, false);
        path.AddComponent<VehiclePath>();
        var nodes = new Node[RoadPoints];
        for (var k = 0; k < RoadPoints; k++)
        {
            var point = new GameObject((k + 1).ToString(CultureInfo.InvariantCulture)) { layer = CityLayers.RoadNode };
            point.transform.SetParent(path.transform, false);
            point.transform.position = new Vector3(100f + 20f * k, 0f, 0f);
            var marker = point.AddComponent<SphereCollider>();
            marker.isTrigger = true;
            marker.radius = 0.5f;
            nodes[k] = point.AddComponent<Node>();
            nodes[k].widthDistance = 2f;
        }
        var start = Junction(ways.transform, "Cross-1", new Vector3(80f, 0f, 0f), nodes[0]);
        var end = Junction(ways.transform, "Cross-2", new Vector3(180f, 0f, 0f), nodes[^1]);
        for (var k = 0; k < RoadPoints; k++)
        {
            nodes[k].previousNode = k == 0 ? start : nodes[k - 1].transform;
            nodes[k].nextNode = k == RoadPoints - 1 ? end : nodes[k + 1].transform;
        }
    }

    private static Transform Junction(Transform parent, string name, Vector3 position, Node way)
    {
        var junction = new GameObject(name);
        junction.transform.SetParent(parent, false);
        junction.transform.position = position;
        var control = junction.AddComponent<WaysControl>();
        control.ways = 1;
        control.way1 = way.transform;
        control.way1Mode = (int)WaysControl.WayMode.Side;
        return junction.transform;
    }
}
