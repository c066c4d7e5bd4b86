namespace Strata;

/// <summary>
/// A crossing between two points of the navigation mesh (a crosswalk): paths may use it while it is
/// <see cref="activated"/> and its area is in the agent's mask. The ends follow their transforms.
/// </summary>
public sealed class OffMeshLink : Behaviour
{
    private bool activatedValue = true;

    /// <summary>Where the crossing starts.</summary>
    public Transform? startTransform { get; set; }

    /// <summary>Where the crossing ends.</summary>
    public Transform? endTransform { get; set; }

    /// <summary>Whether the crossing is open. Closing it makes agents plan again.</summary>
    public bool activated
    {
        get => activatedValue;
        set
        {
            if (activatedValue == value) return;
            activatedValue = value;
            NavigationSystem.Instance.LinksChanged();
        }
    }

    /// <summary>Whether agents may cross both ways.</summary>
    public bool biDirectional { get; set; } = true;

    /// <summary>The area of the crossing; crosswalk by default.</summary>
    public int area { get; set; } = NavMesh.CrosswalkArea;

    /// <inheritdoc />
    protected internal override void OnEnable() => NavigationSystem.Instance.AddLink(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => NavigationSystem.Instance.RemoveLink(this);
}
