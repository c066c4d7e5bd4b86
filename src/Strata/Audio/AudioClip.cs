namespace Strata;

/// <summary>A sound held in memory as float samples in -1..1, channels interleaved.</summary>
public sealed class AudioClip
{
    private readonly float[] data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>A name for tools and logs.</summary>
    public string name { get; set; }

    /// <summary>Interleaved channels: 1 mono, 2 stereo.</summary>
    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Number of sample frames (samples per channel).</summary>
    public int samples => data.Length / channels;

    /// <summary>Duration in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The interleaved samples, for the mixer and the backend.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>Makes a clip from interleaved samples (copied); a partial last frame is dropped.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips have one or two channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The frequency must be positive.");
        var frames = samples.Length / channels;
        return new AudioClip(name, samples.AsSpan(0, frames * channels).ToArray(), channels, frequency);
    }

    /// <summary>Copies samples from a frame offset into the buffer; false when the offset is outside the clip.</summary>
    public bool GetData(float[] buffer, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples >= samples) return false;
        var start = offsetSamples * channels;
        var count = Math.Min(buffer.Length, data.Length - start);
        Array.Copy(data, start, buffer, 0, count);
        return true;
    }

    /// <summary>A sample of one channel at a fractional frame, linearly interpolated; wraps when looping, else silent past the end.</summary>
    internal float Sample(double frame, int channel, bool loop)
    {
        var total = samples;
        if (total == 0) return 0f;
        var index = (long)Math.Floor(frame);
        var fraction = (float)(frame - index);
        var c = Math.Min(channel, channels - 1);
        return At(index) * (1f - fraction) + At(index + 1) * fraction;

        float At(long i)
        {
            if (loop) i = ((i % total) + total) % total;
            else if (i < 0 || i >= total) return 0f;
            return data[i * channels + c];
        }
    }
}
