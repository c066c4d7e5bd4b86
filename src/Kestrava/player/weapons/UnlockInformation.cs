namespace TorvaneFPSKit.Weapons;

/// <summary>One item of the shooter layer's level-up display.</summary>
public sealed class UnlockInformation
{
    public string name = "";
    public Sprite? img;
}
