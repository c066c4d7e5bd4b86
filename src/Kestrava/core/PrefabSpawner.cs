namespace Vexo;

/// <summary>Shows one pooled template at its own place while its reach covers the shared distance.</summary>
public sealed class PrefabSpawner : Behaviour
{
    /// <summary>Threshold shared by every spawner; nothing in the game changes it.</summary>
    public static float distance;

    /// <summary>The spawner's reach.</summary>
    public float spawnDistance = 500f;

    /// <summary>What the spawner shows.</summary>
    public GameObject? prefab;

    /// <summary>The copy now shown.</summary>
    public GameObject? instantiatedPrefab;

    /// <summary>Whether the shown copy still exists.</summary>
    public bool IsShown => instantiatedPrefab is not null && instantiatedPrefab.IsAlive();

    /// <summary>Takes a copy from the pool at the spawner's pose, under the spawner.</summary>
    public void Show() => instantiatedPrefab = PrefabPool.Instantiate(prefab, transform.position, transform.rotation, transform);

    /// <summary>Hands the shown copy back.</summary>
    public void Hide()
    {
        PrefabPool.Destroy(prefab, instantiatedPrefab);
        instantiatedPrefab = null;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (spawnDistance >= distance && !IsShown) Show();
        if (spawnDistance < distance && IsShown) Hide();
    }
}
