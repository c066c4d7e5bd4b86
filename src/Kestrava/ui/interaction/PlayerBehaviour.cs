using System.Collections;
using TorvaneFPSKit;

namespace Vexo;

/// <summary>
/// The local player's interaction scanner: every <see cref="UPDATE_TIME"/> one sphere query (triggers included)
/// finds the thumbs in reach, shows those newly in reach and hides those that left it. Every thumb in reach is
/// shown; there is no nearest-only rule.
/// </summary>
public class PlayerBehaviour : Behaviour
{
    public const float UPDATE_TIME = 0.3333f;

    /// <summary>Scan radius in first person.</summary>
    public float radius = 1.5f;
    /// <summary>Scan radius in third person.</summary>
    public float TPSRadius = 2.5f;
    /// <summary>Layers the scan looks at: every layer but the default one.</summary>
    public int interactiveLayer = ~1;
    /// <summary>The thumbs this scanner has shown, by the collider it found them through.</summary>
    public readonly Dictionary<Collider, InteractiveThumb> interactiveThumbs = new();

    private readonly HashSet<Collider> found = new();
    private readonly List<Collider> leaving = new();

    public float Radius => Kit_GameSettings.isThirdPersonActive ? TPSRadius : radius;

    protected override void OnEnable()
    {
        CameraTargetV2.ClosestDistance = radius;
        StartCoroutine(Scanning());
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        foreach (var thumb in interactiveThumbs.Values) thumb.Hide();
        interactiveThumbs.Clear();
    }

    private IEnumerator Scanning()
    {
        while (true)
        {
            Scan();
            yield return new WaitForSeconds(UPDATE_TIME);
        }
    }

    /// <summary>One scan: hides the thumbs out of reach, then shows the new ones in the order the query returns them.</summary>
    public void Scan()
    {
        var colliders = Physics.OverlapSphere(transform.position, Radius, interactiveLayer, QueryTriggerInteraction.Collide);
        found.Clear();
        foreach (var collider in colliders) found.Add(collider);
        leaving.Clear();
        foreach (var collider in interactiveThumbs.Keys)
        {
            if (!found.Contains(collider)) leaving.Add(collider);
        }
        foreach (var collider in leaving)
        {
            interactiveThumbs.Remove(collider, out var thumb);
            thumb!.Hide();
        }
        foreach (var collider in colliders)
        {
            if (interactiveThumbs.ContainsKey(collider) || collider.GetComponent<InteractiveThumb>() is not { } thumb) continue;
            thumb.Show();
            interactiveThumbs[collider] = thumb;
        }
    }
}
