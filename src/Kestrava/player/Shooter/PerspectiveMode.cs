namespace TorvaneFPSKit;

/// <summary>Which perspectives the shooter layer offers.</summary>
public enum PerspectiveMode
{
    FirstPersonOnly = 0,
    ThirdPersonOnly = 1,
    Both = 2,
}
