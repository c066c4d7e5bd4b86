namespace TorvaneFPSKit;

/// <summary>A third-person animation set: the weapon animation type it answers and the animator's "weaponType" value.</summary>
public sealed class AnimatorSetInformation
{
    public string prefix = "";
    public int type;
}
