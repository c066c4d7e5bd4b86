using Netrion;
using Vexo;

namespace Wayfold;

/// <summary>
/// The traffic driver of a car: it follows the road-node graph in its lane direction, picks a random exit at
/// junctions, brakes for people nearby and backs away from what its feeler rays find. It drives only where
/// the car's view is owned and while a bot sits at the wheel; its node ids and lane travel in the car stream,
/// so the next owner carries on from them.
/// </summary>
public partial class AIVehicle : Behaviour
{
    public const float DetectDistance = 10f;
    public const float SteerInterpolateSpeed = 10f;
    public const float LogicStepTime = 0.1f;
    public const float FrontCastLenght = 5f;
    public const float SideCastRaito = 3f;
    public const float SideCatsRotation = 3f;
    public const float FrontHitDistance = 5f;
    public const float SideHitLenght = 10f;
    public const float ShortWaitTime = 2f;
    public const float MediumWaitTime = 5f;
    public const float LongwaitTime = 10f;
    public const float StopTimerThrashold = 3f;
    public const float SpeedThrashold = 10f;
    public const float MaxGasInput = 1f;
    public const float MediumGasInput = 0.75f;
    public const float NoGasInput = 0f;
    public const float SteerMultipler = 50f;
    public const float SteerValueInterpolationSpeed = 7f;

    public VehicleManager? vehicleManager;
    /// <summary>Templates of the bot driver's body.</summary>
    public PrefabHolder? drivers;
    public float steerSpeed = 1f;
    /// <summary>Arrival radius at a path point, metres; one more at a junction.</summary>
    public float nextNodeDistance = 10f;
    public float rayCastLentgh = 1f;
    public float rayCastBackLentgh = 1f;
    public float rayCastAngle = 1f;
    /// <summary>Origin and frame of the feeler rays, and the point arrivals are measured from.</summary>
    public Transform? raycastPoint;
    public LayerMask layerMask;
    public LayerMask playerDetect;
    public WayMove wayMove = WayMove.Center;
    public float AISteer;
    public bool AIBrake;
    public bool oneWay;
    /// <summary>Current lane offset, metres to the right of the point line.</summary>
    public float widthDistance;
    /// <summary>The road width the current one-way lane was drawn for.</summary>
    public float maxWidthDistance;
    /// <summary>A per-template value; the backward ray brakes only when it is above 0.</summary>
    public float vehicleSpeed;
    public Vekra_CarControllerV3? carCon;
    /// <summary>Speed in km/h at which the gas reaches 0.</summary>
    public float maxSpeed = 25f;

    public float waitingTime;
    public float raycastSteer;
    public float stopTimer;
    public float targetAngle;
    /// <summary>The reverse state: braking, then backing away from an obstacle.</summary>
    public bool RearGear;
    public bool isPlayerNear;
    public bool hitting;
    public float RightHitDistance;
    public float LeftHitDistance;
    public float timeSinceLastDetectUpdate;
    public float hittingTimer;
    /// <summary>Whether the current node has been handled.</summary>
    public bool waysActive;
    public bool waysCur;
    public bool waysNext;
    public Node? nodeComponenet;

    public Transform? currentNode;
    public Transform? lastNode;
    public Transform? nextNode;
    public int CurrentNodeID;
    public int LastNodeID;
    public int NextNodeID;

    /// <summary>The node the car is at; assigning stores its id.</summary>
    public Transform? CurrentNode
    {
        get => currentNode;
        set
        {
            currentNode = value;
            if (ElementOf(value) is { } element) CurrentNodeID = element.ID;
        }
    }

    /// <summary>The node the car came from; assigning stores its id.</summary>
    public Transform? LastNode
    {
        get => lastNode;
        set
        {
            lastNode = value;
            if (ElementOf(value) is { } element) LastNodeID = element.ID;
        }
    }

    /// <summary>The node the car heads for; assigning stores its id.</summary>
    public Transform? NextNode
    {
        get => nextNode;
        set
        {
            nextNode = value;
            if (ElementOf(value) is { } element) NextNodeID = element.ID;
        }
    }

    /// <summary>Whether the driver acts here: the car's view is owned here and a bot sits at the wheel.</summary>
    public bool Drives => vehicleManager is { IsMine: true, Player: MockPlayer } && carCon is not null && raycastPoint is not null;

    /// <summary>Rebinds the three nodes from their ids (an unknown id leaves its node as it was) and runs one graph step.</summary>
    public void InitNodes()
    {
        if (GetNodeTransform(CurrentNodeID) is { } current) CurrentNode = current;
        if (GetNodeTransform(LastNodeID) is { } last) LastNode = last;
        if (GetNodeTransform(NextNodeID) is { } next) NextNode = next;
        CheckWays();
        AIControl();
    }

