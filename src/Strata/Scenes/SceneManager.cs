namespace Strata;

/// <summary>
/// The build list and scene loading. A synchronous load requested during a frame happens at the end of
/// that frame (outside a frame, at once); an asynchronous load builds one chunk per frame and then
/// activates. A single load destroys every object not kept with DontDestroyOnLoad; statics survive.
/// Objects of a scene wake in build order once the whole scene is built.
/// </summary>
public static class SceneManager
{
    private static readonly List<SceneDefinition> BuildList = new();
    private static readonly List<Scene> Loaded = new();
    private static readonly List<PendingLoad> Queued = new();
    private static readonly List<PendingLoad> InProgress = new();
    private static Scene keptScene = NewKeptScene();
    private static Scene? activeScene;
    private static Scene? buildingScene;

    /// <summary>Raised after a scene has loaded and its objects have woken.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    /// <summary>Number of scenes in the build list.</summary>
    public static int sceneCountInBuildSettings => BuildList.Count;

    /// <summary>Names of the build list in order.</summary>
    public static IReadOnlyList<string> SceneNames => BuildList.Select(s => s.Name).ToArray();

    internal static Scene SceneForNewObjects => buildingScene ?? activeScene ?? EnsureActiveScene();

    /// <summary>Replaces the build list.</summary>
    public static void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        BuildList.Clear();
        BuildList.AddRange(scenes);
    }

    /// <summary>The scene new objects go to.</summary>
    public static Scene GetActiveScene() => activeScene ?? EnsureActiveScene();

    /// <summary>Every loaded scene, the kept-objects scene excluded.</summary>
    public static IReadOnlyList<Scene> LoadedScenes => Loaded;

    /// <summary>The build index of a scene name, or -1.</summary>
    public static int GetBuildIndexByName(string name) => BuildList.FindIndex(s => s.Name == name);

    /// <summary>Loads a scene by build index; an index outside the build list logs an error and keeps the current scene.</summary>
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!IsValidIndex(buildIndex, buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture))) return;
        var load = new PendingLoad(buildIndex, mode, null);
        if (Runtime.InFrame) Queued.Add(load);
        else RunNow(load);
    }

    /// <summary>Loads a scene by name; an unknown name logs an error and keeps the current scene.</summary>
    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var index = GetBuildIndexByName(sceneName);
        if (index < 0)
        {
            Debug.LogError($"Scene '{sceneName}' couldn't be loaded because it is not in the build list.");
            return;
        }
        LoadScene(index, mode);
    }

    /// <summary>Starts an asynchronous load by build index; null (with an error logged) for an index outside the build list.</summary>
    public static AsyncOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!IsValidIndex(buildIndex, buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture))) return null;
        var load = new PendingLoad(buildIndex, mode, new AsyncOperation());
        InProgress.Add(load);
        return load.Operation;
    }

    /// <summary>Starts an asynchronous load by name; null (with an error logged) for an unknown name.</summary>
    public static AsyncOperation? LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var index = GetBuildIndexByName(sceneName);
        if (index >= 0) return LoadSceneAsync(index, mode);
        Debug.LogError($"Scene '{sceneName}' couldn't be loaded because it is not in the build list.");
        return null;
    }

    internal static void Reset()
    {
        Loaded.Clear();
        Queued.Clear();
        InProgress.Clear();
        activeScene = null;
        buildingScene = null;
        keptScene = NewKeptScene();
    }

    internal static void MoveToDontDestroyOnLoad(GameObject root)
    {
        if (root.isTemplateAsset) return;
        Runtime.SetSceneOfTree(root, keptScene);
    }

    internal static void RunQueuedLoads()
    {
        while (Queued.Count > 0)
        {
            var load = Queued[0];
            Queued.RemoveAt(0);
            RunNow(load);
        }
    }

    internal static void StepAsyncLoads()
    {
        foreach (var load in InProgress.ToArray())
        {
            if (load.Step()) continue;
            InProgress.Remove(load);
            Activate(load);
        }
    }

    private static void RunNow(PendingLoad load)
    {
        while (load.Step())
        {
        }
        Activate(load);
    }

    private static void Activate(PendingLoad load)
    {
        if (load.Mode == LoadSceneMode.Single)
        {
            foreach (var scene in Loaded.ToArray()) Unload(scene);
        }
        load.Scene.isLoaded = true;
        Loaded.Add(load.Scene);
        if (load.Mode == LoadSceneMode.Single || activeScene is null) activeScene = load.Scene;
        Runtime.WakeAll(load.Batch);
        load.Operation?.Complete();
        sceneLoaded?.Invoke(load.Scene, load.Mode);
    }

    private static void Unload(Scene scene)
    {
        foreach (var root in scene.GetRootGameObjects()) Runtime.DestroyNow(root);
        scene.isLoaded = false;
        Loaded.Remove(scene);
        if (ReferenceEquals(activeScene, scene)) activeScene = null;
    }

    private static bool IsValidIndex(int index, string what)
    {
        if (index >= 0 && index < BuildList.Count) return true;
        Debug.LogError($"Scene with build index {what} couldn't be loaded: the build list holds {BuildList.Count} scenes.");
        return false;
    }

    private static Scene EnsureActiveScene()
    {
        var scene = new Scene("Untitled", -1) { isLoaded = true };
        Loaded.Add(scene);
        activeScene = scene;
        return scene;
    }

    private static Scene NewKeptScene() => new("DontDestroyOnLoad", -1) { isLoaded = true };

    private sealed class PendingLoad
    {
        private readonly IEnumerator<float> builder;
        private List<GameObject>? batch;

        public PendingLoad(int buildIndex, LoadSceneMode mode, AsyncOperation? operation)
        {
            var definition = BuildList[buildIndex];
            Scene = new Scene(definition.Name, buildIndex);
            Mode = mode;
            Operation = operation;
            builder = definition.Begin();
        }

        public Scene Scene { get; }
        public LoadSceneMode Mode { get; }
        public AsyncOperation? Operation { get; }
        public List<GameObject> Batch => batch ?? new List<GameObject>();

        /// <summary>Builds one chunk; false when the builder has finished.</summary>
        public bool Step()
        {
            var previous = buildingScene;
            buildingScene = Scene;
            Runtime.BeginBatch();
            bool more;
            try
            {
                more = builder.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogError($"Building scene '{Scene.name}' failed: {e}");
                more = false;
            }
            finally
            {
                var built = Runtime.EndBatch(wake: false);
                (batch ??= new List<GameObject>()).AddRange(built);
                buildingScene = previous;
            }
            if (more && Operation is not null) Operation.progress = Math.Clamp(builder.Current, 0f, 0.9f);
            return more;
        }
    }
}
