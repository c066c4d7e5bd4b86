using System.Collections;
using Netrion;
using Vexo;

namespace Wayfold;

/// <summary>
/// The map scene's traffic and pedestrian spawner and the road graph's registry. Only the master spawns: cars
/// first, then pedestrians, one a second at start-up, then at most one of each every <see cref="checkTime"/>.
/// The master alone keeps the room's "CarsAmount" and "CitizenAmount": it counts what its own scene holds when
/// it starts or takes the role over, changes its own count at each spawn and removal and writes it through (so
/// two changes within one round trip never write the same value), spawns by its own count, and puts its count
/// back over any other value at every periodic check.
/// </summary>
public class CreateAI : Behaviour
{
    /// <summary>Pause after each spawn of the start-up sequence.</summary>
    public const float StartSpawnWaitTime = 1f;

    private const float SpawnLift = 1f;
    private const int CandidateMaxDistance = 250;
    private const float NavMeshSearchDistance = 400f;
    private const int AreaMask = 1;

    /// <summary>Seconds between periodic spawn checks.</summary>
    public float checkTime = 10f;
    /// <summary>Layers that keep pedestrians away from road points.</summary>
    public int nodeMask = -1;
    /// <summary>Radius of the road-point keep-away test.</summary>
    public float offsetDistance = 5f;
    /// <summary>Layers of the cars that keep a new car off a road point; 0 tests nothing.</summary>
    public int carMask;
    /// <summary>Radius, metres, that must be clear of cars around a road point for a new car.</summary>
    public float carClearance = 6f;
    public int maxCars;
    /// <summary>The catalogue whose bot cars make the traffic.</summary>
    public CarSettings? trafficCars;
    public int maxCitizens;
    /// <summary>The pedestrian templates.</summary>
    public PrefabHolder? citizens;
    /// <summary>Parent of every <see cref="VehiclePath"/>.</summary>
    public GameObject? paths;
    /// <summary>Parent of every <see cref="WaysControl"/>.</summary>
    public GameObject? ways;
    /// <summary>Every active point under <see cref="paths"/>, in hierarchy order.</summary>
    public List<Node> nodes = new();
    /// <summary>The registry: <see cref="nodes"/> followed by every active junction under <see cref="ways"/>.</summary>
    public List<INode> allNodes = new();
    /// <summary>Game time from which the periodic check may run.</summary>
    public float nextSpawnCheck;

    private kx_NetrionCallbacks? subscribedRelay;

    private static readonly SceneSingleton<CreateAI> instance = new();

    /// <summary>The scene's spawner: the first to wake.</summary>
    public static CreateAI? Instance => instance.Current;

    /// <summary>The master's count of traffic cars in the room.</summary>
    public int CarsCount { get; private set; }

    /// <summary>The master's count of bots in the room, traffic drivers included.</summary>
    public int CitizenCount { get; private set; }

    /// <summary>The first registered element with that id (points before junctions), or none.</summary>
    public INode? GetNode(int id)
    {
        foreach (var element in allNodes)
        {
            if (element.ID == id) return element;
        }
        return null;
    }

    public bool ShouldInstansiateCar() => CarsCount < maxCars;

    public bool ShouldInstansiateCitizen() => CitizenCount < maxCitizens;

    public void UpdateNextSpawnTime() => nextSpawnCheck = Time.time + checkTime;

    private static NetrionClient Client => NetrionNetwork.Client;

    private static bool IsMaster => Client.InRoom && Client.IsMasterClient;

    private bool CanSpawnCars => nodes.Count > 0 && trafficCars is { cars.Count: > 0 };

    private bool CanSpawnCitizens => citizens is { prefabs.Count: > 0 };

    protected override void Awake()
    {
        if (!instance.Claim(this))
        {
            Destroy(gameObject);
            return;
        }
        nodes = paths is not null ? paths.GetComponentsInChildren<Node>().ToList() : new List<Node>();
        allNodes = new List<INode>(nodes);
        if (ways is not null) allNodes.AddRange(ways.GetComponentsInChildren<WaysControl>());
    }

    protected override void OnEnable()
    {
        subscribedRelay = kx_NetrionCallbacks.Instance;
        if (subscribedRelay is not null) subscribedRelay.OnMasterClientSwitchedEvent += OnMasterClientSwitchedEvent;
    }

    protected override void OnDisable()
    {
        if (subscribedRelay is not null && subscribedRelay.IsAlive()) subscribedRelay.OnMasterClientSwitchedEvent -= OnMasterClientSwitchedEvent;
        subscribedRelay = null;
        StopAllCoroutines();
    }

    private bool IsDuplicate => !ReferenceEquals(Instance, this);

    protected override void Start()
    {
        if (IsDuplicate) return;
        UpdateNextSpawnTime();
        if (!IsMaster) return;
        Recount();
        StartCoroutine(StartSpawn());
    }

    protected override void Update()
    {
        if (IsDuplicate || !IsMaster || nextSpawnCheck >= Time.time) return;
        UpdateNextSpawnTime();
        // A value another client wrote is put right before it can steer a spawn.
        Publish();
        if (ShouldInstansiateCar()) TryInstansiateCar();
        if (ShouldInstansiateCitizen()) CreateAIHuman(true);
    }

    /// <summary>The start-up sequence: cars one a second to the limit, then pedestrians likewise.</summary>
    public IEnumerator StartSpawn()
    {
        while (ShouldInstansiateCar() && CanSpawnCars)
        {
            TryInstansiateCar();
            UpdateNextSpawnTime();
            yield return new WaitForSeconds(StartSpawnWaitTime);
        }
        while (ShouldInstansiateCitizen() && CanSpawnCitizens)
        {
            CreateAIHuman(true);
            UpdateNextSpawnTime();
            yield return new WaitForSeconds(StartSpawnWaitTime);
        }
    }

