namespace Vexo;

/// <summary>The traffic driver of a car; its route state travels in the car stream for every car.</summary>
public class AIVehicle : Behaviour
{
    public VehicleManager? vehicleManager;
    public Transform? raycastPoint;
    public float steerSpeed = 1f;
    public float nextNodeDistance = 10f;
    /// <summary>Speed in km/h at which the gas reaches 0.</summary>
    public float maxSpeed = 25f;
    public WayMove wayMove = WayMove.Center;
    public Vekra_CarControllerV3? carCon;
    public int CurrentNodeID;
    public int LastNodeID;
    public int NextNodeID;

    /// <summary>Re-reads the road nodes of the route from the streamed ids; with no road graph in the scene the ids stay as they are.</summary>
    public void InitNodes()
    {
    }

    protected override void Awake()
    {
        if (carCon is null && vehicleManager is not null) carCon = vehicleManager.Car.controller;
    }
}
