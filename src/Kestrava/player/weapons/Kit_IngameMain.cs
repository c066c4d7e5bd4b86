using Vexo;

namespace TorvaneFPSKit;

/// <summary>The shooter layer's match-scene holder of what the weapons show on a hit.</summary>
public sealed class Kit_IngameMain : Behaviour
{
    private static readonly SceneSingleton<Kit_IngameMain> instance = new();

    public Kit_ImpactParticleProcessor? impactProcessor;

    /// <summary>The match scene's holder, or none outside a match.</summary>
    public static Kit_IngameMain? Instance => instance.Get(() => FindObjectOfType<Kit_IngameMain>());
}
