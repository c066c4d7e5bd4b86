namespace Wayfold;

/// <summary>One point of a road path, linked to its neighbours; the first and last points link to the junctions at the path's ends.</summary>
public class Node : Behaviour, INode
{
    public const string TwoWay = "TwoWay";
    public const string OneWay = "OneWay";

    public int id;
    public Transform? previousNode;
    public Transform? nextNode;
    /// <summary>Lateral lane offset of the road at this point, metres.</summary>
    public float widthDistance = 5f;
    public Color nodeColor = Color.green;
    public TrafficMode trafficMode = TrafficMode.Go;
    /// <summary><see cref="TwoWay"/> or <see cref="OneWay"/>.</summary>
    public string mode = OneWay;
    /// <summary>The path's name, for error messages.</summary>
    public string parentPath = "";

    public int ID => id;

    public Transform Transform => transform;

    protected override void Awake()
    {
        if (previousNode is null) Debug.LogError($"previousNode is missing on : {parentPath} Node {name}");
        if (nextNode is null) Debug.LogError($"NextNode is missing on : {parentPath} Node {name}");
        id = NodeIds.PointId(transform.parent?.name ?? "", name);
    }
}
