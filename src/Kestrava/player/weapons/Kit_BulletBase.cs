namespace TorvaneFPSKit.Weapons;

/// <summary>A flying bullet's component, set up by the firearm that fired it.</summary>
public abstract class Kit_BulletBase : Behaviour
{
    /// <summary>Starts a flight along dir; main is the shooter layer's match object, which this game never has.</summary>
    public abstract void Setup(object? main, Kit_ModernWeaponScript data, Kit_PlayerBehaviour pb, Vector3 dir);
}
