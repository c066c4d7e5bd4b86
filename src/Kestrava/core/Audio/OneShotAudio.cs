namespace Vexo;

/// <summary>
/// The pooled source of the audio system. A copy that plays a one-shot at a point hands itself back to the
/// pool once its sound has ended, so one-shots never leave active copies behind; a copy handed out as a
/// source belongs to its caller.
/// </summary>
public sealed class OneShotAudio : Behaviour
{
    /// <summary>The source template: an inactive object with a 3D source that does not play on enable.</summary>
    public static readonly Template Template = Template.Register("Audio/OneShot", () =>
    {
        var go = new GameObject("One shot audio");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        go.AddComponent<OneShotAudio>();
        return go;
    });

    /// <summary>Whether the copy goes back to the pool when its sound ends.</summary>
    public bool returnWhenDone;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!returnWhenDone) return;
        var source = GetComponent<AudioSource>();
        if (source is not null && source.isPlaying) return;
        returnWhenDone = false;
        if (source is not null) GlobalAudioSystem.DestroyAudioSource(source);
    }
}
