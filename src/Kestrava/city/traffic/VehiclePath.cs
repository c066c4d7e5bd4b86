namespace Wayfold;

/// <summary>The parent of one path's points, its children "1".."N" in driving order; at start every point takes the first point's mode.</summary>
public class VehiclePath : Behaviour
{
    public Color pathColor = new(1f, 0.5f, 0f);
    public Transform? firstNode;

    protected override void Start()
    {
        if (transform.childCount == 0) return;
        firstNode = transform.GetChild(0);
        var mode = firstNode.GetComponent<Node>()?.mode;
        if (mode is null) return;
        for (var k = 0; k < transform.childCount; k++)
        {
            // A child without a point ends the copy there.
            if (transform.GetChild(k).GetComponent<Node>() is not { } node) return;
            node.mode = mode;
        }
    }
}
