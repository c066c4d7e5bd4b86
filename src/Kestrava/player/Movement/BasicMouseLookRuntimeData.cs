namespace TorvaneFPSKit;

/// <summary>The look's state of the local person, kept in the behaviour's look record.</summary>
public sealed class BasicMouseLookRuntimeData
{
    /// <summary>The view yaw following the target yaw, in degrees.</summary>
    public float mouseX;
    /// <summary>The view pitch following the target pitch, within the pitch limits.</summary>
    public float mouseY;
    public float recoilMouseX;
    public float recoilMouseY;
    /// <summary>Yaw with recoil: the body's facing.</summary>
    public float finalMouseX;
    /// <summary>Pitch with recoil, within the pitch limits: the view pitch others see.</summary>
    public float finalMouseY;
    public Quaternion leaningSmoothState = Quaternion.Identity;
    public bool lastThirdPersonButton;
    public bool wasAimingLast;
    /// <summary>0 first person … 1 third person.</summary>
    public float firstPersonThirdPersonBlend;
    public RaycastHit perspectiveClippingAvoidmentHit;
    public RaycastHit worldPositionCrosshair;
}
