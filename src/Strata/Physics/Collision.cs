using System.Numerics;

namespace Strata;

/// <summary>
/// A touch between a collider of this object and another, as a collision callback sees it. The engine reuses
/// one instance per touching pair and side: copy what you keep beyond the callback.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] points = new ContactPoint[4];

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body, or null.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;

    /// <summary>The other rigid body's transform when there is one, else the other collider's.</summary>
    public Transform transform
    {
        get
        {
            var body = collider.attachedRigidbody;
            return body is not null ? body.transform : collider.transform;
        }
    }

    /// <summary>The other side's velocity minus this side's, at the first contact point, before the contact was resolved.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>The total impulse the contact applied to this body in the step, in N·s.</summary>
    public Vector3 impulse { get; internal set; }

    /// <summary>Number of contact points.</summary>
    public int contactCount { get; private set; }

    /// <summary>The contact points (a new array on each read).</summary>
    public ContactPoint[] contacts => points.AsSpan(0, contactCount).ToArray();

    /// <summary>One contact point.</summary>
    public ContactPoint GetContact(int index) =>
        index >= 0 && index < contactCount ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Copies the contact points into a buffer; returns how many were copied.</summary>
    public int GetContacts(ContactPoint[] buffer)
    {
        var n = Math.Min(buffer.Length, contactCount);
        Array.Copy(points, buffer, n);
        return n;
    }

    internal void Set(Collider self, Collider other, in Manifold m, bool flip, Vector3 relative, Vector3 totalImpulse)
    {
        collider = other;
        relativeVelocity = relative;
        impulse = totalImpulse;
        var n = flip ? -m.Normal : m.Normal;
        contactCount = m.Count;
        for (var i = 0; i < m.Count; i++) points[i] = new ContactPoint(m.Points[i], n, m.Separations[i], self, other);
    }
}
