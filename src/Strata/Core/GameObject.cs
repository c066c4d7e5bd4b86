namespace Strata;

/// <summary>
/// A named object in a scene: an active flag, a tag, a layer, a transform and components.
/// Created active in the scene being built, else in the active scene.
/// </summary>
public sealed partial class GameObject : Object
{
    internal readonly List<Component> Components = new();
    private string objectName;
    private bool activeFlag = true;
    private Transform transformComponent;

    /// <summary>Makes an empty active object with a transform.</summary>
    public GameObject(string name = "GameObject")
    {
        objectName = name;
        transformComponent = new Transform();
        transformComponent.Attach(this);
        Components.Add(transformComponent);
        Runtime.Register(this);
    }

    /// <summary>Makes an object with the given components added in order.</summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var type in components) AddComponent(type);
    }

    /// <inheritdoc />
    public override string name
    {
        get => objectName;
        set => objectName = value;
    }

    /// <summary>The object's tag ("Untagged" by default).</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>The object's layer, 0 to 31.</summary>
    public int layer { get; set; }

    /// <summary>Marks scene geometry that never moves; the renderer batches it.</summary>
    public bool isStatic { get; set; }

    /// <summary>The object's transform (a <see cref="RectTransform"/> on interface objects).</summary>
    public Transform transform => transformComponent;

    /// <summary>The scene this object belongs to.</summary>
    public Scene scene { get; internal set; } = null!;

    /// <summary>The template this object was built from, when it is a template's root.</summary>
    public Template? SourceTemplate { get; internal set; }

    /// <summary>Whether this is a template's stored pattern rather than a live object.</summary>
    public bool isTemplateAsset { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => activeFlag;

    /// <summary>Active itself and every parent active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            if (!activeFlag || isDestroyed || isTemplateAsset) return false;
            var parent = transformComponent.parent;
            return parent is null || parent.gameObject.activeInHierarchy;
        }
    }

    /// <summary>
    /// Sets the own active flag. Activating runs Awake (first time) and OnEnable on every component that
    /// becomes active before returning; deactivating runs OnDisable at once and stops the timed sequences
    /// of every object that stops being active.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeFlag == value || isDestroyed) return;
        var wasActive = activeInHierarchy;
        activeFlag = value;
        var isActive = activeInHierarchy;
        if (wasActive == isActive || Runtime.IsSuspended || isTemplateAsset) return;
        if (isActive) Runtime.ActivateTree(this);
        else Runtime.DeactivateTree(this);
    }

    /// <summary>Whether the tag equals the given tag.</summary>
    public bool CompareTag(string value) => tag == value;

    /// <summary>Adds a component; on an active object its Awake and OnEnable run before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a type with a parameterless constructor.</summary>
    public Component AddComponent(Type type) => AddComponent((Component)(Activator.CreateInstance(type)
        ?? throw new ArgumentException($"Cannot create {type.Name}.", nameof(type))));

    private Component AddComponent(Component component)
    {
        if (component is RectTransform rect)
        {
            rect.TakeOver(transformComponent);
            Components[0] = rect;
            transformComponent = rect;
            rect.Attach(this);
            return rect;
        }
        component.Attach(this);
        Components.Add(component);
        if (component is Behaviour behaviour) Runtime.ComponentAdded(behaviour);
        return component;
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in Components)
        {
            if (component is T match && !component.isDestroyed) return match;
        }
        return null;
    }

    /// <summary>The first component of the given type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var component in Components)
        {
            if (type.IsInstanceOfType(component) && !component.isDestroyed) return component;
        }
        return null;
    }

    /// <summary>Looks for a component of type T.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type T, in the order they were added.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        CollectComponents(result);
        return result.ToArray();
    }

    /// <summary>The first component of type T on this object or below it (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transformComponent.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and below it (depth first).</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>The first component of type T on this object or its parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transformComponent; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its parents, nearest first.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = transformComponent; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            t.gameObject.CollectComponents(result);
        }
        return result.ToArray();
    }

    /// <summary>Calls the operation of that name on every component of this object that has one; others are skipped.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        using var components = new PooledCopy<Component>(Components);
        foreach (var component in components)
        {
            if (!component.isDestroyed) MessageDispatch.Send(component, methodName, argument);
        }
    }

    /// <summary>Calls the operation of that name on every component of this object and of all objects below it.</summary>
    public void BroadcastMessage(string methodName, object? argument = null)
    {
        SendMessage(methodName, argument);
        using var children = new PooledCopy<Transform>(transformComponent.Children);
        foreach (var child in children) child.gameObject.BroadcastMessage(methodName, argument);
    }

    /// <summary>The first active object of a loaded scene with that name, or null.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var go in Runtime.SceneObjects)
        {
            if (go.objectName == name && go.activeInHierarchy) return go;
        }
        return null;
    }

    /// <summary>The first active object with that tag, or null.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in Runtime.SceneObjects)
        {
            if (go.tag == tag && go.activeInHierarchy) return go;
        }
        return null;
    }

    /// <summary>Every active object with that tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var go in Runtime.SceneObjects)
        {
            if (go.tag == tag && go.activeInHierarchy) result.Add(go);
        }
        return result.ToArray();
    }

    private void CollectComponents<T>(List<T> result) where T : class
    {
        foreach (var component in Components)
        {
            if (component is T match && !component.isDestroyed) result.Add(match);
        }
    }

    internal void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        CollectComponents(result);
        foreach (var child in transformComponent.Children) child.gameObject.CollectInChildren(result, includeInactive);
    }
}
