namespace Vexo;

/// <summary>
/// The engine's voice: a low source that swells through the middle of the rev range and an idle source that
/// is loudest at rest, both pitched up with the rpm. The client that drives the car plays them here; a copy
/// plays them from the streamed rpm with the same rules.
/// </summary>
public partial class Vekra_CarControllerV3
{
    /// <summary>Rate, per physics step, at which the low engine pitch follows the rpm.</summary>
    public const float EnginePitchRate = 30f;

    /// <summary>The low engine's volume at an rpm fraction: rising to its peak at <see cref="soundLowMax"/>, falling back toward <see cref="soundLowEnd"/>.</summary>
    public float LowSoundVolume(float rpm)
    {
        var rise = rpm < soundLowMax ? Mathf.InverseLerp(soundLowStart, soundLowMax, rpm) : Mathf.InverseLerp(soundLowEnd, soundLowMax, rpm);
        return Mathf.Lerp(minLowSoundVolume, maxLowSoundVolume, rise);
    }

    /// <summary>The pitch the low engine heads for at an rpm fraction.</summary>
    public float LowSoundPitch(float rpm) => Mathf.Lerp(minLowSoundPitch, maxLowSoundPitch, Mathf.InverseLerp(soundLowStart, soundLowEnd, rpm));

    /// <summary>The idle engine's volume at an rpm fraction, loudest at rest.</summary>
    public float IdleSoundVolume(float rpm) => Mathf.Lerp(maxIdleSoundVolume, minIdleSoundVolume, Mathf.InverseLerp(0f, soundLowMax, rpm));

    /// <summary>The pitch the idle engine heads for at an rpm fraction.</summary>
    public float IdleSoundPitch(float rpm) => Mathf.Lerp(minIdleSoundPitch, maxIdleSoundPitch, Mathf.InverseLerp(0f, soundLowMax, rpm));

    /// <summary>Eases a pitch toward a target by the rate times a step, the factor at most 1.</summary>
    public static float EasePitch(float current, float target, float step) => Mathf.Lerp(current, target, MathF.Min(1f, step * EnginePitchRate));

    private void UpdateEngineSound()
    {
        if (engineSoundLow is { } low)
        {
            Voice(low, engineRunning);
            low.volume = LowSoundVolume(RpmDot);
            low.pitch = EasePitch(low.pitch, LowSoundPitch(RpmDot), Time.fixedDeltaTime);
        }
        if (engineSoundIdle is { } idle)
        {
            Voice(idle, engineRunning);
            idle.volume = IdleSoundVolume(RpmDot);
            idle.pitch = EasePitch(idle.pitch, IdleSoundPitch(RpmDot), Time.deltaTime);
        }
    }

    /// <summary>Starts or stops a looping engine voice, leaving a running one alone.</summary>
    public static void Voice(AudioSource source, bool on)
    {
        if (on && !source.isPlaying) source.Play();
        else if (!on && source.isPlaying) source.Stop();
    }
}