    /// <summary>One car at a random road point; when that fails, at the first point in order that takes one.</summary>
    public void TryInstansiateCar()
    {
        if (!CanSpawnCars || InstantiateVehicle(nodes.GetRandomElement())) return;
        foreach (var node in nodes)
        {
            if (InstantiateVehicle(node)) return;
        }
    }

    /// <summary>
    /// A random catalogue car made as a bot-driven room object at the road point, 1 m up, on its lane; none
    /// where a car already stands, since two cars made in one place wedge into each other for good. A car
    /// without a traffic driver is taken out of the room at once, uncounted.
    /// </summary>
    public bool InstantiateVehicle(Node node)
    {
        if (trafficCars is not { cars.Count: > 0 } catalogue) return false;
        var place = node.transform.position + new Vector3(0f, SpawnLift, 0f);
        if (carMask != 0 && Physics.CheckSphere(place, carClearance, carMask)) return false;
        var state = catalogue.cars.GetRandomElement();
        var car = state.InstantiateMultiplayerAIModelInScene(place, node.transform.rotation, 0);
        if (car is null) return false;
        var driver = car.GetComponent<AIVehicle>();
        if (driver is null)
        {
            Debug.LogError(car.name + " is not vehicle!");
            Client.Destroy(car);
            return false;
        }
        ChangeCounts(1, 1);
        InitializeVehicleNodes(node, car, driver);
        return true;
    }

    /// <summary>Picks the car's direction, target and lane at the road point and hands the nodes to its driver.</summary>
    public static void InitializeVehicleNodes(Node node, GameObject car, AIVehicle driver)
    {
        Transform? target;
        float laneOffset;
        if (node.mode == Node.TwoWay)
        {
            var forward = Random.Range(1, 3) == 1;
            driver.wayMove = forward ? WayMove.Left : WayMove.Right;
            target = forward ? node.nextNode : node.previousNode;
            laneOffset = node.widthDistance;
        }
        else
        {
            driver.wayMove = WayMove.Left;
            target = node.nextNode;
            laneOffset = Random.Range(-node.widthDistance, node.widthDistance) * 0.5f;
        }
        var body = car.transform;
        if (target is not null && target.IsAlive())
        {
            // Level, so the car lifted above the road does not pitch down at the point.
            var aim = target.position;
            body.LookAt(new Vector3(aim.X, body.position.Y, aim.Z));
        }
        driver.CurrentNode = node.transform;
        driver.NextNode = target;
        driver.LastNode = node.transform;
        body.position = body.TransformPoint(new Vector3(laneOffset, 0f, 0f));
        driver.InitNodes();
    }

    /// <summary>
    /// One pedestrian bot at the navigation mesh near a random point within 250 m of the origin, away from road
    /// points. A bot without a brain is taken out of the room at once, uncounted.
    /// </summary>
    public bool CreateAIHuman(bool initialize)
    {
        if (!CanSpawnCitizens) return false;
        var candidate = RandomDirection() * Random.Range(0, CandidateMaxDistance);
        if (!NavMesh.SamplePosition(candidate, out var hit, NavMeshSearchDistance, AreaMask)) return false;
        if (Physics.CheckSphere(hit.position, offsetDistance, nodeMask)) return false;
        var template = citizens!.GetRandom();
        var bot = Client.InstantiateRoomObject(template.SourceTemplate?.Name ?? template.name, hit.position + new Vector3(0f, SpawnLift, 0f), Quaternion.Identity, 0);
        if (bot is null) return false;
        var brain = bot.GetComponent<AIManager>();
        if (brain is null)
        {
            Client.Destroy(bot);
            return false;
        }
        ChangeCounts(0, 1);
        if (initialize) brain.Init(null);
        return true;
    }

    /// <summary>The new master counts what its scene holds and takes the counts over.</summary>
    public void OnMasterClientSwitchedEvent(NetrionPlayer newMaster)
    {
        if (!Client.InRoom || newMaster.ActorNumber != Client.LocalPlayer.ActorNumber) return;
        Recount();
    }

    /// <summary>On the master: one traffic car less in the room, counted by the scene's spawner, else on the room's count.</summary>
    public static void CountCarRemoved(Room? room)
    {
        if (Instance is { } spawner) spawner.ChangeCounts(-1, 0);
        else room.SetCarsAmount(room.GetCarsAmount() - 1);
    }

    /// <summary>On the master: one bot less in the room, counted by the scene's spawner, else on the room's count.</summary>
    public static void CountCitizenRemoved(Room? room)
    {
        if (Instance is { } spawner) spawner.ChangeCounts(0, -1);
        else room.SetCitizenAmount(room.GetCitizenAmount() - 1);
    }

    private void ChangeCounts(int cars, int bots)
    {
        CarsCount += cars;
        CitizenCount += bots;
        Publish();
    }

    /// <summary>Counts the car managers and bot brains of the scene as the room's cars and bots.</summary>
    private void Recount()
    {
        CarsCount = FindObjectsOfType<VehicleManager>().Length;
        CitizenCount = FindObjectsOfType<AIManager>().Length;
        Publish();
    }

    private void Publish()
    {
        if (!IsMaster) return;
        var room = Client.CurrentRoom;
        if (room.GetCarsAmount() != CarsCount) room.SetCarsAmount(CarsCount);
        if (room.GetCitizenAmount() != CitizenCount) room.SetCitizenAmount(CitizenCount);
    }

    /// <summary>A uniformly random unit vector.</summary>
    private static Vector3 RandomDirection()
    {
        while (true)
        {
            var point = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            var length = point.Length();
            if (length is > 0.001f and <= 1f) return point / length;
        }
    }
}
