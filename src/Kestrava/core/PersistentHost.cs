namespace Vexo;

/// <summary>A component kept across scene loads that hosts timed sequences which must outlive the object that started them.</summary>
public sealed class PersistentHost : Behaviour
{
    private static readonly SceneSingleton<PersistentHost> instance = new();

    /// <summary>The host, created on first use.</summary>
    public static PersistentHost Instance => instance.GetOrCreate(Create);

    private static PersistentHost Create()
    {
        var go = new GameObject("PersistentHost");
        DontDestroyOnLoad(go);
        return go.AddComponent<PersistentHost>();
    }
}
