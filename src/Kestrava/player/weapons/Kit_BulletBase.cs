namespace TorvaneFPSKit.Weapons;

/// <summary>A flying bullet's component, set up by the firearm that fired it.</summary>
public abstract class Kit_BulletBase : Behaviour
{
    /// <summary>Starts a flight along dir; the firearms pass no match object.</summary>
    public abstract void Setup(Kit_IngameMain? main, Kit_ModernWeaponScript data, Kit_PlayerBehaviour pb, Vector3 dir);
}
