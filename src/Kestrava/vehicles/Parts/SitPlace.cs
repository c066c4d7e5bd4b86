namespace Vexo;

/// <summary>A seat of a car and the door that serves it.</summary>
public class SitPlace : Behaviour
{
    private const float BesideDoor = 0.7f;

    public CarDoorHolder? enterDoor;
    public Rigidbody? selfRig;

    public bool Occupied { get; private set; }

    /// <summary>Where a person stands to get in: beside the door, outside the car, or at the seat without a door.</summary>
    public Vector3 EnterPosition
    {
        get
        {
            if (enterDoor is null) return transform.position;
            var right = selfRig is not null ? selfRig.transform.right : transform.right;
            return enterDoor.type switch
            {
                CarPartType.DOOR_FR or CarPartType.DOOR_RR => enterDoor.transform.position + BesideDoor * right,
                CarPartType.DOOR_FL or CarPartType.DOOR_RL => enterDoor.transform.position - BesideDoor * right,
                _ => enterDoor.transform.position,
            };
        }
    }

    public void Occupy() => Occupied = true;

    public void Free() => Occupied = false;

    protected override void Awake() => selfRig = GetComponentInParent<Rigidbody>();
}
