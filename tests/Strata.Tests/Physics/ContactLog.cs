/*
 * Turns the engine's contact callbacks into lists and counters that tests can assert on after
 * stepping the host. Enter and exit events are always appended, while stay events go through Add,
 * which drops a repeat of the last entry. A test attaches it to the object under watch before the
 * contact starts.
 */
using Strata;

namespace Strata.Tests;

/// <summary>Records the contact callbacks its object receives, in order.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();
    public readonly List<(Collider Collider, System.Numerics.Vector3 Normal, System.Numerics.Vector3 Direction)> ControllerHits = new();
    /// <summary>
    /// Counts each trigger stay callback, including those that Add leaves out of Events.
    /// </summary>
    public int TriggerStays;
    public System.Numerics.Vector3 FirstNormal;
    public System.Numerics.Vector3 FirstRelativeVelocity;

    protected override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter " + other.name);
    protected override void OnTriggerStay(Collider other)
    {
        TriggerStays++;
        Add("TriggerStay " + other.name);
    }
    protected override void OnTriggerExit(Collider other) => Events.Add("TriggerExit " + other.name);

    protected override void OnCollisionEnter(Collision collision)
    {
        // Keeps the normal and velocity of the first impact only. The check must come before the
        // Events.Add below, which would make the count non-zero.
        if (Events.Count(e => e.StartsWith("CollisionEnter", StringComparison.Ordinal)) == 0)
        {
            FirstNormal = collision.GetContact(0).normal;
            FirstRelativeVelocity = collision.relativeVelocity;
        }
        Events.Add("CollisionEnter " + collision.collider.name);
    }

    protected override void OnCollisionStay(Collision collision) => Add("CollisionStay " + collision.collider.name);
    protected override void OnCollisionExit(Collision collision) => Events.Add("CollisionExit " + collision.collider.name);

    protected override void OnControllerColliderHit(ControllerColliderHit hit) =>
        ControllerHits.Add((hit.collider, hit.normal, hit.moveDirection));

    /// <summary>Repeated stays are logged once, so orders read plainly.</summary>
    private void Add(string e)
    {
        // Compares with the last entry only: stays from two colliders that alternate, A B A B, are
        // all logged.
        if (Events.Count == 0 || Events[^1] != e) Events.Add(e);
    }
}
