namespace TorvaneFPSKit;

/// <summary>One set of interchangeable clips, such as the sounds of one jump of a jump series.</summary>
public sealed class NestedSound
{
    public AudioClip[] clips = [];
}
