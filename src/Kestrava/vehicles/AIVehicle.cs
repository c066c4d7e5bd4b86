namespace Vexo;

/// <summary>The traffic driver of a car; its route state travels in the car stream for every car.</summary>
public class AIVehicle : Behaviour
{
    public int CurrentNodeID;
    public int LastNodeID;
    public int NextNodeID;
    public WayMove wayMove = WayMove.Center;

    /// <summary>Re-reads the road nodes of the route (a new master continues a bot's drive).</summary>
    public void InitNodes()
    {
    }
}
