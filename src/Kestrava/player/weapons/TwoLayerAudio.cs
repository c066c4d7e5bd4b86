namespace TorvaneFPSKit;

/// <summary>One set of interchangeable clips inside a voice category that has several sets.</summary>
public sealed class TwoLayerAudio
{
    public AudioClip[] clips = [];
}
