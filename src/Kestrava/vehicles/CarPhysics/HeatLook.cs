namespace Vexo;

/// <summary>Marks the point under the car camera that a driver's head looks at.</summary>
public class HeatLook : Behaviour
{
}
