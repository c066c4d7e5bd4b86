namespace Strata;

/// <summary>Muffles the sources on its object above a cutoff frequency (skipped by sources that bypass effects).</summary>
public sealed class AudioLowPassFilter : Behaviour
{
    private float cutoff = 5000f;

    /// <summary>Frequency in hertz above which sound is cut, 10 to 22000.</summary>
    public float cutoffFrequency
    {
        get => cutoff;
        set => cutoff = Mathf.Clamp(value, 10f, 22000f);
    }

    /// <summary>Resonance at the cutoff (kept for designers; the one-pole filter has none).</summary>
    public float lowpassResonanceQ { get; set; } = 1f;
}
