namespace Vexo;

/// <summary>One running camera transition: where the camera came from and where it flies.</summary>
public sealed class CameraTransactionState
{
    /// <summary>The camera's parent before the flight.</summary>
    public Transform? originParent;
    /// <summary>The camera's local position before the flight.</summary>
    public Vector3 startPos;
    /// <summary>The camera's local rotation before the flight.</summary>
    public Quaternion startRot;
    /// <summary>The camera's field of view before the flight.</summary>
    public float startFov;
    /// <summary>The camera.</summary>
    public Camera camera = null!;
    /// <summary>The target pose.</summary>
    public Transform to = null!;
    /// <summary>The target field of view.</summary>
    public float fov;
}
