using Dusktown = Vexo.Dusktown;

namespace Vexo;

/// <summary>Seats and unseats a car's driver, human or bot, and keeps every client agreeing who drives.</summary>
public class VehicleManager : kx_NetrionHelper
{
    public bool PlayerVisibleInside = true;
    public Vector3 DriverPosition;
    public Vector3 DriverRotation;
    public float steeringHandSpace = 0.1f;
    public float steeringWheelMaxAngle = 90f;
    public Transform? ExitPoint;
    public Transform? SteeringWheelPoint;
    public Transform? PlayerHolder;
    public Transform? BotHolder;
    public bool LocalInVehicle;
    public bool RemoteInVehicle;
    public bool LocalOnTrigger;
    public Car Car = new();

    /// <summary>The current driver, or none.</summary>
    public Dusktown.Player? Player { get; set; }

    public void OnEnterDetector(HumanPlayer player)
    {
    }

    public void OnExitDetector()
    {
    }

    public void InOut()
    {
    }

    public void OnEnter()
    {
    }

    public void OnExit(bool byDeath)
    {
    }
}
