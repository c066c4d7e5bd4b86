namespace Vexo;

/// <summary>
/// The get-in button by a car's driver door: shown only while the front-left door stands open (checked every
/// fifth frame); a press gets the local player into the car whose enter trigger he stands in. It switches its
/// own object off when it wakes.
/// </summary>
public class CarEnterThumb : ButtonThumb
{
    public CarBehaviour? behaviour;

    public override bool HasOwnVisibilityRule => true;

    protected override void Awake()
    {
        base.Awake();
        behaviour = GetComponentInParent<CarBehaviour>(true);
        SetVisible(false);
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!GameTimer.ShortUpdateInterfal) return;
        SetVisible(Object.IsAlive(behaviour) && behaviour!.Get(CarPartType.DOOR_FL) is { IsOpened: true });
    }

    public override void OnInteract()
    {
        base.OnInteract();
        kx_GameController.Instance?.VehicleToEnter?.InOut();
    }
}
