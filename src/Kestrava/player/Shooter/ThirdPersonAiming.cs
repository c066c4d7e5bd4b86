namespace TorvaneFPSKit;

/// <summary>How aiming looks in the third-person view.</summary>
public enum ThirdPersonAiming
{
    OverShoulder = 0,
    GoIntoFirstPerson = 1,
}
