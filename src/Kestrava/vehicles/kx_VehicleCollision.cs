namespace Vexo;

/// <summary>Turns a car's crashes into damage for the cars involved.</summary>
public class kx_VehicleCollision : Behaviour
{
}
