/*
 * Carries game objects and their behaviours from creation to removal, and runs the phases of each
 * frame. Register puts an object in the registry; its behaviours wake through ComponentAdded, or
 * at EndBatch while a batch is open. EnableBehaviour then feeds the update lists and the start
 * queue that RunFrame works through. Destroy requests collect until ProcessDestroys near the end
 * of the frame, and CompactObjects later drops the dead objects from the registry. Lifecycle
 * callbacks go through Guard, so one that throws is logged and the rest still run. The state is
 * static and unlocked, so calls must not overlap across threads.
 */
namespace Strata;

/// <summary>
/// The frame loop and the object registry. Frame order: time, input, <see cref="EngineSystem.BeginFrame"/>
/// (network dispatch), Starts, fixed steps (FixedUpdate, then <see cref="EngineSystem.FixedStep"/>), Starts, Update,
/// timed sequences, delayed calls, <see cref="EngineSystem.AfterUpdate"/>, LateUpdate,
/// <see cref="EngineSystem.LateFrame"/> (network send), draw, end-of-frame waits, scene loads in progress,
/// pending destroys, queued scene loads.
/// </summary>
public static class Runtime
{
    private const int MaxFixedStepsPerFrame = 8;

    private static readonly List<GameObject> Objects = new();
    private static readonly List<List<GameObject>> Batches = new();
    /// <summary>
    /// Each list gets the test for its own lifecycle override and the accessors of its own flag on
    /// the behaviour, so membership in one list is tracked apart from the others.
    /// </summary>
    private static readonly BehaviourList UpdateList = new(b => b.Lifecycle.HasUpdate, (b, v) => b.inUpdate = v, b => b.inUpdate);
    private static readonly BehaviourList FixedList = new(b => b.Lifecycle.HasFixedUpdate, (b, v) => b.inFixed = v, b => b.inFixed);
    private static readonly BehaviourList LateList = new(b => b.Lifecycle.HasLateUpdate, (b, v) => b.inLate = v, b => b.inLate);
    private static readonly List<Behaviour> StartQueue = new();
    private static readonly List<Object> PendingDestroys = new();
    private static readonly List<(Object Target, double Due)> DelayedDestroys = new();
    private static readonly List<EngineSystem> Systems = new();
    /// <summary>
    /// Replaced whole when Systems changes, not edited in place, so a RunSystems loop already under
    /// way keeps walking the array it started with.
    /// </summary>
    private static EngineSystem[] SystemsInOrder = Array.Empty<EngineSystem>();
    private static readonly Action<EngineSystem> RunReset = static s => s.Reset();
    private static readonly Action<EngineSystem> RunBeginFrame = static s => s.BeginFrame();
    private static readonly Action<EngineSystem> RunAfterUpdate = static s => s.AfterUpdate();
    private static readonly Action<EngineSystem> RunLateFrame = static s => s.LateFrame();
    private static readonly Action<EngineSystem> RunFixedStep = static s => s.FixedStep();
    // Made once: a method group of the behaviour would be a new delegate on every call.
    private static readonly Action<Behaviour> CallAwake = static b => b.Awake();
    private static readonly Action<Behaviour> CallOnEnable = static b => b.OnEnable();
    private static readonly Action<Behaviour> CallStart = static b => b.Start();
    private static readonly Action<Behaviour> CallOnDisable = static b => b.OnDisable();
    private static readonly Action<Behaviour> CallOnDestroy = static b => b.OnDestroy();
    /// <summary>
    /// Counts objects marked by DestroyTree, so CompactObjects can skip scanning the registry after
    /// frames that destroyed none.
    /// </summary>
    private static int destroyedSinceCompaction;

    /// <summary>Whether a frame is being run.</summary>
    public static bool InFrame { get; private set; }

    /// <summary>Raised when <see cref="Reset"/> clears the engine, after the systems reset.</summary>
    public static event Action? Resetting;

    internal static bool IsSuspended => Batches.Count > 0;

    /// <summary>Every live object of the loaded scenes, in creation order.</summary>
    internal static LiveSceneObjects SceneObjects => new(Objects);

