namespace Vexo;

/// <summary>Marks a car object with the catalogue entry it was made from.</summary>
public class CarStateHolder : Behaviour
{
    public CarState? state;
}
