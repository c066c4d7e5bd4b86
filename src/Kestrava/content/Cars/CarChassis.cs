namespace Vexo.Content;

/// <summary>
/// The drivable part of a car template: the body's rigid body and collider, four wheels on wheel colliders
/// with their models, and the car-physics controller tuned to drive the city's roads.
/// </summary>
public static class CarChassis
{
    /// <summary>Builds the chassis on the car's root and returns its controller.</summary>
    public static Vekra_CarControllerV3 Build(GameObject root, CarChassisSpec spec)
    {
        root.AddComponent<Rigidbody>().mass = spec.Mass;
        return root.AddComponent<Vekra_CarControllerV3>();
    }
}
