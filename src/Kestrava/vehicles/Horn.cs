namespace Vexo;

/// <summary>A car's horn: the audio source on its object, played while the horn is held.</summary>
public class Horn : Behaviour
{
    /// <summary>The horn's sound source; none when the object carries none.</summary>
    public AudioSource? source { get; private set; }

    /// <summary>Plays the horn, when it has a source.</summary>
    public void Play()
    {
        if (source is not null && !source.isPlaying) source.Play();
    }

    /// <summary>Stops the horn, when it has a source.</summary>
    public void Stop() => source?.Stop();

    /// <summary>Plays the horn's clip once over whatever plays.</summary>
    public void PlayOnShot()
    {
        if (source is not null) source.PlayOneShot(source.clip);
    }

    protected override void Awake() => source = GetComponent<AudioSource>();
}
