using Netrion;

namespace Vexo;

/// <summary>
/// A bot's health. Every hit is one "RpcDoDamage" on the bot's view that every client applies: the bot screams
/// everywhere, the client running it flees from the human who hurt it, and the killing hit marks it dead and
/// warns the bots around; the killer's client drops the loot. A bot's death raises no kill event.
/// </summary>
public class AIPlayerDamage : Behaviour, IDamageable
{
    /// <summary>Money of a money pickup in a bot's death loot.</summary>
    public const int Reward = 500;
    /// <summary>Height of the death loot above the body.</summary>
    public const float Offset = 1f;

    public int health = 100;
    public MockPlayer? player;
    /// <summary>Templates of the death loot, dropped in list order.</summary>
    public PrefabHolder loot = new();
    public NetrionView? view;

    public int MaxHealth { get; set; }

    /// <summary>Set once by the death.</summary>
    public bool IsDead { get; set; }

    protected override void Awake()
    {
        if (player is null) player = GetComponent<MockPlayer>();
        view = player?.netrionView ?? GetComponent<NetrionView>();
        MaxHealth = health;
    }

    /// <summary>Sends a hit to everyone; nothing once dead.</summary>
    public void DoDamage(int damage, DamageType damageType, int damager)
    {
        if (IsDead || view is null) return;
        view.RPC(StringConstants.RPC.RpcDoDamage, RpcTargets.RpcDoDamage, damage, (byte)damageType, damager);
    }

    /// <summary>A lethal hit credited to the damager (-1: nobody).</summary>
    public void Kill(int damager) => DoDamage(health, DamageType.NoType, damager);

    public void Damage(int damage) => Damage(damage, -1, DamageType.NoType);

    public void Damage(int damage, int damagerID) => Damage(damage, damagerID, DamageType.NoType);

    /// <summary>Damage from outside counts as untyped; a bot at the wheel takes none this way.</summary>
    public void Damage(int damage, int damagerID, DamageType type)
    {
        if (player is { Car: not null }) return;
        DoDamage(damage, DamageType.NoType, damagerID);
    }

    [NetrionRPC]
    public void RpcDoDamage(int damage, byte damageType, int damager, NetrionMessageInfo info)
    {
        if (IsDead) return;
        if (!IsAcceptable(damage, damager, info))
        {
            Debug.LogWarning($"Dropped a damage message for the bot {name} from {info.Sender?.NickName ?? "nobody"} ({damage} by {damager}).");
            return;
        }
        health = Math.Clamp(health - damage, 0, MaxHealth);
        if (health >= 1)
        {
            OnDamage(damager);
            return;
        }
        OnDeath();
        if (view?.Client?.LocalPlayer is { } local && local.ActorNumber == damager) DeathLoot.Drop(loot, transform.position, Offset, Reward);
    }

    // Only whoever runs the bot may heal it or pass on a hit in another's name; anyone may hurt it in his own name or nobody's.
    private static bool IsAcceptable(int damage, int damager, NetrionMessageInfo info)
    {
        if (info.Sender is not { } sender) return false;
        var fromRunner = kx_NetrionHelper.IsSentByController(info);
        return (damage >= 0 || fromRunner) && (damager == -1 || damager == sender.ActorNumber || fromRunner);
    }

    public void OnDamage(int damager)
    {
        var states = player?.ai?.states;
        states?.PlayAudioShot(states.screamAudio);
        if (view is not { IsMine: true } || player is null || damager == -1) return;
        foreach (var human in Object.FindObjectsOfType<HumanPlayer>())
        {
            if (human.NetrionView?.Controller?.ActorNumber != damager) continue;
            player.OnDanger(human.transform);
            return;
        }
    }

    public void OnDeath()
    {
        if (IsDead) return;
        IsDead = true;
        player?.OnDeath();
        EventManager.OnDanger(transform);
    }
}
