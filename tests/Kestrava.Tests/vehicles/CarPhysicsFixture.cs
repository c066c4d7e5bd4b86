using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>A flat road with the game's chassis on it, driven from outside as a computer driver would.</summary>
internal static class CarPhysicsFixture
{
    public static GameObject Ground(float size = 8000f)
    {
        var go = new GameObject("Ground") { layer = CityLayers.Road };
        go.transform.position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return go;
    }

    public static GameObject Wall(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Wall") { layer = CityLayers.Building };
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>A car through the template's chassis builder, standing at position with its nose along +Z.</summary>
    public static Vekra_CarControllerV3 Car(Vector3 position = default, CarChassisSpec? spec = null)
    {
        var root = new GameObject("Car");
        root.transform.position = position;
        return CarChassis.Build(root, spec ?? new CarChassisSpec());
    }

    /// <summary>A car with its engine started and settled on its wheels, taking inputs from outside (a bot driver on this client).</summary>
    public static Vekra_CarControllerV3 RunningCar(HeadlessHost host, Vector3 position = default)
    {
        var car = Car(position);
        car.Activate(start: true, local: true, human: false);
        host.StepSeconds(1.5f);
        return car;
    }

    public static void Pedals(Vekra_CarControllerV3 car, float gas = 0f, float brake = 0f, float steer = 0f, float handbrake = 0f)
    {
        car.gasInput = gas;
        car.brakeInput = brake;
        car.steerInput = steer;
        car.handbrakeInput = handbrake;
    }

    /// <summary>Steps until the condition holds or the seconds run out; the seconds taken, or infinity.</summary>
    public static float StepUntil(HeadlessHost host, Func<bool> condition, float seconds)
    {
        var start = Time.time;
        while (Time.time - start < seconds)
        {
            host.Step();
            if (condition()) return Time.time - start;
        }
        return float.PositiveInfinity;
    }

    public static float Heading(Vekra_CarControllerV3 car) => car.transform.eulerAngles.Y;

    public static float Uprightness(Vekra_CarControllerV3 car) => Vector3.Dot(car.transform.up, Vector3.UnitY);
}