    /// <summary>Every live object, loaded or being loaded, in creation order (for renderers and tools).</summary>
    public static IReadOnlyList<GameObject> AllObjects => Objects;

    /// <summary>Adds an engine system to the frame loop.</summary>
    public static void AddSystem(EngineSystem system)
    {
        if (Systems.Contains(system)) return;
        Systems.Add(system);
        // List.Sort is not stable, so systems with equal Order run in no promised sequence; give
        // them different values where the sequence matters.
        Systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        SystemsInOrder = Systems.ToArray();
    }

    /// <summary>Removes an engine system from the frame loop.</summary>
    public static void RemoveSystem(EngineSystem system)
    {
        if (Systems.Remove(system)) SystemsInOrder = Systems.ToArray();
    }

    /// <summary>
    /// Destroys every object, clears time, scenes, sequences and delayed calls, and resets every system:
    /// the engine as at process start (build list and templates are kept).
    /// </summary>
    public static void Reset()
    {
        // Emptying these lists runs no OnDisable or OnDestroy callbacks.
        Objects.Clear();
        Batches.Clear();
        UpdateList.Clear();
        FixedList.Clear();
        LateList.Clear();
        StartQueue.Clear();
        PendingDestroys.Clear();
        DelayedDestroys.Clear();
        Coroutines.Clear();
        DelayedCalls.Clear();
        Time.Reset();
        Input.Reset();
        SceneManager.Reset();
        Renderer.ResetAll();
        Camera.ResetAll();
        Light.ResetAll();
        UI.Canvas.ResetAll();
        RenderSettings.Reset();
        QualitySettings.Reset();
        InFrame = false;
        // Systems reset after the engine's own state, so they already see an empty registry.
        RunSystems(RunReset);
        Resetting?.Invoke();
    }

    /// <summary>Runs one frame that took realDeltaTime seconds of real time; render draws between LateUpdate and end-of-frame waits.</summary>
    public static void RunFrame(float realDeltaTime, Action? render = null)
    {
        InFrame = true;
        try
        {
            Time.BeginFrame(realDeltaTime);
            Input.BeginFrame();
            RunSystems(RunBeginFrame);
            // Starts run twice per frame: here so that a waiting behaviour gets Start before its
            // first FixedUpdate, and again after the fixed steps so that one enabled during them
            // gets Start before its first Update.
            RunStarts();
            RunFixedSteps();
            RunStarts();
            UpdateList.RunUpdate();
            Coroutines.ResumeFrame();
            DelayedCalls.Run();
            RunSystems(RunAfterUpdate);
            LateList.RunLateUpdate();
            RunSystems(RunLateFrame);
            if (render is not null) Guard(render, null);
            Coroutines.ResumeEndOfFrame();
            SceneManager.StepAsyncLoads();
            ProcessDestroys();
        }
        finally
        {
            InFrame = false;
        }
        // Runs after the finally block, so InFrame is already false and this frame's pending
        // destroys are done when queued loads begin.
        SceneManager.RunQueuedLoads();
        CompactObjects();
        Time.EndFrame();
    }

    /// <summary>Sends the application pause or resume to every active behaviour.</summary>
    public static void SendApplicationPause(bool paused) =>
        ForEachActiveBehaviour(b => b.OnApplicationPause(paused), "OnApplicationPause");

    /// <summary>Sends the application focus change to every active behaviour.</summary>
    public static void SendApplicationFocus(bool focused) =>
        ForEachActiveBehaviour(b => b.OnApplicationFocus(focused), "OnApplicationFocus");

    /// <summary>Sends the application quit to every active behaviour.</summary>
    public static void SendApplicationQuit() => ForEachActiveBehaviour(b => b.OnApplicationQuit(), "OnApplicationQuit");

    internal static void Register(GameObject go)
    {
        go.scene = SceneManager.SceneForNewObjects;
        Objects.Add(go);
        // Objects made while batches are open belong to the innermost one and stay asleep until it
        // is ended.
        if (Batches.Count > 0) Batches[^1].Add(go);
    }

