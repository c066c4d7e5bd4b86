namespace TorvaneFPSKit.Weapons;

/// <summary>Where a weapon wants the body's hands in the IK pass.</summary>
public sealed class WeaponIKValues
{
    public Transform? leftHandIK;
    public Transform? rightHandIK;
    public bool canUseIK;
    public float rightHandWeight;
}
