namespace TorvaneFPSKit;

/// <summary>A third-person body the shooter layer offers: the template it is built from and its voices.</summary>
public sealed class Kit_PlayerModelInformation
{
    public Template? prefab;
    public Kit_VoiceInformation[] voices = [];
}
