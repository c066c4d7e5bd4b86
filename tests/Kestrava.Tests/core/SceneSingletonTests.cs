using Kestrava.Tests.Match;
using Netrion;
using Vexo;

namespace Kestrava.Tests.core;

public sealed class SceneSingletonTests : GameTest
{
    public static TheoryData<string> GameSingletons =>
    [
        nameof(kx_GameController), nameof(kx_UIManager), nameof(kx_NetrionCallbacks), nameof(UIPopup),
        nameof(CameraTransaction), nameof(LayerCullDistances), nameof(GlobalAudioSystem),
        nameof(PrefabPool), nameof(PersistentHost), nameof(SceneLoader.Storage),
    ];

    /// <summary>Makes the engine hold one, the way the game comes to have it.</summary>
    private void Make(string name)
    {
        switch (name)
        {
            case nameof(kx_GameController):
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

        Assert.NotSame(before, Read(name));
    }
}
