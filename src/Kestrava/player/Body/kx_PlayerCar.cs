namespace Vexo;

/// <summary>
/// A person's link to the car it sits in. Nothing seats a person yet, so the person is always on foot.
/// </summary>
public class kx_PlayerCar : Behaviour
{
    /// <summary>The third-person parts hidden while the person sits in a car.</summary>
    public GameObject[] RemoteObjects = [];

    /// <summary>True while the person drives a car.</summary>
    public bool IsInVehicle { get; private set; }

    /// <summary>True while the person sits in a passenger seat.</summary>
    public bool IsPassenger { get; private set; }

    /// <summary>Driver or passenger.</summary>
    public bool IsPlayerInsideVehicle => IsInVehicle || IsPassenger;

    /// <summary>True when the person's view is owned here or the person has no view.</summary>
    public bool isLocal => GetComponent<Netrion.NetrionView>() is not { } view || view.IsMine;
}
