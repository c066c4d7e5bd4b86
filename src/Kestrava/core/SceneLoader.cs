using System.Collections;

namespace Vexo;

/// <summary>
/// Loads scenes by build index, directly or through the preloader scene (the last of the build list), which
/// then loads the requested scene asynchronously and reports loading state and progress.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    /// <summary>A loading state change: true when the preloader begins, false when the load is done.</summary>
    public delegate void SceneLoadingDelegate(bool loading);

    /// <summary>A load's progress, 0 to 1.</summary>
    public delegate void ProgressDelegate(float progress);

    /// <summary>Raised when the preloader begins loading (true) and when the load is done (false).</summary>
    public static event SceneLoadingDelegate? onSceneLoadingStateChanged;

    /// <summary>Raised once per frame while the preloader loads, with the progress.</summary>
    public static event ProgressDelegate? onSceneLoadingProgressChanged;

    /// <summary>The request this loader found when it started.</summary>
    public Storage? storage;

    /// <summary>Asks for a load; with the preloader the target is stored and the preloader scene is loaded asynchronously.</summary>
    public static void LoadScene(int buildSceneIndex, bool usePreloader, bool async, LoadSceneMode mode)
    {
        if (usePreloader)
        {
            Storage.Instance.sceneIndex = buildSceneIndex;
            Storage.Instance.loadScene = true;
            SceneManager.LoadSceneAsync(SceneManager.sceneCountInBuildSettings - 1, mode);
        }
        else if (async)
        {
            SceneManager.LoadSceneAsync(buildSceneIndex, mode);
        }
        else
        {
            SceneManager.LoadScene(buildSceneIndex, mode);
        }
    }

    /// <summary>Loads a build index through the preloader (for buttons and scene events).</summary>
    public void LoadSceneBehaviour(int scene) => LoadScene(scene, true, true, LoadSceneMode.Single);

    /// <summary>Loads a build index asynchronously without the preloader.</summary>
    public void LoadSceneBehaviourNoPreloader(int scene) => LoadScene(scene, false, true, LoadSceneMode.Single);

    /// <summary>Loads a build index synchronously.</summary>
    public void LoadSceneBehaviourSync(int scene) => LoadScene(scene, false, false, LoadSceneMode.Single);

    /// <inheritdoc />
    protected override void Start()
    {
        storage = Storage.Instance;
        if (!storage.loadScene) return;
        onSceneLoadingStateChanged?.Invoke(true);
        var operation = SceneManager.LoadSceneAsync(storage.sceneIndex, LoadSceneMode.Single);
        Storage.clear();
        if (operation is null) return;
        // The preloader scene is unloaded in the frame the target activates, taking this component with it,
        // so the end of the load is reported from the operation itself.
        operation.completed += _ => onSceneLoadingStateChanged?.Invoke(false);
        StartCoroutine(TrackLoad(operation));
    }

    private static IEnumerator TrackLoad(AsyncOperation operation)
    {
        while (!operation.isDone)
        {
            onSceneLoadingProgressChanged?.Invoke(operation.progress);
            yield return null;
        }
    }

    /// <summary>The process-wide request that carries the target scene to the preloader.</summary>
    public sealed class Storage
    {
        private static readonly SceneSingleton<Storage> current = new();

        /// <summary>Build index of the target, 0 when empty.</summary>
        public int sceneIndex;

        /// <summary>True while a request is pending.</summary>
        public bool loadScene;

        /// <summary>The current request, created empty on first use.</summary>
        public static Storage Instance => current.GetOrCreate(() => new Storage());

        /// <summary>Makes a new empty request current.</summary>
        public static void clear() => current.Set(new Storage());
    }
}
