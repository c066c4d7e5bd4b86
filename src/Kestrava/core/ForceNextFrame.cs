using System.Collections;

namespace Vexo;

/// <summary>Applies one force to its object's rigid body at the end of the frame, then removes itself.</summary>
public sealed class ForceNextFrame : Behaviour
{
    /// <summary>Waits for the end of the frame, applies force, removes this component.</summary>
    public IEnumerator AddForceNextFrame(Vector3 force)
    {
        yield return new WaitForEndOfFrame();
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.AddForce(force);
        Destroy(this);
    }
}
