using System.Collections;

namespace Vexo;

/// <summary>
/// The process-wide object pool, keyed by template identity. A copy is free when it is alive and its own
/// active flag is off, so a copy its user switched off is handed out again. Lists only grow; copies destroyed
/// with a scene stay as dead entries and are skipped. Handed-back copies live under the pool's object, which
/// survives scene loads. A timed hand-back applies only to the hand-out it was scheduled for: when the copy
/// has been handed out again in the meantime it is left alone.
/// </summary>
public sealed class PrefabPool : Behaviour
{
    private static readonly Dictionary<Template, List<GameObject>> entrys = new();
    private static readonly Dictionary<GameObject, int> handOuts = new();
    private static readonly HashSet<int> reportedNonTemplates = new();
    private static readonly SceneSingleton<PrefabPool> instance = new();

    static PrefabPool() => Runtime.Resetting += () =>
    {
        entrys.Clear();
        handOuts.Clear();
        reportedNonTemplates.Clear();
    };

    /// <summary>The registered pool component, or none.</summary>
    public static PrefabPool? Instance => instance.Current;

    /// <summary>A copy at the world origin, identity rotation, no parent.</summary>
    public static new GameObject? Instantiate(GameObject? prefab) => Instantiate(prefab, Vector3.Zero, Quaternion.Identity, null);

    /// <summary>Takes a free copy of the template (or makes one), parents it to root keeping its world pose, places it and switches it on.</summary>
    public static new GameObject? Instantiate(GameObject? prefab, Vector3 position, Quaternion rotation, Transform? root)
    {
        EnsurePool();
        var template = TemplateOf(prefab);
        if (template is null) return null;
        var copy = GetObject(prefab);
        if (copy is null)
        {
            copy = Object.Instantiate(template);
            if (!entrys.TryGetValue(template, out var list)) entrys[template] = list = new List<GameObject>();
            list.Add(copy);
        }
        handOuts[copy] = handOuts.GetValueOrDefault(copy) + 1;
        copy.transform.SetParent(root, worldPositionStays: true);
        copy.transform.position = position;
        copy.transform.rotation = rotation;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>The first free copy of the template, not switched on; none when there is none.</summary>
    public static GameObject? GetObject(GameObject? prefab)
    {
        var template = prefab is not null && prefab.IsAlive() ? prefab.SourceTemplate : null;
        if (template is null || !entrys.TryGetValue(template, out var list)) return null;
        foreach (var copy in list)
        {
            if (copy.IsAlive() && !copy.activeSelf) return copy;
        }
        return null;
    }

    /// <summary>Hands a copy back when any template's list holds it; otherwise destroys it.</summary>
    public static void Destroy(GameObject? instantiatedPrefab)
    {
        EnsurePool();
        if (instantiatedPrefab is null) return;
        foreach (var list in entrys.Values)
        {
            if (!list.Contains(instantiatedPrefab)) continue;
            HandBack(instantiatedPrefab);
            return;
        }
        Object.Destroy(instantiatedPrefab);
    }

    /// <summary>Hands a copy back when that template's list holds it; otherwise destroys it.</summary>
    public static void Destroy(GameObject? prefab, GameObject? instantiatedPrefab)
    {
        EnsurePool();
        if (instantiatedPrefab is null) return;
        var template = prefab is not null && prefab.IsAlive() ? prefab.SourceTemplate : null;
        if (template is not null && entrys.TryGetValue(template, out var list) && list.Contains(instantiatedPrefab)) HandBack(instantiatedPrefab);
        else Object.Destroy(instantiatedPrefab);
    }

    /// <summary>Hands a copy back after time seconds of game time (standing still while the time scale is 0).</summary>
    public static void Destroy(GameObject? prefab, GameObject? instantiatedPrefab, float time)
    {
        EnsurePool();
        Instance!.StartCoroutine(DestroyWithTime(prefab, instantiatedPrefab, time));
    }

    /// <summary>The waiting sequence of a timed hand-back; it does nothing when the copy was handed out again meanwhile.</summary>
    public static IEnumerator DestroyWithTime(GameObject? prefab, GameObject? instantiatedPrefab, float time)
    {
        var handOut = instantiatedPrefab is null ? 0 : handOuts.GetValueOrDefault(instantiatedPrefab);
        yield return new WaitForSeconds(time);
        if (instantiatedPrefab is not null && handOuts.GetValueOrDefault(instantiatedPrefab) != handOut) yield break;
        Destroy(prefab, instantiatedPrefab);
    }

    /// <summary>Makes a new pool object and registers its component.</summary>
    public static void Create()
    {
        var go = new GameObject("PrefabPool");
        instance.Set(go.AddComponent<PrefabPool>());
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!instance.Claim(this))
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }

    /// <inheritdoc />
    protected override void OnDisable() => StopAllCoroutines();

    private static void EnsurePool()
    {
        if (Instance is null) Create();
    }

    private static Template? TemplateOf(GameObject? prefab)
    {
        if (prefab is not null && prefab.IsAlive() && prefab.SourceTemplate is { } template) return template;
        if (reportedNonTemplates.Add(prefab is null ? 0 : prefab.GetInstanceID()))
        {
            Debug.LogError($"PrefabPool: '{(prefab is null ? "none" : prefab.name)}' is not an object template; nothing is made from it.");
        }
        return null;
    }

    private static void HandBack(GameObject copy)
    {
        copy.transform.SetParent(Instance!.transform, worldPositionStays: true);
        copy.SetActive(false);
    }
}
