namespace Wayfold;

/// <summary>
/// A junction where up to four path ends meet. At wake it sets the mode of its way points; at start it
/// connects them and, when active, gives each the signal mode of the active set, for the rest of the match.
/// </summary>
public class WaysControl : Behaviour, INode
{
    /// <summary>The per-way mode fields' values; 0 (the default of ways 1 to 3) is neither.</summary>
    public enum WayMode
    {
        Side = 1,
        Center = 2,
    }

    private const int WayCount = 4;
    private const float WaitTime = 3f;

    public int id;
    /// <summary>How many of <see cref="way1"/>..<see cref="way4"/> are in use.</summary>
    public int ways = 1;
    public bool TCActive;
    /// <summary>1-based index of the active set in <see cref="trafficNumbers"/>.</summary>
    public int TrafficNumber = 1;
    /// <summary>Signal sets: bit 0 is way1 … bit 3 is way4.</summary>
    public int[] trafficNumbers = new int[3];
    public float TrafficTime;
    public float TrafficTimer;
    public int TrafficWays = 2;
    public Transform? way1;
    public Transform? way2;
    public Transform? way3;
    public Transform? way4;
    public int way1Mode;
    public int way2Mode;
    public int way3Mode;
    public int way4Mode = 1;
    public string[] trafficMode = ["Way1", "Way2", "Way3", "Way4"];
    public float TrafficWaitTimer = WaitTime;
    public float stopDistance = 4f;
    public Node?[] waysConnected = new Node?[WayCount];

    public int ID => id;

    public Transform Transform => transform;

    /// <summary>Way k (1-based) of the junction, or none.</summary>
    public Transform? Way(int k) => k switch
    {
        1 => way1,
        2 => way2,
        3 => way3,
        4 => way4,
        _ => null,
    };

    /// <summary>The mode field of way k (1-based); 0 outside 1..4.</summary>
    public int ModeOf(int k) => k switch
    {
        1 => way1Mode,
        2 => way2Mode,
        3 => way3Mode,
        4 => way4Mode,
        _ => 0,
    };

    /// <summary>Gives every connected way in a set <see cref="TrafficMode.Go"/> when the set is the active one, else <see cref="TrafficMode.Stop"/>; the last set holding a way wins.</summary>
    public void TrafficController()
    {
        for (var i = 0; i < trafficNumbers.Length; i++)
        {
            for (var j = 0; j < trafficMode.Length && j < waysConnected.Length; j++)
            {
                if ((trafficNumbers[i] & (1 << j)) == 0 || waysConnected[j] is not { } node) continue;
                node.trafficMode = i == TrafficNumber - 1 ? TrafficMode.Go : TrafficMode.Stop;
            }
        }
    }

    protected override void Awake()
    {
        for (var k = 1; k <= WayCount && k <= ways; k++)
        {
            if (Way(k)?.GetComponent<Node>() is not { } node) continue;
            node.mode = ModeOf(k) == (int)WayMode.Side ? Node.TwoWay : Node.OneWay;
        }
        id = NodeIds.JunctionId(name);
    }

    protected override void Start()
    {
        for (var k = 1; k <= WayCount; k++) waysConnected[k - 1] = Way(k)?.GetComponent<Node>();
        TrafficWaitTimer = WaitTime;
        if (!TCActive) return;
        TrafficTimer = TrafficTime;
        TrafficController();
    }
}
