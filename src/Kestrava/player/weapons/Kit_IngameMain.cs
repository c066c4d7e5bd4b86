using Vexo;

namespace TorvaneFPSKit;

/// <summary>The shooter layer's match-scene holder of what the weapons show on a hit and of the voice chat.</summary>
public sealed class Kit_IngameMain : Behaviour
{
    private static readonly SceneSingleton<Kit_IngameMain> instance = new();

    public Kit_ImpactParticleProcessor? impactProcessor;
    /// <summary>None: the game's match has no voice chat.</summary>
    public Kit_VoiceChatBase? voiceChat;

    /// <summary>The match scene's holder, or none outside a match.</summary>
    public static Kit_IngameMain? Instance => instance.Get(() => FindObjectOfType<Kit_IngameMain>());
}
