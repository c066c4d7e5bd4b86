namespace Vexo;

/// <summary>The horn button inside a car: a press sounds the horn once, over whatever it plays.</summary>
public class HornThumb : InteractiveButtonThumb
{
    public Vekra_CarControllerV3? car;
    public Horn? horn;

    protected override void Awake()
    {
        base.Awake();
        car = GetComponentInParent<Vekra_CarControllerV3>();
        if (car is not null) horn = car.GetComponentInChildren<Horn>();
    }

    public override void OnInteract()
    {
        base.OnInteract();
        horn?.PlayOnShot();
    }
}
