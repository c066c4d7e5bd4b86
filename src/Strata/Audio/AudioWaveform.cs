namespace Strata;

/// <summary>Shapes of the synthesizer's oscillator.</summary>
public enum AudioWaveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
