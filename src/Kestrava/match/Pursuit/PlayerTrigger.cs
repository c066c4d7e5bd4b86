using Dusktown = Vexo.Dusktown;

namespace Vexo;

/// <summary>
/// A participant's pursuit zone. Only the zones of the local player's own person act, so each pursuit runs
/// on exactly one client, the pursuer's.
/// </summary>
public abstract class PlayerTrigger : Behaviour
{
    public Dusktown.Player? MyPlayer;
    public bool IsLocal;
    public PursuitController? pursuitController;

    public PursuitController? PursuitController => pursuitController;

    /// <summary>The side whose bodies carry this zone.</summary>
    public abstract Team Side { get; }

    protected override void Awake()
    {
        if (MyPlayer is null) MyPlayer = GetComponentInParent<Dusktown.Player>();
        IsLocal = MyPlayer is HumanPlayer human
            && (human.components.NetrionView ?? human.GetComponent<Netrion.NetrionView>()) is { Owner: { IsLocal: true } };
    }

    public bool InteractionCondition(object other, string tag) => IsLocal && other is GameObject go && go.CompareTag(tag);

    /// <summary>A participant or zone that was destroyed or switched off counts as gone.</summary>
    protected static bool IsGone(Object? thing) => thing switch
    {
        null => true,
        _ when !thing.IsAlive() => true,
        Collider { enabled: false } => true,
        Component component => !component.gameObject.activeInHierarchy,
        _ => false,
    };
}
