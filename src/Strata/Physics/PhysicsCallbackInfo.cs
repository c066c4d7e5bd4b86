/*
 * Works out by reflection which of Behaviour's contact callbacks a type really overrides, so the
 * answer can be read as plain booleans. For is the way in: it looks the type up in a shared
 * concurrent cache and builds an entry on a miss, and the constructor runs Overrides once per
 * callback. Entries are read-only after construction, so they can be shared between threads.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Strata;

/// <summary>Which contact callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class PhysicsCallbackInfo
{
    private static readonly ConcurrentDictionary<Type, PhysicsCallbackInfo> Cache = new();

    private PhysicsCallbackInfo(Type type)
    {
        TriggerEnter = Overrides(type, nameof(Behaviour.OnTriggerEnter), typeof(Collider));
        TriggerStay = Overrides(type, nameof(Behaviour.OnTriggerStay), typeof(Collider));
        TriggerExit = Overrides(type, nameof(Behaviour.OnTriggerExit), typeof(Collider));
        CollisionEnter = Overrides(type, nameof(Behaviour.OnCollisionEnter), typeof(Collision));
        CollisionStay = Overrides(type, nameof(Behaviour.OnCollisionStay), typeof(Collision));
        CollisionExit = Overrides(type, nameof(Behaviour.OnCollisionExit), typeof(Collision));
        ControllerHit = Overrides(type, nameof(Behaviour.OnControllerColliderHit), typeof(ControllerColliderHit));
        Any = TriggerEnter || TriggerStay || TriggerExit || CollisionEnter || CollisionStay || CollisionExit || ControllerHit;
    }

    public bool TriggerEnter { get; }
    public bool TriggerStay { get; }
    public bool TriggerExit { get; }
    public bool CollisionEnter { get; }
    public bool CollisionStay { get; }
    public bool CollisionExit { get; }
    public bool ControllerHit { get; }
    public bool Any { get; }

    public static PhysicsCallbackInfo For(Type type) => Cache.GetOrAdd(type, t => new PhysicsCallbackInfo(t));

    private static bool Overrides(Type type, string method, Type parameter)
    {
        // The parameter type is part of the lookup, so an overload with other arguments is not
        // matched. Non-public methods are included.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { parameter });
        // Two tests are needed. The base definition must sit in Behaviour, which rules out a
        // method that merely hides the callback with "new"; the found method must be declared
        // elsewhere, which rules out a type that just inherits the empty slot.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
