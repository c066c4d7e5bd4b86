using Netrion;
using Wayfold;

namespace Vexo;

/// <summary>The bundle of one car's components; it refers to them and owns none.</summary>
[Serializable]
public sealed class Car
{
    public Vekra_CarControllerV3? controller;
    public VehicleManager? vehicleManager;
    public Vekra_CameraConfig? cameraConfig;
    public kx_VehicleCollision? vehicleCollision;
    public CarHealth? carHealth;
    public CarMapProjectable? carMapProjectable;
    public CarBehaviour? behaviour;
    public Horn? horn;
    /// <summary>The police light bar; refilled from the car's children when its network object is created.</summary>
    public PoliceBlinker? policeBlinker;
    public NetrionView? netrionView;
    public Vekra_NetrionNetwork? netrionNetwork;
    /// <summary>The traffic driver, present on every car.</summary>
    public AIVehicle? ai;
    public CarDestroyTimer? carDestroyTimer;
    public Rigidbody? rigidbody;
    public Transform? transform;
    public GameObject? gameObject;
}
