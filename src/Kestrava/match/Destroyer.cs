namespace Vexo;

/// <summary>
/// A lethal zone: a car that enters it is wrecked and its local driver busted, a person on foot is busted.
/// Each client acts only for what it owns (an ownerless room car is the master's), so one client applies it.
/// </summary>
public class Destroyer : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var car = other.GetComponentInParent<VehicleManager>();
        if (car is not null)
        {
            if (!car.IsMine) return;
            if (car.IsHumanPlayerInside && car.Player is { } driver && driver.IsAlive()) driver.Busted(-1);
            car.Car.carHealth?.Damage(CarHealth.MassiveDamage, -1, DamageType.NoType);
            return;
        }
        if (other.GetComponent<HumanPlayer>() is { NetrionView.IsMine: true } person) person.Busted(-1);
    }
}
