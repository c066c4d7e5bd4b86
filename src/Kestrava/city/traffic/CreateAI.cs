namespace Wayfold;

/// <summary>The scene's traffic spawner; it is also the registry of the road-node graph, answering id lookups.</summary>
public class CreateAI : Behaviour
{
    /// <summary>Parent of every <see cref="VehiclePath"/>.</summary>
    public GameObject? paths;
    /// <summary>Parent of every <see cref="WaysControl"/>.</summary>
    public GameObject? ways;
    /// <summary>Every active point under <see cref="paths"/>, in hierarchy order.</summary>
    public List<Node> nodes = new();
    /// <summary>The registry: <see cref="nodes"/> followed by every active junction under <see cref="ways"/>.</summary>
    public List<INode> allNodes = new();

    /// <summary>The first registered element with that id (points before junctions), or none.</summary>
    public INode? GetNode(int id)
    {
        foreach (var element in allNodes)
        {
            if (element.ID == id) return element;
        }
        return null;
    }

    protected override void Awake()
    {
        nodes = paths is not null ? paths.GetComponentsInChildren<Node>().ToList() : new List<Node>();
        allNodes = new List<INode>(nodes);
        if (ways is not null) allNodes.AddRange(ways.GetComponentsInChildren<WaysControl>());
    }
}
