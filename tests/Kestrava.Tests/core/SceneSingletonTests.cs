/*
 * Covers how components reachable through a static Instance behave when a second one appears and
 * when the engine is reset. Make and Read translate a class name into creating or fetching that
 * singleton, so one theory can run over the whole list. The last test drives SceneSingleton
 * directly, the holder with Get, Claim, Set and Current. Relaunch resets the engine without
 * destroying its objects, so being alive is not enough for an instance to be valid.
 */
using Netrion;
using Vexo;

namespace Kestrava.Tests;

public sealed class SceneSingletonTests : GameTest
{
    /// <summary>
    /// A singleton added here also needs an arm in Read, which throws for unknown names, and a case
    /// in Make unless its instance exists without one.
    /// </summary>
    public static TheoryData<string> GameSingletons =>
    [
        nameof(kx_GameController), nameof(kx_UIManager), nameof(kx_NetrionCallbacks), nameof(UIPopup),
        nameof(CameraTransaction), nameof(LayerCullDistances), nameof(GlobalAudioSystem),
        nameof(PrefabPool), nameof(PersistentHost), nameof(SceneLoader.Storage),
    ];

    /// <summary>Makes the engine hold one, the way the game comes to have it.</summary>
    private void Make(string name)
    {
        // Names without a case, such as GlobalAudioSystem, need no setup: Read must already return
        // an instance for them, or the test's NotNull check fails.
        switch (name)
        {
            case nameof(kx_GameController):
                // The room is bound before the controller is added, so the component finds a
                // network when it comes alive.
                NetrionNetwork.Bind(new MatchNet(Host).CreateRoom("a"));
                new GameObject("GameController").AddComponent<kx_GameController>();
                break;
            case nameof(kx_UIManager): new GameObject("HUD").AddComponent<kx_UIManager>(); break;
            case nameof(kx_NetrionCallbacks): new GameObject("Relay").AddComponent<kx_NetrionCallbacks>(); break;
            case nameof(UIPopup): new GameObject("Popup").AddComponent<UIPopup>(); break;
            case nameof(CameraTransaction): new GameObject("Flyer").AddComponent<CameraTransaction>(); break;
            case nameof(LayerCullDistances): new GameObject("Distances").AddComponent<LayerCullDistances>(); break;
            case nameof(PrefabPool): PrefabPool.Create(); break;
        }
    }

    private static object? Read(string name) => name switch
    {
        nameof(kx_GameController) => kx_GameController.Instance,
        nameof(kx_UIManager) => kx_UIManager.Instance,
        nameof(kx_NetrionCallbacks) => kx_NetrionCallbacks.Instance,
        nameof(UIPopup) => UIPopup.Instance,
        nameof(CameraTransaction) => CameraTransaction.Instance,
        nameof(LayerCullDistances) => LayerCullDistances.Instance,
        nameof(GlobalAudioSystem) => GlobalAudioSystem.Instance,
        nameof(PrefabPool) => PrefabPool.Instance,
        nameof(PersistentHost) => PersistentHost.Instance,
        nameof(SceneLoader.Storage) => SceneLoader.Storage.Instance,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    // The engine's reset forgets its objects without destroying them, so a stale instance would still read alive.
    [Theory]
    [MemberData(nameof(GameSingletons))]
    public void AFreshEngineNeverSeesThePreviousEnginesInstance(string name)
    {
        Make(name);
        var before = Read(name);
        Assert.NotNull(before);

        Relaunch();

        // Null passes as well as a new instance; only the object from before the reset is ruled
        // out.
        Assert.NotSame(before, Read(name));
    }

    /// <summary>
    /// True means the first instance keeps the role and a later one is ignored; false means the
    /// newest takes over.
    /// </summary>
    [Theory]
    [InlineData(nameof(CameraTransaction), true)]
    [InlineData(nameof(GlobalAudioSystem), true)]
    [InlineData(nameof(kx_NetrionCallbacks), true)]
    [InlineData(nameof(LayerCullDistances), false)]
    [InlineData(nameof(UIPopup), false)]
    public void ASecondInstanceFollowsItsClassesRule(string name, bool firstWins)
    {
        var first = Add(name, "First");
        // A step after each creation lets start-up work and any pending destruction finish before
        // the winner is read.
        Host.Step();
        var second = Add(name, "Second");
        Host.Step();
        Assert.Same(firstWins ? first : second, Read(name));
    }

    private static Component Add(string name, string objectName)
    {
        var go = new GameObject(objectName);
        return name switch
        {
            nameof(CameraTransaction) => go.AddComponent<CameraTransaction>(),
            nameof(GlobalAudioSystem) => go.AddComponent<GlobalAudioSystem>(),
            nameof(kx_NetrionCallbacks) => go.AddComponent<kx_NetrionCallbacks>(),
            nameof(LayerCullDistances) => go.AddComponent<LayerCullDistances>(),
            nameof(UIPopup) => go.AddComponent<UIPopup>(),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
    }

    [Fact]
    public void TheStoreKeepsALiveInstanceSearchesAgainForADeadOneAndEmptiesOnAReset()
    {
        var store = new SceneSingleton<Camera>();
        // Counts how often Get falls back to searching, which shows when the stored instance was
        // used.
        var searches = 0;
        Camera? Search()
        {
            searches++;
            return Object.FindObjectOfType<Camera>();
        }
        // A search that finds nothing is not remembered, so the next Get searches again.
        Assert.Null(store.Get(Search));
        var first = new GameObject("First").AddComponent<Camera>();
        Assert.Same(first, store.Get(Search));
        Assert.Same(first, store.Get(Search));
        // The empty search and the first find make two; the third Get was answered from the store.
        Assert.Equal(2, searches);

        var second = new GameObject("Second").AddComponent<Camera>();
        // A claim fails while another live instance holds the place, and succeeds for the holder
        // itself.
        Assert.False(store.Claim(second));
        Assert.True(store.Claim(first));
        Object.Destroy(first.gameObject);
        Host.Step();
        Assert.Null(store.Current);
        // The holder is dead, so Get searches again and finds the remaining camera.
        Assert.Same(second, store.Get(Search));

        // Storing a destroyed camera leaves the store reading as empty, so the claim by the second
        // one succeeds.
        store.Set(first);
        Assert.Null(store.Current);
        Assert.True(store.Claim(second));
        Relaunch();
        // The camera still counts as alive after the reset, so the store must have emptied because
        // of the reset and not because its object died.
        Assert.True(second.IsAlive());
        Assert.Null(store.Current);
    }
}
