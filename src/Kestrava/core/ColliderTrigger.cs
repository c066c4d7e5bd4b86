namespace Vexo;

/// <summary>
/// Relays the trigger contacts of its object's collider to listeners, and is the base of the game's trigger
/// zones; derived zones call the base first. Its collider becomes a trigger when the component is created.
/// </summary>
public class ColliderTrigger : Behaviour
{
    /// <summary>A contact with another collider.</summary>
    public delegate void TriggerDelegate(Collider other);

    /// <summary>Whether contacts are written to the log.</summary>
    public bool logCollisions;

    /// <summary>A collider entered the trigger.</summary>
    public event TriggerDelegate? onTriggerEnter;

    /// <summary>A collider left the trigger.</summary>
    public event TriggerDelegate? onTriggerExit;

    /// <summary>A collider stays in the trigger (once per physics step).</summary>
    public event TriggerDelegate? onTriggerStay;

    /// <inheritdoc />
    protected override void Awake()
    {
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.isTrigger = true;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (logCollisions) Debug.Log($"[{name}] OnTriggerEnter( {other.name} )");
        onTriggerEnter?.Invoke(other);
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (logCollisions) Debug.Log($"[{name}] OnTriggerExit( {other.name} )");
        onTriggerExit?.Invoke(other);
    }

    /// <inheritdoc />
    protected override void OnTriggerStay(Collider other)
    {
        if (logCollisions) Debug.Log($"[{name}] OnTriggerStay( {other.name} )");
        onTriggerStay?.Invoke(other);
    }
}
