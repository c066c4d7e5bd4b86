namespace Strata;

/// <summary>
/// Small synthesizer recipes for the game's sounds: tones, noise and envelopes, rendered once into mono
/// clips. The same recipe always gives the same samples. Looping recipes (engine, siren) hold whole
/// periods so they loop without a click.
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

    /// <summary>A gunshot: a sharp noise crack over a falling low thump.</summary>
    public static AudioClip Shot(string name = "Shot")
    {
        var noise = NoiseSource(7);
        var filtered = 0f;
        return Render(name, 0.35f, t =>
        {
            filtered += (noise() - filtered) * 0.6f;
            var crack = filtered * MathF.Exp(-t * 28f);
            var thump = MathF.Sin(2f * MathF.PI * (120f * t - 100f * t * t)) * MathF.Exp(-t * 12f);
            return 0.7f * crack + 0.5f * thump;
        });
    }

    /// <summary>A looping engine hum at idle; pitch it up with speed.</summary>
    public static AudioClip Engine(string name = "Engine") =>
        Render(name, 0.5f, t =>
        {
            var firing = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 30f * t);
            return 0.35f * (Oscillator(AudioWaveform.Saw, 60f * t) * 0.7f + Oscillator(AudioWaveform.Square, 120f * t) * 0.3f) * (0.6f + 0.4f * firing);
        });

    /// <summary>A car horn: two slightly harsh tones together.</summary>
    public static AudioClip Horn(string name = "Horn") =>
        Render(name, 0.6f, t => 0.3f * Envelope(t, 0.6f, 0.01f, 0.05f)
            * (Oscillator(AudioWaveform.Square, 405f * t) * 0.5f + Oscillator(AudioWaveform.Saw, 510f * t) * 0.5f));

    /// <summary>A looping police siren rising and falling over two seconds.</summary>
    public static AudioClip Siren(string name = "Siren")
    {
        var phase = 0.0;
        return Render(name, 2f, t =>
        {
            var sweep = 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            phase += (650f + 550f * sweep) / SampleRate;
            return 0.35f * MathF.Sin(2f * MathF.PI * (float)(phase % 1.0));
        });
    }

    /// <summary>A footstep: a short dull thud.</summary>
    public static AudioClip Step(string name = "Step")
    {
        var noise = NoiseSource(3);
        var filtered = 0f;
        return Render(name, 0.09f, t =>
        {
            filtered += (noise() - filtered) * 0.15f;
            return 0.8f * filtered * MathF.Exp(-t * 45f) + 0.3f * MathF.Sin(2f * MathF.PI * 90f * t) * MathF.Exp(-t * 40f);
        });
    }

    /// <summary>An interface click.</summary>
    public static AudioClip Click(string name = "Click") =>
        Render(name, 0.03f, t => 0.5f * MathF.Sin(2f * MathF.PI * 1800f * t) * MathF.Exp(-t * 160f));

    private static AudioClip Render(string name, float seconds, Func<float, float> sampleAt)
    {
        var samples = new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(sampleAt((float)i / SampleRate), -1f, 1f);
        return AudioClip.Create(name, samples, 1, SampleRate);
    }

    private static float Envelope(float t, float seconds, float attack, float release)
    {
        var rise = attack > 0f ? Mathf.Clamp01(t / attack) : 1f;
        var fall = release > 0f ? Mathf.Clamp01((seconds - t) / release) : 1f;
        return MathF.Min(rise, fall);
    }

    private static float Oscillator(AudioWaveform waveform, float cycles)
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

    private static Func<float> NoiseSource(int seed)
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
}
