using Netrion;

namespace Vexo;

/// <summary>
/// Lets dropped loot glide down onto the ground below it. Only ground counts, so loot over a roof edge or the
/// water stays where it was dropped; on a networked object only the driving client moves it.
/// </summary>
public sealed class MoveTo : Behaviour
{
    private const string GroundLayer = "Ground";
    // Squared distance under which the loot counts as arrived.
    private const float ArrivedSquared = 1e-10f;

    public LayerMask layersToCheck = Physics.DefaultRaycastLayers;
    public Vector3 offset;
    /// <summary>Units per second.</summary>
    public float speed = 2f;
    public NetrionView? view;
    public Vector3 target;

    protected override void Start() => Init();

    /// <summary>Aims the glide at the ground straight below, or at the current place when there is none.</summary>
    public void Init()
    {
        target = transform.position;
        if (!Physics.Raycast(transform.position, -Vector3.UnitY, out var hit, float.PositiveInfinity, layersToCheck, QueryTriggerInteraction.Ignore)) return;
        if (hit.collider.transform.root.gameObject.layer == LayerMask.NameToLayer(GroundLayer)) target = hit.point + offset;
    }

    protected override void Update()
    {
        if (view is null || !view.IsAlive() || view.IsMine)
        {
            transform.position = Vector3.MoveTowards(transform.position, target, speed * Time.deltaTime);
        }
        if (Vector3.DistanceSquared(transform.position, target) < ArrivedSquared) enabled = false;
    }
}
