namespace TorvaneFPSKit;

/// <summary>
/// The per-frame input of one owned person, filled by its input manager and read by movement, look and weapons.
/// Every field but <see cref="desiredRotation"/> holds this frame's state; the target look angles accumulate.
/// </summary>
public sealed class Kit_PlayerInput
{
    public float hor;
    public float ver;
    public bool crouch;
    public bool sprint;
    public bool jump;
    public bool lmb;
    public bool rmb;
    public bool reload;
    public float mouseX;
    public float mouseY;
    public bool leanLeft;
    public bool leanRight;
    public bool thirdPerson;
    /// <summary>One entry per weapon slot: whether that slot's button is held.</summary>
    public bool[]? weaponSlotUses;
    /// <summary>The weapon chosen within the held slot.</summary>
    public int desirableWeaponIndex;
    /// <summary>Target look angles in degrees: x yaw, y pitch.</summary>
    public Vector2 desiredRotation;
}