    /// <summary>
    /// Batches nest as a stack, so each call needs a matching EndBatch; a batch left open keeps
    /// IsSuspended true and new behaviours asleep.
    /// </summary>
    internal static void BeginBatch() => Batches.Add(new List<GameObject>());

    /// <summary>Ends a batch; its objects wake now, or join the outer batch when there is one.</summary>
    internal static List<GameObject> EndBatch(bool wake)
    {
        var batch = Batches[^1];
        // Popped before waking, so when the last batch ends IsSuspended is already false and
        // whatever an Awake callback creates can wake at once.
        Batches.RemoveAt(Batches.Count - 1);
        // Without wake the objects are only handed back: they neither wake nor join the outer
        // batch. With wake, an inner batch of 3 ending inside an outer one of 2 leaves 5 objects
        // to wake when the outer one ends.
        if (!wake) return batch;
        if (Batches.Count > 0) Batches[^1].AddRange(batch);
        else WakeAll(batch);
        return batch;
    }

    internal static void MakeTemplateAssets(List<GameObject> objects)
    {
        // Flagging first lets a single pass over the registry remove the whole set, instead of one
        // search per object.
        foreach (var go in objects) go.isTemplateAsset = true;
        Objects.RemoveAll(go => go.isTemplateAsset);
    }

    internal static void WakeAll(List<GameObject> objects)
    {
        foreach (var go in objects) WakeObject(go);
    }

    internal static void ComponentAdded(Behaviour behaviour)
    {
        var go = behaviour.gameObject;
        if (Batches.Count > 0)
        {
            // The object may already be in the batch or have woken long ago. Waking it again is
            // harmless, because the awoken and registered flags let only new behaviours through.
            Batches[^1].Add(go);
            return;
        }
        if (go.activeInHierarchy) WakeBehaviour(behaviour);
    }

    internal static void EnableBehaviour(Behaviour b)
    {
        if (b.registered) return;
        // Set before OnEnable runs, so a nested call for the same behaviour returns early.
        b.registered = true;
        UpdateList.Add(b);
        FixedList.Add(b);
        LateList.Add(b);
        // Queued before OnEnable; if that callback disables the behaviour, RunStarts finds
        // registered false and drops the entry. Enabling, disabling and enabling again before the
        // next RunStarts queues it twice, but the started flag lets Start run once.
        if (!b.started) StartQueue.Add(b);
        if (b.Lifecycle.HasOnEnable) Guard(CallOnEnable, b, "OnEnable");
    }

    internal static void DisableBehaviour(Behaviour b)
    {
        if (!b.registered) return;
        // Only the flag changes here; the update lists and StartQueue are not touched.
        b.registered = false;
        if (b.Lifecycle.HasOnDisable) Guard(CallOnDisable, b, "OnDisable");
    }

    internal static void ActivateTree(GameObject go)
    {
        // Tested again at every level, which stops the walk at a child that is switched off itself
        // or was switched off by a callback just run.
        if (!go.activeInHierarchy) return;
        WakeObject(go);
        using var children = new PooledCopy<Transform>(go.transform.Children);
        foreach (var child in children) ActivateTree(child.gameObject);
    }

    internal static void DeactivateTree(GameObject go)
    {
        DisableBehaviours(go);
        Coroutines.StopAllOnObject(go);
        using var children = new PooledCopy<Transform>(go.transform.Children);
        foreach (var child in children)
        {
            // A child that is off by itself was not running before, so its subtree has nothing to
            // disable.
            if (child.gameObject.activeSelf) DeactivateTree(child.gameObject);
        }
    }

    /// <summary>
    /// The caller passes the active state from before the move, and only a change in that state
    /// wakes or disables the tree. A new parent also passes on its scene, while an object moved to
    /// the root keeps the one it has. With a batch open, waking is left to the end of the batch.
    /// </summary>
    internal static void Reparented(GameObject go, bool wasActive)
    {
        var parent = go.transform.parent;
        if (parent is not null && !ReferenceEquals(parent.gameObject.scene, go.scene)) SetSceneOfTree(go, parent.gameObject.scene);
        if (IsSuspended || go.isTemplateAsset) return;
        var isActive = go.activeInHierarchy;
        if (isActive && !wasActive) ActivateTree(go);
        else if (!isActive && wasActive) DeactivateTree(go);
    }

