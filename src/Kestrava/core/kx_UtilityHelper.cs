namespace Vexo;

/// <summary>Direct synchronous scene loads of the match and the lobby.</summary>
public static class kx_UtilityHelper
{
    /// <summary>Loads a build index synchronously in single mode.</summary>
    public static void LoadLevel(int scene) => SceneManager.LoadScene(scene, LoadSceneMode.Single);

    /// <summary>Loads a scene by name synchronously in single mode.</summary>
    public static void LoadLevel(string scene) => SceneManager.LoadScene(scene, LoadSceneMode.Single);
}
