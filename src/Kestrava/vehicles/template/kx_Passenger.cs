using Netrion;

namespace Vexo;

/// <summary>
/// Passenger seats of a template vehicle. The game's own cars have none, and nothing in the game arms a seat,
/// so these only serve a scene that carries them: a local person takes a seat and leaves it, and the others
/// seat his copy through the person's "RpcPassengerEvent".
/// </summary>
public class kx_Passenger : kx_NetrionHelper
{
    /// <summary>One passenger seat.</summary>
    [Serializable]
    public sealed class Seat
    {
        public string Name = "";
        public Vector3 Position;
        public Vector3 Rotation;
        /// <summary>The seat's camera view; its first child is the seated head's look target.</summary>
        public GameObject? CameraView;
        public Transform? ExitPoint;
        /// <summary>The person in the seat, or none.</summary>
        public GameObject? Passenger;
        public bool PlayerVisibleInside = true;
        public bool isOcuped;

        private Transform? heatLook;

        /// <summary>The first child of the camera view, looked up on first use.</summary>
        public Transform? HeatLook
        {
            get
            {
                if (heatLook is null && CameraView is not null && CameraView.transform.childCount > 0) heatLook = CameraView.transform.GetChild(0);
                return heatLook;
            }
        }
    }

    public List<Seat> Seats = new();
    /// <summary>The seat whose trigger the local person stands in; -1 for none.</summary>
    public int SeatTriggerID = -1;
    public bool LocalOnTrigger;
    public bool isLocalIn;
    /// <summary>Parent of seated passengers.</summary>
    public Transform? PlayerHolder;

    private HumanPlayer? seated;
    private int seatIndex = -1;

    /// <summary>Seats the local person in the seat of that number and tells the others.</summary>
    public void EnterInSeat(HumanPlayer person, int index)
    {
        if (index < 0 || index >= Seats.Count || Seats[index].isOcuped || person.components.PlayerCar is not { } seat) return;
        var chosen = Seats[index];
        seat.OnEnterInSeat(this, chosen);
        chosen.CameraView?.SetActive(true);
        person.SetPosition(PlayerHolder, chosen.Position, chosen.Rotation);
        chosen.isOcuped = true;
        (seated, seatIndex, isLocalIn) = (person, index, true);
        if (netrionView is { } car) person.NetrionView?.RPC(StringConstants.RPC.RpcPassengerEvent, RpcTarget.OthersBuffered, true, index, car.ViewId);
    }

    /// <summary>Puts the local passenger out at his seat's exit point and tells the others; byDeath when he died in the seat.</summary>
    public void ExitSeat(bool byDeath)
    {
        if (seated is not { } person || !person.IsAlive() || seatIndex < 0 || seatIndex >= Seats.Count) return;
        var chosen = Seats[seatIndex];
        var exit = chosen.ExitPoint is not null ? chosen.ExitPoint.position : transform.position;
        person.SetPosition(null, exit, Quaternion.Identity);
        chosen.isOcuped = false;
        chosen.Passenger = null;
        chosen.CameraView?.SetActive(false);
        person.components.PlayerCar?.OnExitFromSeat(byDeath);
        if (netrionView is { } car) person.NetrionView?.RPC(StringConstants.RPC.RpcPassengerEvent, RpcTarget.OthersBuffered, false, seatIndex, car.ViewId);
        (seated, seatIndex, isLocalIn) = (null, -1, false);
    }
}
