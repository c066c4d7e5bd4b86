namespace Vexo;

/// <summary>Forces applied at a later moment.</summary>
public static class RigidbodyExtensions
{
    /// <summary>Applies force to the body as a continuous force at the end of the current frame.</summary>
    public static void AddForceNextFrame(this Rigidbody body, Vector3 force) =>
        body.gameObject.AddComponent<ForceNextFrame>().StartCoroutine(nameof(ForceNextFrame.AddForceNextFrame), force);
}
