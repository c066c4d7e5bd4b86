namespace Vexo;

/// <summary>Holds a reference to a car camera; nothing reads it.</summary>
public class Vekra_CameraHolder : Behaviour
{
    public Vekra_Camera? Camera;
}
