namespace TorvaneFPSKit;

/// <summary>A third-person body the shooter layer offers: the template it is built from.</summary>
public sealed class Kit_PlayerModelInformation
{
    public Template? prefab;
}
