namespace TorvaneFPSKit;

/// <summary>How the shooter layer reaches its rooms.</summary>
public enum KitNetworkingMode
{
    Traditional = 0,
    Lobby = 1,
}
