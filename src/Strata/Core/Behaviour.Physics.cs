namespace Strata;

public abstract partial class Behaviour
{
    internal PhysicsCallbackInfo PhysicsCallbacks => physicsCallbacks ??= PhysicsCallbackInfo.For(GetType());
    private PhysicsCallbackInfo? physicsCallbacks;

    /// <summary>Runs in the fixed step when another collider starts overlapping a trigger of this object (or this object's collider enters a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Runs once per fixed step while the trigger overlap lasts, after the step it began.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>Runs in the fixed step after the overlap ended; not when either collider was disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>Runs in the fixed step when a collider of this object starts touching another.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Runs once per fixed step while the touch lasts, after the step it began.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }
    /// <summary>Runs in the fixed step after the touch ended; not when either collider was disabled or destroyed.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }
    /// <summary>Runs on the moving object for each collider its character controller hit during a Move.</summary>
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }
}
