namespace Vexo;

/// <summary>
/// The game's named sounds, built from the engine's synthesis primitives. Looping ones (engine, siren) hold
/// whole periods so they loop without a click.
/// </summary>
public static class GameSounds
{
    /// <summary>A gunshot: a sharp noise crack over a falling low thump.</summary>
    public static AudioClip Shot(string name = "Shot")
    {
        var crackle = AudioSynth.LowPass(AudioSynth.NoiseSource(7), 0.6f);
        return AudioSynth.Render(name, 0.35f, t =>
        {
            var crack = crackle() * MathF.Exp(-t * 28f);
            var thump = MathF.Sin(2f * MathF.PI * (120f * t - 100f * t * t)) * MathF.Exp(-t * 12f);
            return 0.7f * crack + 0.5f * thump;
        });
    }

    /// <summary>A looping engine hum at idle; pitch it up with speed.</summary>
    public static AudioClip Engine(string name = "Engine") =>
        AudioSynth.Render(name, 0.5f, t =>
        {
            var firing = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 30f * t);
            return 0.35f * (AudioSynth.Oscillator(AudioWaveform.Saw, 60f * t) * 0.7f + AudioSynth.Oscillator(AudioWaveform.Square, 120f * t) * 0.3f) * (0.6f + 0.4f * firing);
        });

    /// <summary>An engine starting: a starter's whine for half a second, then the engine catching and settling to idle.</summary>
    public static AudioClip EngineStart(string name = "EngineStart")
    {
        var rumble = AudioSynth.LowPass(AudioSynth.NoiseSource(11), 0.2f);
        return AudioSynth.Render(name, 1f, t =>
        {
            var cranking = t < 0.5f ? 0.25f * AudioSynth.Oscillator(AudioWaveform.Square, 18f * t) * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 9f * t)) : 0f;
            var caught = t >= 0.45f ? AudioSynth.Envelope(t - 0.45f, 0.55f, 0.05f, 0.2f) : 0f;
            var revs = 60f + 90f * MathF.Exp(-(t - 0.45f) * 6f);
            var engine = caught * 0.4f * (AudioSynth.Oscillator(AudioWaveform.Saw, revs * t) * 0.7f + rumble() * 0.3f);
            return cranking + engine;
        });
    }

    /// <summary>An explosion: a deep falling boom under a long rumble of noise.</summary>
    public static AudioClip Explosion(string name = "Explosion")
    {
        var rumble = AudioSynth.LowPass(AudioSynth.NoiseSource(13), 0.25f);
        return AudioSynth.Render(name, 1.6f, t =>
        {
            var boom = MathF.Sin(2f * MathF.PI * (70f * t - 20f * t * t)) * MathF.Exp(-t * 5f);
            return 0.6f * boom + 0.6f * rumble() * MathF.Exp(-t * 2.5f);
        });
    }

    /// <summary>A crash: a short crunch of noise over a dull knock.</summary>
    public static AudioClip Crash(string name = "Crash")
    {
        var crunch = AudioSynth.LowPass(AudioSynth.NoiseSource(17), 0.5f);
        return AudioSynth.Render(name, 0.3f, t => 0.7f * crunch() * MathF.Exp(-t * 18f) + 0.4f * MathF.Sin(2f * MathF.PI * 80f * t) * MathF.Exp(-t * 25f));
    }

    /// <summary>A car horn: two slightly harsh tones together.</summary>
    public static AudioClip Horn(string name = "Horn") =>
        AudioSynth.Render(name, 0.6f, t => 0.3f * AudioSynth.Envelope(t, 0.6f, 0.01f, 0.05f)
            * (AudioSynth.Oscillator(AudioWaveform.Square, 405f * t) * 0.5f + AudioSynth.Oscillator(AudioWaveform.Saw, 510f * t) * 0.5f));

    /// <summary>A looping brake squeal: a thin high whine with a slight waver, whole periods so it loops cleanly.</summary>
    public static AudioClip BrakeSqueal(string name = "BrakeSqueal") =>
        AudioSynth.Render(name, 0.5f, t =>
        {
            var phase = 2400f * t - 60f / (2f * MathF.PI * 8f) * MathF.Cos(2f * MathF.PI * 8f * t);
            return 0.18f * MathF.Sin(2f * MathF.PI * phase) + 0.06f * MathF.Sin(2f * MathF.PI * 1.5f * phase);
        });

    /// <summary>A looping police siren rising and falling over two seconds.</summary>
    public static AudioClip Siren(string name = "Siren")
    {
        var phase = 0.0;
        return AudioSynth.Render(name, 2f, t =>
        {
            var sweep = 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            phase += (650f + 550f * sweep) / AudioSynth.SampleRate;
            return 0.35f * MathF.Sin(2f * MathF.PI * (float)(phase % 1.0));
        });
    }

    /// <summary>A footstep: a short dull thud.</summary>
    public static AudioClip Step(string name = "Step")
    {
        var thud = AudioSynth.LowPass(AudioSynth.NoiseSource(3), 0.15f);
        return AudioSynth.Render(name, 0.09f, t => 0.8f * thud() * MathF.Exp(-t * 45f) + 0.3f * MathF.Sin(2f * MathF.PI * 90f * t) * MathF.Exp(-t * 40f));
    }

    /// <summary>A swing through the air: a short swell of soft noise.</summary>
    public static AudioClip Swing(string name = "Swing")
    {
        var air = AudioSynth.LowPass(AudioSynth.NoiseSource(19), 0.3f);
        return AudioSynth.Render(name, 0.18f, t => 0.6f * air() * MathF.Sin(MathF.PI * t / 0.18f));
    }

    /// <summary>An interface click.</summary>
    public static AudioClip Click(string name = "Click") =>
        AudioSynth.Render(name, 0.03f, t => 0.5f * MathF.Sin(2f * MathF.PI * 1800f * t) * MathF.Exp(-t * 160f));
}
