namespace Vexo;

/// <summary>Marks a door object: the type of its part and its movement.</summary>
public class CarDoorHolder : Behaviour
{
    /// <summary>The type of the part on the same object.</summary>
    public CarPartType type => GetComponent<CarPart>()?.type ?? CarPartType.DOOR_FL;

    /// <summary>The movement on the same object.</summary>
    public InteractiveCarPart? door => GetComponent<InteractiveCarPart>();
}
