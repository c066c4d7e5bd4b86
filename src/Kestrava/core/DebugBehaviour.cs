namespace Vexo;

/// <summary>Switches its own object off in development builds.</summary>
public sealed class DebugBehaviour : Behaviour
{
    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Debug.isDebugBuild) gameObject.SetActive(false);
    }
}