    /// <summary>The graph step: advances on arrival, then takes the next target from the current node once.</summary>
    public void AIControl()
    {
        if (nextNode is not null && raycastPoint is not null)
        {
            var distance = (raycastPoint.position - nextNode.position).LengthSquared();
            if (waysNext)
            {
                var radius = nextNodeDistance + 1f;
                if (distance < radius * radius && currentNode != nextNode)
                {
                    LastNode = currentNode;
                    Advance();
                }
            }
            else if (distance < nextNodeDistance * nextNodeDistance && nextNode != currentNode)
            {
                Advance();
            }
        }
        if (currentNode is null)
        {
            if (GetNodeTransform(CurrentNodeID) is not { } found) return;
            CurrentNode = found;
            CheckWays();
            AIControl();
            return;
        }
        if (waysActive) return;
        if (waysCur)
        {
            NextNode = RandomWay(nextNode, currentNode.GetComponent<WaysControl>()?.ways ?? 0);
        }
        else
        {
            nodeComponenet = currentNode.GetComponent<Node>();
            WidthDistanceRefrash(nodeComponenet);
            if (nodeComponenet is not null && wayMove is WayMove.Left or WayMove.Right)
            {
                LastNode = currentNode;
                NextNode = wayMove == WayMove.Left ? nodeComponenet.nextNode : nodeComponenet.previousNode;
            }
        }
        waysNext = IsJunction(nextNode);
        waysActive = true;
    }

    /// <summary>
    /// The exit at the current junction: a random set way among 1..<paramref name="ways"/> other than the one
    /// the car came from; back the way it came when no other is set; none when the junction has no set way.
    /// </summary>
    public Transform? RandomWay(Transform? next, int ways)
    {
        if (currentNode?.GetComponent<WaysControl>() is not { } junction) return next;
        var count = Math.Min(ways, 4);
        Span<int> exits = stackalloc int[4];
        var found = 0;
        var arrival = 0;
        for (var k = 1; k <= count; k++)
        {
            if (junction.Way(k) is not { } way) continue;
            if (way == lastNode && count > 1) arrival = k;
            else exits[found++] = k;
        }
        var chosen = found > 0 ? exits[Random.Range(0, found)] : arrival;
        if (chosen == 0 || junction.Way(chosen) is not { } exit) return null;
        oneWay = junction.ModeOf(chosen) == 0;
        wayMove = IsFirstPoint(exit) || oneWay ? WayMove.Left : WayMove.Right;
        // A one-way lane is drawn anew for the next road.
        maxWidthDistance -= 0.1f;
        if (lastNode is not null) WidthDistanceRefrash(lastNode.GetComponent<Node>());
        return exit;
    }

    /// <summary>The current and the next node count as junctions when they are set and carry no point; the current node is to be handled again.</summary>
    public void CheckWays()
    {
        waysCur = IsJunction(currentNode);
        waysNext = IsJunction(nextNode);
        waysActive = false;
    }

    /// <summary>The lane offset at a point: its width on a two-way road; on a one-way road a random offset within the width, drawn once per width.</summary>
    public void WidthDistanceRefrash(Node? node)
    {
        if (node is null) return;
        if (!oneWay)
        {
            widthDistance = node.widthDistance;
            return;
        }
        if (maxWidthDistance == node.widthDistance) return;
        maxWidthDistance = node.widthDistance;
        widthDistance = Random.Range(-maxWidthDistance, maxWidthDistance);
    }

    /// <summary>The graph element with that id, through the match controller's traffic spawner; none when there is no such element.</summary>
    public INode? GetNode(int id) => kx_GameController.Instance?.trafficSpawner?.GetNode(id);

    /// <summary>The transform of the element with that id, or none.</summary>
    public Transform? GetNodeTransform(int id) => GetNode(id)?.Transform;

    protected override void Awake()
    {
        RearGear = false;
        hitting = false;
        RightHitDistance = 0f;
        LeftHitDistance = 0f;
        timeSinceLastDetectUpdate = 0f;
        CheckWays();
        vehicleManager ??= GetComponent<VehicleManager>();
        if (carCon is null && vehicleManager is not null) carCon = vehicleManager.Car.controller;
    }

    protected override void Start()
    {
        if (drivers is not { prefabs.Count: > 0 } || vehicleManager is null || !NetrionNetwork.IsMasterClient) return;
        var template = drivers.GetRandom();
        var body = NetrionNetwork.InstantiateRoomObject(template.SourceTemplate?.Name ?? template.name, transform.position, transform.rotation, 0);
        if (body?.GetComponent<MockPlayer>() is not { } bot)
        {
            // A body that cannot drive would stay in the room for good.
            if (body is not null) NetrionNetwork.Destroy(body);
            return;
        }
        vehicleManager.PlayerToSeat = bot;
        vehicleManager.OnEnter();
    }

    private void Advance()
    {
        CurrentNode = nextNode;
        waysActive = false;
        waysCur = waysNext;
    }

    private static bool IsFirstPoint(Transform point) => int.TryParse(point.name, out var number) && number == 1;

    private static bool IsJunction(Transform? node) => node is not null && node.GetComponent<Node>() is null;

    private static INode? ElementOf(Transform? node) =>
        node is null ? null : (INode?)node.GetComponent<Node>() ?? node.GetComponent<WaysControl>();
}
