namespace Vexo;

/// <summary>What a pickup gives: money or reserve rounds of one weapon class.</summary>
public enum PickUpObjectType
{
    Money = 0,
    PistolAmmo = 1,
    RifleAmmo = 2,
}
