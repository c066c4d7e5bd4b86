/*
 * Tracks which police have a zone overlapping the local gangster's and keeps the danger label lit
 * while there is at least one. Trigger entries add a target and light the label; exits, deaths and
 * the pruning in Update all go through RemoveTarget, which puts it out once the set is empty. On
 * zones that are not the local player's, InteractionCondition refuses the entry, so nothing is
 * added and Update returns at once.
 */
using Dusktown = Vexo.Dusktown;

namespace Vexo;

/// <summary>The gangster's zone: the local gangster sees the danger label while any police zone overlaps it.</summary>
public class GangTrigger : PlayerTrigger
{
    public HashSet<Dusktown.Player> targets = new();

    // The police zone each target was seen with, so a zone that went away is pruned without an exit.
    private readonly Dictionary<Dusktown.Player, Collider> zones = new();
    /// <summary>
    /// Filled by Update and emptied after its loop, because RemoveTarget changes targets, which
    /// must not happen while it is being enumerated.
    /// </summary>
    private readonly List<Dusktown.Player> gone = new();

    public override Team Side => Team.Gang;

    protected override void Awake()
    {
        base.Awake();
        targets = new HashSet<Dusktown.Player>();
    }

    protected override void OnEnable() => EventManager.onRemotePlayerDeath += OnPlayerDeath;

    protected override void OnDisable()
    {
        EventManager.onRemotePlayerDeath -= OnPlayerDeath;
        targets.Clear();
        zones.Clear();
        PursuitController?.UnderPursute(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!InteractionCondition(other.gameObject, StringConstants.Tags.Police)) return;
        if (other.GetComponent<PoliceTrigger>()?.MyPlayer is not { } police) return;
        targets.Add(police);
        zones[police] = other;
        // This overload also records MyPlayer as the pursued one, and lights the label only if he
        // is a HumanPlayer.
        PursuitController?.UnderPursute(true, MyPlayer);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!InteractionCondition(other.gameObject, StringConstants.Tags.Police)) return;
        if (other.GetComponent<PoliceTrigger>()?.MyPlayer is { } police) RemoveTarget(police);
    }

    protected override void Update()
    {
        if (targets.Count == 0) return;
        gone.Clear();
        foreach (var police in targets)
        {
            if (IsGone(police) || !zones.TryGetValue(police, out var zone) || IsGone(zone)) gone.Add(police);
        }
        foreach (var police in gone) RemoveTarget(police);
    }

    public void OnPlayerDeath(Dusktown.Player player)
    {
        if (targets.Contains(player)) RemoveTarget(player);
    }

    public void RemoveTarget(Dusktown.Player player)
    {
        targets.Remove(player);
        zones.Remove(player);
        // With two police in range, the first to leave changes nothing on the label; the second
        // empties the set and turns it off.
        if (targets.Count == 0) PursuitController?.UnderPursute(false);
    }
}
