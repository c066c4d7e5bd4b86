/*
 * Compares each step's contacts with the pairs already known to decide which callbacks are due. A
 * step has a fixed order: BeginStep advances the counter, Touch stamps that number on the pairs it
 * is given, and Dispatch walks the active list, where an older stamp means the contact ended.
 * Raise then tells both sides through SendTrigger or SendCollision. The map finds a pair by its
 * two colliders, the list keeps the order of dispatch, and pairs and target lists are pooled for
 * reuse.
 */
namespace Strata;

/// <summary>
/// Remembers overlapping and touching pairs across fixed steps and raises enter (first step), stay (each
/// later step) and exit (the step after it ended). A pair whose collider was disabled or destroyed is
/// dropped without an exit.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, ContactPair> map = new();
    private readonly List<ContactPair> active = new();
    private readonly Stack<ContactPair> pool = new();
    private readonly Stack<List<Behaviour>> scratchLists = new();
    private int step;

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>
    /// Forgets the pairs without raising an exit for them; the pools keep what they already hold.
    /// </summary>
    public void Clear()
    {
        map.Clear();
        active.Clear();
        step = 0;
    }

    public void BeginStep() => step++;

    /// <summary>Marks a pair as overlapping (trigger) or touching (collision) in this step.</summary>
    public ContactPair Touch(Collider a, Collider b, bool trigger)
    {
        var key = Key(a, b);
        if (map.TryGetValue(key, out var pair) && pair.StillValid && pair.IsTrigger == trigger)
        {
            pair.LastStep = step;
            return pair;
        }
        // Reached for a new pair, a stale one, or one that switched between trigger and collision.
        // After a switch, a record last touched in an earlier step keeps its old stamp and its
        // place in active, so Dispatch raises its exit before the new record's enter.
        pair = pool.Count > 0 ? pool.Pop() : new ContactPair();
        pair.A = a;
        pair.B = b;
        pair.GenerationA = a.generation;
        pair.GenerationB = b.generation;
        pair.IsTrigger = trigger;
        pair.LastStep = step;
        // A pooled record still has the flag of its last use; without this reset a new contact
        // would begin with stay.
        pair.Entered = false;
        map[key] = pair;
        active.Add(pair);
        return pair;
    }

    /// <summary>
    /// Compacts active in place while raising: with P, Q, R where Q ended, P stays at 0, R moves to
    /// 1 and the last slot is cut. The count is taken once, so a pair added by a callback is not
    /// visited now, and RemoveRange leaves it in the list.
    /// </summary>
    public void Dispatch()
    {
        var count = active.Count;
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            var pair = active[i];
            if (!pair.StillValid)
            {
                Release(pair);
                continue;
            }
            if (pair.LastStep == step)
            {
                var phase = pair.Entered ? Phase.Stay : Phase.Enter;
                pair.Entered = true;
                active[write++] = pair;
                Raise(pair, phase);
            }
            else
            {
                Raise(pair, Phase.Exit);
                Release(pair);
            }
        }
        active.RemoveRange(write, count - write);
    }

    private void Release(ContactPair pair)
    {
        var key = Key(pair.A, pair.B);
        // Touch may have stored a newer record under the same key; removing that one would make
        // the next Touch start the contact again.
        if (map.TryGetValue(key, out var current) && ReferenceEquals(current, pair)) map.Remove(key);
        pool.Push(pair);
    }

    private void Raise(ContactPair pair, Phase phase)
    {
        if (pair.IsTrigger)
        {
            SendTrigger(pair.A, pair.B, phase, pair);
            // Callbacks on the first side may have made the pair invalid; the second side is then
            // told only of an exit.
            if (pair.StillValid || phase == Phase.Exit) SendTrigger(pair.B, pair.A, phase, pair);
            return;
        }
        pair.ForA.Set(pair.A, pair.B, pair.Manifold, false, pair.RelativeVelocity, pair.Impulse);
        pair.ForB.Set(pair.B, pair.A, pair.Manifold, true, -pair.RelativeVelocity, -pair.Impulse);
        SendCollision(pair.A, pair.ForA, phase);
        if (pair.StillValid || phase == Phase.Exit) SendCollision(pair.B, pair.ForB, phase);
    }

    private void SendTrigger(Collider self, Collider other, Phase phase, ContactPair pair)
    {
        var targets = Targets(self);
        foreach (var b in targets)
        {
            // The list is a snapshot, so an earlier callback may have unregistered a behaviour in
            // it.
            if (!b.registered) continue;
            var info = b.PhysicsCallbacks;
            try
            {
                switch (phase)
                {
                    case Phase.Enter when info.TriggerEnter: b.OnTriggerEnter(other); break;
                    case Phase.Stay when info.TriggerStay: b.OnTriggerStay(other); break;
                    case Phase.Exit when info.TriggerExit: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Runtime.Report(e, b, "OnTrigger" + phase);
            }
            if (phase != Phase.Exit && !pair.StillValid) break;
        }
        ReturnTargets(targets);
    }

    private void SendCollision(Collider self, Collision collision, Phase phase)
    {
        var targets = Targets(self);
        foreach (var b in targets)
        {
            if (!b.registered) continue;
            var info = b.PhysicsCallbacks;
            try
            {
                switch (phase)
                {
                    case Phase.Enter when info.CollisionEnter: b.OnCollisionEnter(collision); break;
                    case Phase.Stay when info.CollisionStay: b.OnCollisionStay(collision); break;
                    case Phase.Exit when info.CollisionExit: b.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e)
            {
                Runtime.Report(e, b, "OnCollision" + phase);
            }
        }
        ReturnTargets(targets);
    }

    /// <summary>The behaviours told about a collider's contacts: on its object, and on its body's object.</summary>
    private List<Behaviour> Targets(Collider self)
    {
        var list = RentList();
        Collect(self.gameObject, list);
        var body = self.body;
        // With the body on the collider's own object, a second Collect would notify the same
        // behaviours twice.
        if (body is not null && !ReferenceEquals(body.gameObject, self.gameObject)) Collect(body.gameObject, list);
        return list;
    }

    /// <summary>A scratch list; callbacks may move controllers and so nest.</summary>
    internal List<Behaviour> RentList() => scratchLists.Count > 0 ? scratchLists.Pop() : new List<Behaviour>();

    internal void ReturnTargets(List<Behaviour> list)
    {
        // Emptied before pooling, so the next renter starts with no targets and the pool keeps no
        // behaviours alive.
        list.Clear();
        scratchLists.Push(list);
    }

    internal static void Collect(GameObject go, List<Behaviour> list)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { isDestroyed: false } b && b.PhysicsCallbacks.Any) list.Add(b);
        }
    }

    private static long Key(Collider a, Collider b)
    {
        var x = a.GetInstanceID();
        var y = b.GetInstanceID();
        // The smaller ID goes in the high half, so 5 and 9 give the same key in either order. The
        // uint cast stops a negative low ID from sign-extending over the high half.
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }
}
