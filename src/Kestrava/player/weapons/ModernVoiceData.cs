namespace TorvaneFPSKit;

/// <summary>A person's voice record: which of the body's voices the person speaks with.</summary>
public sealed class ModernVoiceData
{
    public int id;
}
