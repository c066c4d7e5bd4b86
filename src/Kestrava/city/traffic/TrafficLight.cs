/*
 * Caches the Node of currentNode once at Start, then on each Update lights the lamp for that
 * node's trafficMode and turns the other two off, so a later change of currentNode has no effect.
 */
namespace Wayfold;

/// <summary>A signal head showing the signal mode of one road point; the traffic drivers do not read it.</summary>
public class TrafficLight : Behaviour
{
    public Transform? currentNode;
    public GameObject? redLight;
    public GameObject? yellowLight;
    public GameObject? greenLight;
    public Node? nodeComponent;

    protected override void Start() => nodeComponent = currentNode?.GetComponent<Node>();

    protected override void Update()
    {
        if (nodeComponent is null) return;
        // A value outside the three, such as 0, matches no case and leaves the lamps as last
        // shown.
        switch (nodeComponent.trafficMode)
        {
            case TrafficMode.Go:
                Show(green: true, yellow: false, red: false);
                break;
            case TrafficMode.Wait:
                Show(green: false, yellow: true, red: false);
                break;
            case TrafficMode.Stop:
                Show(green: false, yellow: false, red: true);
                break;
        }
    }

    private void Show(bool green, bool yellow, bool red)
    {
        greenLight?.SetActive(green);
        yellowLight?.SetActive(yellow);
        redLight?.SetActive(red);
    }
}