    internal static void SetSceneOfTree(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var child in go.transform.Children) SetSceneOfTree(child.gameObject, scene);
    }

    internal static void RequestDestroy(Object target, float delay)
    {
        if (delay > 0f)
        {
            // The due time is fixed now: a delay of 2 asked for at time 10 is met by the first
            // frame whose time reaches 12. destroyRequested stays unset, so an immediate request
            // can still overtake this one.
            DelayedDestroys.Add((target, Time.timeAsDouble + delay));
            return;
        }
        if (target.destroyRequested) return;
        target.destroyRequested = true;
        PendingDestroys.Add(target);
    }

    internal static void DestroyNow(Object target)
    {
        if (target.isDestroyed) return;
        switch (target)
        {
            case Transform t:
                Debug.LogError($"Destroying the transform of '{t.name}' is not allowed; destroy the object instead.");
                // Clears the flag RequestDestroy may have set, so a later request is reported
                // again rather than silently ignored.
                target.destroyRequested = false;
                return;
            case Component component:
                DestroyComponent(component);
                component.gameObject.Components.Remove(component);
                return;
            case GameObject go:
                // The whole tree is disabled first, so the OnDisable calls for its registered
                // behaviours come before the first OnDestroy. Only the root is then unlinked from
                // its parent.
                DisableTree(go);
                DestroyTree(go);
                go.transform.parent?.Children.Remove(go.transform);
                return;
            default:
                target.isDestroyed = true;
                return;
        }
    }

    /// <summary>Logs an exception thrown by a component's callback with the component and object names; the frame goes on.</summary>
    internal static void Report(Exception exception, Component? component, string phase)
    {
        var where = component is null ? phase : $"{component.GetType().Name}.{phase} on '{SafeName(component)}'";
        Debug.LogError($"{exception.GetType().Name} in {where}: {exception.Message}\n{exception.StackTrace}");
    }

    /// <summary>
    /// Callers set awoken, started or registered before coming here, so a callback that throws is
    /// logged and not tried again.
    /// </summary>
    internal static void Guard(Action<Behaviour> call, Behaviour b, string phase)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Report(e, b, phase);
        }
    }

    /// <summary>
    /// Runs one phase of every system, over a copy taken when the list last changed, so a system added or
    /// removed during the phase takes part from the next one, and the frame loop allocates nothing.
    /// </summary>
    private static void RunSystems(Action<EngineSystem> phase)
    {
        foreach (var system in SystemsInOrder)
        {
            try
            {
                phase(system);
            }
            catch (Exception e)
            {
                Report(e, null, system.GetType().Name);
            }
        }
    }

    private static void Guard(Action action, EngineSystem? system)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Report(e, null, system?.GetType().Name ?? "render");
        }
    }

    /// <summary>
    /// Keeps error reporting from throwing itself when the component's name cannot be read.
    /// </summary>
    private static string SafeName(Component component)
    {
        try
        {
            return component.name;
        }
        catch (InvalidOperationException)
        {
            return "(detached)";
        }
    }

    private static void WakeObject(GameObject go)
    {
        if (go.isDestroyed || !go.activeInHierarchy) return;
        // Walks a copy, because Awake and OnEnable may add or remove components on this object.
        using var components = new PooledCopy<Component>(go.Components);
        foreach (var component in components)
        {
            if (component is Behaviour b) WakeBehaviour(b);
        }
    }

    private static void WakeBehaviour(Behaviour b)
    {
        if (b.isDestroyed || !b.gameObject.activeInHierarchy) return;
        if (!b.awoken)
        {
            // Awake runs even when the behaviour is disabled; OnEnable and Start wait until it is
            // enabled.
            b.awoken = true;
            if (b.Lifecycle.HasAwake) Guard(CallAwake, b, "Awake");
        }
        // Everything is checked again because Awake may have disabled or destroyed the behaviour,
        // or switched its object off.
        if (b.enabled && !b.isDestroyed && b.gameObject.activeInHierarchy) EnableBehaviour(b);
    }

    private static void RunFixedSteps()
    {
        var steps = 0;
        // The cap is tested first, so no step is begun that would not be run and ended. With 10
        // steps due, 8 run and DropFixedBacklog is called for the rest.
        while (steps < MaxFixedStepsPerFrame && Time.TryBeginFixedStep())
        {
            steps++;
            FixedList.RunFixedUpdate();
            RunSystems(RunFixedStep);
            Coroutines.ResumeFixed();
            Time.EndFixedStep();
        }
        Time.DropFixedBacklog();
    }

    private static void RunStarts()
    {
        // An index loop, because Start may enable further behaviours; they are appended and
        // started in this same pass.
        for (var i = 0; i < StartQueue.Count; i++)
        {
            var b = StartQueue[i];
            if (b.started || b.isDestroyed || !b.registered) continue;
            b.started = true;
            if (b.Lifecycle.HasStart) Guard(CallStart, b, "Start");
        }
        // A behaviour switched off before its first frame is queued again when it is switched back on.
        StartQueue.RemoveAll(b => b.started || b.isDestroyed || !b.registered);
    }

    private static void ProcessDestroys()
    {
        // Goes backwards so that RemoveAt does not shift entries still to be visited. A target
        // already destroyed does no harm: either destroyRequested or the isDestroyed test in
        // DestroyNow stops it.
        for (var i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = DelayedDestroys[i];
            if (due > Time.timeAsDouble) continue;
            DelayedDestroys.RemoveAt(i);
            RequestDestroy(target, 0f);
        }
        // Count is read on each turn, so objects that an OnDestroy callback asks to destroy go in
        // this same pass.
        for (var i = 0; i < PendingDestroys.Count; i++) DestroyNow(PendingDestroys[i]);
        PendingDestroys.Clear();
    }

    private static void DisableTree(GameObject go)
    {
        DisableBehaviours(go);
        using var children = new PooledCopy<Transform>(go.transform.Children);
        foreach (var child in children) DisableTree(child.gameObject);
    }

    private static void DisableBehaviours(GameObject go)
    {
        using var components = new PooledCopy<Component>(go.Components);
        foreach (var component in components)
        {
            if (component is Behaviour b) DisableBehaviour(b);
        }
    }

    private static void DestroyTree(GameObject go)
    {
        using (var components = new PooledCopy<Component>(go.Components))
        {
            foreach (var component in components) DestroyComponent(component);
        }
        // Marked after its components' callbacks, so OnDestroy still sees a live object, and
        // before its children are destroyed.
        go.isDestroyed = true;
        destroyedSinceCompaction++;
        using var children = new PooledCopy<Transform>(go.transform.Children);
        foreach (var child in children) DestroyTree(child.gameObject);
    }

    private static void DestroyComponent(Component component)
    {
        if (component is Behaviour b)
        {
            DisableBehaviour(b);
            // A behaviour that never woke gets no OnDestroy. The DisableBehaviour call above does
            // nothing when DisableTree has already been through.
            if (b.awoken && b.Lifecycle.HasOnDestroy) Guard(CallOnDestroy, b, "OnDestroy");
            Coroutines.StopAll(b);
            DelayedCalls.Cancel(b, null);
        }
        component.isDestroyed = true;
    }

    private static void CompactObjects()
    {
        if (destroyedSinceCompaction == 0) return;
        // RemoveAll keeps the remaining objects in creation order, which SceneObjects and
        // AllObjects promise.
        Objects.RemoveAll(go => go.isDestroyed);
        destroyedSinceCompaction = 0;
    }

    private static void ForEachActiveBehaviour(Action<Behaviour> action, string phase)
    {
        // Objects and components are both copied because callbacks may create or destroy them;
        // active and registered are tested only when each one's turn comes, so changes made by
        // earlier callbacks count.
        var objects = new List<GameObject>();
        foreach (var go in SceneObjects) objects.Add(go);
        foreach (var go in objects)
        {
            if (!go.activeInHierarchy) continue;
            foreach (var component in go.Components.ToArray())
            {
                if (component is Behaviour { registered: true } b) Guard(action, b, phase);
            }
        }
    }
}
