namespace Vexo;

/// <summary>
/// Death loot, taken from the object pool by the killer's client and never networked. Taking it hands it back
/// to the pool, and so does any scene load that finds it still lying about.
/// </summary>
public sealed class PooledPickUpObject : PickUpObject
{
    public MoveTo? moveTo;

    public PickUpObjectType Type => type;

    protected override void Awake() => moveTo = GetComponent<MoveTo>();

    // A copy handed out again glides anew from where it was dropped, whatever its type.
    protected override void OnEnable()
    {
        SceneManager.sceneLoaded += OnSceneLoaded;
        // An engine reset ends the run without disabling anything; the process-wide event must not keep this copy.
        Runtime.Resetting += Unsubscribe;
        ArmGlide();
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        Runtime.Resetting -= Unsubscribe;
    }

    /// <summary>Sets what the loot gives and lets it glide down to the ground.</summary>
    public void Init(int amount)
    {
        this.amount = amount;
        ArmGlide();
    }

    public override void SuccessReaction() => PrefabPool.Destroy(gameObject);

    private void ArmGlide()
    {
        if (moveTo is null || !moveTo.IsAlive()) return;
        moveTo.Init();
        moveTo.enabled = true;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (gameObject.activeSelf) PrefabPool.Destroy(gameObject);
    }
}
