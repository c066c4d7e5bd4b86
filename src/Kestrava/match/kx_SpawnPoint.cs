namespace Vexo;

/// <summary>A place where a player may spawn; it registers with the scene's spawn manager while it exists.</summary>
public class kx_SpawnPoint : Behaviour
{
    public float SpawnSpace = 3f;
    public float CarSpawnSpace = 4f;
    /// <summary>The point's side; the spawn choice does not read it.</summary>
    public Team team;
    /// <summary>Where a car for this point appears: the object's first child.</summary>
    public Transform? CarSpawnPosition;

    /// <summary>Cleared while something stands in the point's trigger.</summary>
    public bool IsEmpty { get; set; } = true;

    public float SpawnRadius => SpawnSpace;

    protected override void Awake()
    {
        if (transform.childCount > 0) CarSpawnPosition = transform.GetChild(0);
        kx_GameController.Instance?.spawnManager?.RegisterSpawnPoint(this);
    }

    protected override void OnDestroy() => kx_GameController.Instance?.spawnManager?.UnRegisterSpawnPoint(this);
}
