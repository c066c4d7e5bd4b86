namespace Vexo.Content;

/// <summary>The bot body's voice and steps, built once from the engine's synthesis primitives.</summary>
public static class BotSounds
{
    /// <summary>Soft scuffs, one per foot.</summary>
    public static AudioClip[] Footsteps { get; } =
        [AudioSynth.Noise("BotStep1", 0.07f, 0.35f, seed: 21), AudioSynth.Noise("BotStep2", 0.07f, 0.3f, seed: 22)];

    /// <summary>A rising wail and a shorter yelp.</summary>
    public static AudioClip[] Screams { get; } = [Scream("BotScream1", 620f, 1.1f), Scream("BotScream2", 780f, 0.7f)];

    /// <summary>A falling groan.</summary>
    public static AudioClip[] Deaths { get; } = [Groan("BotDeath")];

    private static AudioClip Scream(string name, float pitch, float seconds) =>
        AudioSynth.Render(name, seconds, t =>
        {
            var vibrato = 1f + 0.04f * MathF.Sin(2f * MathF.PI * 7f * t);
            var cycles = pitch * (t + 0.3f * t * t / seconds) * vibrato;
            return 0.4f * AudioSynth.Envelope(t, seconds, 0.04f, 0.3f) * AudioSynth.Oscillator(AudioWaveform.Saw, cycles);
        });

    private static AudioClip Groan(string name) =>
        AudioSynth.Render(name, 0.9f, t =>
        {
            var cycles = 220f * t - 80f * t * t;
            return 0.45f * AudioSynth.Envelope(t, 0.9f, 0.02f, 0.4f) * AudioSynth.Oscillator(AudioWaveform.Square, cycles);
        });
}
