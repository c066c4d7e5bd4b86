namespace Tonglet;

/// <summary>A localized clip and the resource path it was loaded from.</summary>
public sealed class AudioClipData
{
    /// <summary>The clip, none when the path holds none.</summary>
    public AudioClip? clip;

    /// <summary>The resource path.</summary>
    public string path = "";
}
