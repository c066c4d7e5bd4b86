using System.Numerics;

namespace Strata;

/// <summary>
/// Each frame, after LateUpdate (so cameras have moved): computes every voice's gain and pan from its
/// source, mixer buses, the listener and the global volume and pause, then advances the voices by the
/// frame's real time, mixing them into <see cref="AudioOutput"/> while a device is open. Ended voices are
/// dropped; a source's main voice that ends without looping stops the source.
/// </summary>
internal sealed class AudioSystem : EngineSystem
{
    private static readonly AudioSystem Instance = new();
    private static bool registered;
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioSource> stepping = new();
    private float[] mix = [];

    /// <inheritdoc />
    public override int Order => 100;

    /// <summary>Joins the frame loop on first use, so the engine resets listeners and sources with everything else.</summary>
    public static void EnsureRegistered()
    {
        if (registered) return;
        registered = true;
        Runtime.AddSystem(Instance);
    }

    public static void Track(AudioSource source)
    {
        EnsureRegistered();
        if (!Instance.sources.Contains(source)) Instance.sources.Add(source);
    }

    public static void Untrack(AudioSource source) => Instance.sources.Remove(source);

    /// <summary>Computes the gain, pan and pause of one voice against the current listener.</summary>
    public static void Evaluate(AudioVoice voice, AudioListener? listener)
    {
        var source = voice.source;
        var spatial = 1f;
        var spatialPan = 0f;
        if (listener is not null && source.spatialBlend > 0f)
        {
            var offset = source.transform.position - listener.transform.position;
            var distance = offset.Length();
            spatial = Attenuation(source, distance);
            if (distance > 1e-5f) spatialPan = Vector3.Dot(listener.transform.right, offset / distance);
        }
        var blend = source.spatialBlend;
        var bus = source.outputAudioMixerGroup?.effectiveVolume ?? 1f;
        var global = source.ignoreListenerVolume ? 1f : AudioListener.volume;
        voice.gain = source.mute ? 0f : source.volume * voice.volumeScale * bus * global * Mathf.Lerp(1f, spatial, blend);
        voice.pan = Mathf.Clamp(Mathf.Lerp(source.panStereo, spatialPan, blend), -1f, 1f);
        voice.paused = source.isPaused || (AudioListener.pause && !source.ignoreListenerPause);
        var filter = source.bypassEffects ? null : source.GetComponent<AudioLowPassFilter>();
        voice.lowPassCutoff = filter is { isActiveAndEnabled: true } ? filter.cutoffFrequency : null;
    }

    /// <inheritdoc />
    protected internal override void LateFrame()
    {
        var listener = AudioListener.current;
        var seconds = Time.unscaledDeltaTime;
        var frames = AudioOutput.isOpen ? AudioOutput.FramesFor(seconds) : 0;
        if (frames > 0)
        {
            if (mix.Length < frames * 2) mix = new float[frames * 2];
            Array.Clear(mix, 0, frames * 2);
        }
        stepping.Clear();
        stepping.AddRange(sources);
        foreach (var source in stepping)
        {
            if (source.MainVoice is { } main && Step(main, listener, frames, seconds)) source.MainEnded();
            var oneShots = source.OneShots;
            for (var i = oneShots.Count - 1; i >= 0; i--)
            {
                if (Step(oneShots[i], listener, frames, seconds)) source.OneShotEnded(i);
            }
        }
        if (frames > 0) AudioOutput.Write(mix.AsSpan(0, frames * 2));
    }

    /// <inheritdoc />
    protected internal override void Reset()
    {
        sources.Clear();
        AudioListener.ResetAll();
    }

    private static float Attenuation(AudioSource source, float distance)
    {
        var min = source.minDistance;
        var max = source.maxDistance;
        if (distance <= min) return 1f;
        if (source.rolloffMode == AudioRolloffMode.Linear) return max > min ? 1f - Mathf.InverseLerp(min, max, distance) : 0f;
        return MathF.Min(1f, min / MathF.Min(distance, max));
    }

    /// <summary>Evaluates and advances one voice; true when it has ended.</summary>
    private bool Step(AudioVoice voice, AudioListener? listener, int frames, float seconds)
    {
        Evaluate(voice, listener);
        if (voice.paused) return false;
        var clip = voice.clip;
        var rate = clip.frequency * voice.source.pitch;
        if (frames > 0)
        {
            Render(voice, frames, rate / AudioOutput.sampleRate);
        }
        else
        {
            voice.position += seconds * (double)rate;
        }
        if (voice.position < clip.samples) return false;
        if (!voice.loops) return true;
        voice.position = clip.samples > 0 ? voice.position % clip.samples : 0;
        return false;
    }

    private void Render(AudioVoice voice, int frames, double step)
    {
        var clip = voice.clip;
        var left = voice.gain * MathF.Min(1f, 1f - voice.pan);
        var right = voice.gain * MathF.Min(1f, 1f + voice.pan);
        var smoothing = voice.lowPassCutoff is { } cutoff ? 1f - MathF.Exp(-2f * MathF.PI * cutoff / AudioOutput.sampleRate) : 1f;
        var loop = voice.loops;
        for (var i = 0; i < frames; i++)
        {
            var l = clip.Sample(voice.position, 0, loop);
            var r = clip.channels > 1 ? clip.Sample(voice.position, 1, loop) : l;
            voice.filterLeft += (l - voice.filterLeft) * smoothing;
            voice.filterRight += (r - voice.filterRight) * smoothing;
            mix[2 * i] += voice.filterLeft * left;
            mix[2 * i + 1] += voice.filterRight * right;
            voice.position += step;
            if (!loop && voice.position >= clip.samples) break;
        }
    }
}
