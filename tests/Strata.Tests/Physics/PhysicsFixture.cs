/*
 * Builds the boxes, ground and cars that physics tests place in the current scene. Box and Ground
 * create colliders without a Rigidbody, so they stay put, while Car returns the body and wheels
 * that Drive then controls.
 */
using System.Numerics;
using Strata;

namespace Strata.Tests;

/// <summary>Small scene pieces shared by the physics tests.</summary>
internal static class PhysicsFixture
{
    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>
    /// The box is 1 m thick and centred at y = -0.5, so its top is exactly y = 0, the height the
    /// tests measure from.
    /// </summary>
    public static GameObject Ground(float size = 400f) => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(size, 1, size));

    /// <summary>A 1500 kg box car, 4 m long, on four wheels; its nose points along +Z.</summary>
    public static (Rigidbody Body, WheelCollider[] Wheels) Car(Vector3 position, Quaternion rotation, string name = "Car")
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, rotation);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 0.8f, 4f);
        box.center = new Vector3(0, 0.2f, 0);
        var body = go.AddComponent<Rigidbody>();
        body.mass = 1500f;
        // Lies 0.4 m below the box's centre, which makes the car harder to tip over.
        body.centerOfMass = new Vector3(0, -0.2f, 0);
        var wheels = new WheelCollider[4];
        var i = 0;
        // The order fixes the wheel indices: 0 and 1 are the front pair, 2 and 3 the rear, each
        // with x = -0.8 first.
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
        {
            var w = new GameObject($"Wheel{i}");
            // Passing false keeps the wheel's local pose, so it follows the car's position and
            // rotation.
            w.transform.SetParent(go.transform, false);
            w.transform.localPosition = new Vector3(x, -0.1f, z);
            wheels[i++] = w.AddComponent<WheelCollider>();
            wheels[i - 1].radius = 0.35f;
        }
        return (body, wheels);
    }

    /// <summary>
    /// Sets both torques on all the wheels at once, so a call that only drives must pass a brake of
    /// 0 to release an earlier one.
    /// </summary>
    public static void Drive(WheelCollider[] wheels, float motor, float brake)
    {
        foreach (var w in wheels)
        {
            w.motorTorque = motor;
            w.brakeTorque = brake;
        }
    }
}
