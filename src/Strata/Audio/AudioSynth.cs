namespace Strata;

/// <summary>
/// Synthesis primitives for generated sounds: oscillators, seeded noise, a low-pass filter and envelopes,
/// rendered once into mono clips. The same recipe always gives the same samples. Games build their named
/// sounds from these.
/// </summary>
public static class AudioSynth
{
    /// <summary>Sample frames per second of generated clips.</summary>
    public const int SampleRate = 22050;

    /// <summary>A tone with a linear attack and release.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, AudioWaveform waveform, float volume = 1f, float attack = 0.005f, float release = 0.05f) =>
        Render(name, seconds, t => volume * Envelope(t, seconds, attack, release) * Oscillator(waveform, frequency * t));

    /// <summary>White noise with a linear attack and release.</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 1f, float attack = 0.005f, float release = 0.05f, int seed = 1)
    {
        var noise = NoiseSource(seed);
        return Render(name, seconds, t => volume * Envelope(t, seconds, attack, release) * noise());
    }

    /// <summary>
    /// A mono clip of the given length whose samples are <paramref name="sampleAt"/> of each sample's time in
    /// seconds, clipped to -1..1. Samples are asked for once each, in order, so stateful sources (noise,
    /// filters, phase accumulators) may be used inside.
    /// </summary>
    public static AudioClip Render(string name, float seconds, Func<float, float> sampleAt)
    {
        var samples = new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(sampleAt((float)i / SampleRate), -1f, 1f);
        return AudioClip.Create(name, samples, 1, SampleRate);
    }

    /// <summary>Gain at time <paramref name="t"/> of a sound <paramref name="seconds"/> long: a linear rise over the attack, a linear fall over the release, 1 between.</summary>
    public static float Envelope(float t, float seconds, float attack, float release)
    {
        var rise = attack > 0f ? Mathf.Clamp01(t / attack) : 1f;
        var fall = release > 0f ? Mathf.Clamp01((seconds - t) / release) : 1f;
        return MathF.Min(rise, fall);
    }

    /// <summary>The waveform's value (-1..1) after the given number of cycles; only the fractional part counts.</summary>
    public static float Oscillator(AudioWaveform waveform, float cycles)
    {
        var phase = cycles - MathF.Floor(cycles);
        return waveform switch
        {
            AudioWaveform.Square => phase < 0.5f ? 1f : -1f,
            AudioWaveform.Saw => 2f * phase - 1f,
            AudioWaveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
            _ => MathF.Sin(2f * MathF.PI * phase),
        };
    }

    /// <summary>White noise in -1..1, one value per call; the same seed gives the same sequence.</summary>
    public static Func<float> NoiseSource(int seed)
    {
        var state = (uint)seed * 2654435761u | 1u;
        return () =>
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        };
    }

    /// <summary>A one-pole low-pass of a source: each call moves the output this fraction (0..1) of the way toward the source's next value; smaller is duller.</summary>
    public static Func<float> LowPass(Func<float> source, float smoothing)
    {
        var filtered = 0f;
        return () => filtered += (source() - filtered) * smoothing;
    }
}
