namespace Vexo;

/// <summary>
/// The cached active camera. Every read keeps the cache while the camera and its object exist and the object
/// is active; otherwise it takes the first active, enabled camera of the loaded scenes. A camera that is only
/// disabled while its object stays active stays cached.
/// </summary>
public static class StaticCamera
{
    private static Camera? cam;
    private static GameObject? camObject;
    private static Transform? camTransform;

    static StaticCamera() => Runtime.Resetting += () =>
    {
        cam = null;
        camObject = null;
        camTransform = null;
    };

    /// <summary>The cached camera, or none.</summary>
    public static Camera? Camera
    {
        get
        {
            Refresh();
            return cam;
        }
    }

    /// <summary>The cached camera's object, or none.</summary>
    public static GameObject? Object
    {
        get
        {
            Refresh();
            return camObject;
        }
    }

    /// <summary>The cached camera's transform, or none.</summary>
    public static Transform? Transform
    {
        get
        {
            Refresh();
            return camTransform;
        }
    }

    /// <summary>The camera's world position, or zero without a camera.</summary>
    public static Vector3 Position
    {
        get
        {
            Refresh();
            return camTransform is not null ? camTransform.position : Vector3.Zero;
        }
    }

    /// <summary>The camera's world rotation, or identity without a camera.</summary>
    public static Quaternion Rotation
    {
        get
        {
            Refresh();
            return camTransform is not null ? camTransform.rotation : Quaternion.Identity;
        }
    }

    /// <summary>The distance from the camera to origin, or the largest finite float without a camera.</summary>
    public static float DistanceFromCamera(Vector3 origin)
    {
        Refresh();
        return camTransform is not null ? Vector3.Distance(camTransform.position, origin) : float.MaxValue;
    }

    private static void Refresh()
    {
        if (Strata.Object.IsAlive(cam) && Strata.Object.IsAlive(camObject) && camObject!.activeSelf && camObject.activeInHierarchy) return;
        var found = Strata.Object.FindObjectOfType<Strata.Camera>();
        cam = found;
        camObject = found?.gameObject;
        camTransform = found?.transform;
    }
}
