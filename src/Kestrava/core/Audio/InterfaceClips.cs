namespace Vexo;

/// <summary>The generated interface clips, registered under "Audio/…" for the audio configuration to name.</summary>
public static class InterfaceClips
{
    /// <summary>Makes the clips and registers them as resources.</summary>
    public static void Register()
    {
        Resources.Register("Audio/Click", GameSounds.Click("Click"));
        Resources.Register("Audio/Toggle", AudioSynth.Tone("Toggle", 660f, 0.08f, AudioWaveform.Sine, 0.6f));
        Resources.Register("Audio/Refuel", AudioSynth.Noise("Refuel", 1.2f, 0.3f, 0.1f, 0.2f, seed: 3));
    }
}
