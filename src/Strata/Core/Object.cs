using System.Numerics;

namespace Strata;

/// <summary>
/// Base of everything the engine owns. A destroyed object compares equal to null and
/// <see cref="IsAlive"/> is false from the end of the frame in which it was destroyed;
/// <c>?.</c> and <c>??</c> do not see destruction, so use the explicit forms.
/// </summary>
public abstract class Object
{
    private static int nextInstanceId;
    private readonly int instanceId = Interlocked.Increment(ref nextInstanceId);

    internal bool isDestroyed;
    internal bool destroyRequested;

    /// <summary>The object's name.</summary>
    public abstract string name { get; set; }

    /// <summary>A number unique to this object in the process.</summary>
    public int GetInstanceID() => instanceId;

    /// <summary>Whether the object still exists (not destroyed).</summary>
    public bool IsAlive() => !isDestroyed;

    /// <summary>Whether an engine object reference is set and its object still exists.</summary>
    public static bool IsAlive(Object? obj) => obj is not null && !obj.isDestroyed;

    /// <summary>Equality that treats destroyed objects as null.</summary>
    public static bool operator ==(Object? a, Object? b)
    {
        var aDead = a is null || a.isDestroyed;
        var bDead = b is null || b.isDestroyed;
        if (aDead || bDead) return aDead && bDead;
        return ReferenceEquals(a, b);
    }

    /// <summary>Inequality that treats destroyed objects as null.</summary>
    public static bool operator !=(Object? a, Object? b) => !(a == b);

    /// <summary>True when the reference is set and the object is alive.</summary>
    public static implicit operator bool(Object? obj) => IsAlive(obj);

    /// <inheritdoc />
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <inheritdoc />
    public override int GetHashCode() => instanceId;

    /// <inheritdoc />
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys an object or component at the end of this frame, or after delay seconds of game time.</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (!IsAlive(obj)) return;
        Runtime.RequestDestroy(obj!, delay);
    }

    /// <summary>Destroys an object or component at once, running its disable and destroy steps.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (!IsAlive(obj)) return;
        Runtime.DestroyNow(obj!);
    }

    /// <summary>Keeps a root object (or the root of a component's object) alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(Object obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null || !go.IsAlive()) return;
        SceneManager.MoveToDontDestroyOnLoad(go.transform.root.gameObject);
    }

    /// <summary>Builds a fresh copy of a template at the origin.</summary>
    public static GameObject Instantiate(Template template) => template.Instantiate(null, null, null, false);

    /// <summary>Builds a fresh copy of a template under a parent, at the template's local pose.</summary>
    public static GameObject Instantiate(Template template, Transform? parent) => template.Instantiate(null, null, parent, false);

    /// <summary>Builds a fresh copy of a template at a world pose, optionally under a parent.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent, true);

    /// <summary>Copies a live object through the template it was built from.</summary>
    public static GameObject Instantiate(GameObject original) => TemplateOf(original).Instantiate(null, null, null, false);

    /// <summary>Copies a live object through its template under a parent.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent) =>
        TemplateOf(original).Instantiate(null, null, parent, false);

    /// <summary>Copies a live object through its template at a world pose.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        TemplateOf(original).Instantiate(position, rotation, parent, true);

    /// <summary>Copies the object of a component through its template and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original) where T : Component =>
        MatchingComponent(original, Instantiate(original.gameObject));

    /// <summary>Copies the object of a component at a world pose and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        MatchingComponent(original, Instantiate(original.gameObject, position, rotation, parent));

    /// <summary>Copies the object of a component under a parent and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : Component =>
        MatchingComponent(original, Instantiate(original.gameObject, parent));

    /// <summary>The first live component of type T on an object of a loaded scene.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in Runtime.SceneObjects)
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found is not null && (includeInactive || found is not Behaviour { enabled: false })) return found;
        }
        return null;
    }

    /// <summary>Every live component of type T on objects of the loaded scenes, in creation order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var go in Runtime.SceneObjects)
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var component in go.Components)
            {
                if (component is T match && (includeInactive || component is not Behaviour { enabled: false })) result.Add(match);
            }
        }
        return result.ToArray();
    }

    private static Template TemplateOf(GameObject original) =>
        original.SourceTemplate ?? throw new ArgumentException(
            $"'{original.name}' was not built from a template and cannot be copied.", nameof(original));

    private static T MatchingComponent<T>(T original, GameObject copy) where T : Component
    {
        var index = Array.IndexOf(original.gameObject.GetComponents<T>(), original);
        var candidates = copy.GetComponents<T>();
        return candidates[Math.Max(0, Math.Min(index, candidates.Length - 1))];
    }
}
