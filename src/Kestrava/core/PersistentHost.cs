namespace Vexo;

/// <summary>A component kept across scene loads that hosts timed sequences which must outlive the object that started them.</summary>
public sealed class PersistentHost : Behaviour
{
    private static PersistentHost? instance;

    /// <summary>The host, created on first use.</summary>
    public static PersistentHost Instance
    {
        get
        {
            if (instance == null)
            {
                var go = new GameObject("PersistentHost");
                DontDestroyOnLoad(go);
                instance = go.AddComponent<PersistentHost>();
            }
            return instance!;
        }
    }
}
