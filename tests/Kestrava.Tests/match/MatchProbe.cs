using Netrion;
using Vexo;

namespace Kestrava.Tests;

/// <summary>A networked game component for tests: records the damage calls it applies, with their senders.</summary>
public sealed class MatchProbe : kx_NetrionHelper
{
    public const string TemplateName = "MatchProbe";

    public List<string> Applied { get; } = new();

    public static void RegisterTemplate() => Template.Register(TemplateName, () =>
    {
        var go = new GameObject(TemplateName);
        go.AddComponent<NetrionView>();
        go.AddComponent<MatchProbe>();
        return go;
    });

    [NetrionRPC]
    private void RpcDoDamage(int damage, byte damageType, int damager, NetrionMessageInfo info) =>
        Applied.Add($"{info.Sender?.ActorNumber}:{damage}:{damageType}:{damager}");
}
