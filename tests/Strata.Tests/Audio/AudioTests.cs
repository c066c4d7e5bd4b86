/*
 * Plays generated clips for fixed frames of 1/60 s and checks the gain, pan and time that sources
 * and voices report, the mixed samples and the synthesis helpers. Constant, Source and Listener
 * build the scene: a flat signal makes levels exact, and Source starts playing at once. The gain
 * tests step a frame before reading source.voices, so that the settings take effect. Only the mix
 * test opens AudioOutput, which is static, so it closes it again even on failure.
 */
using System.Numerics;

namespace Strata.Tests;

public sealed class AudioTests : EngineTest
{
    private static AudioClip Constant(float value, float seconds, int frequency = 1000) =>
        AudioClip.Create("constant", Enumerable.Repeat(value, (int)(seconds * frequency)).ToArray(), 1, frequency);

    private static AudioSource Source(Vector3 position, AudioClip? clip = null)
    {
        var source = new GameObject("source").AddComponent<AudioSource>();
        source.transform.position = position;
        source.clip = clip ?? Constant(0.5f, 10f);
        source.Play();
        return source;
    }

    private static AudioListener Listener()
    {
        var listener = new GameObject("listener").AddComponent<AudioListener>();
        listener.transform.rotation = Quaternion.Identity;
        return listener;
    }

    /// <summary>
    /// Logarithmic gain is 1 up to distance 1 and 1/distance beyond, held at the maximum of 500:
    /// distance 1000 gives 1/500 = 0.002. Linear gain falls to 0 at 11, so distance 6 gives (11 -
    /// 6) / 10 = 0.5. Blend mixes this with an unplaced sound: at distance 2 and blend 0.5, gain is
    /// midway between 1 and 0.5, or 0.75, and pan is halved.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 1f, AudioRolloffMode.Logarithmic, 1f, 0f)]
    [InlineData(10f, 0f, 0f, 1f, AudioRolloffMode.Logarithmic, 0.1f, 1f)]
    [InlineData(-2f, 0f, 0f, 0.5f, AudioRolloffMode.Logarithmic, 0.75f, -0.5f)]
    [InlineData(0f, 0f, 1000f, 1f, AudioRolloffMode.Logarithmic, 0.002f, 0f)]
    [InlineData(0f, 0f, -6f, 1f, AudioRolloffMode.Linear, 0.5f, 0f)]
    [InlineData(0f, 0f, 20f, 1f, AudioRolloffMode.Linear, 0f, 0f)]
    [InlineData(30f, 0f, 0f, 0f, AudioRolloffMode.Logarithmic, 1f, 0f)]
    public void SpatialGainAndPanFollowTheListener(float x, float y, float z, float blend, AudioRolloffMode rolloff, float gain, float pan)
    {
        var listener = Listener();
        listener.transform.position = new Vector3(0, 0, 0);
        var source = Source(new Vector3(x, y, z));
        source.spatialBlend = blend;
        source.rolloffMode = rolloff;
        source.maxDistance = rolloff == AudioRolloffMode.Linear ? 11f : 500f;
        Host.Step();
        var voice = Assert.Single(source.voices);
        Assert.Equal(gain, voice.gain, 4);
        Assert.Equal(pan, voice.pan, 4);
        // Facing the other way swaps left and right, so the pan changes sign.
        listener.transform.rotation = Quaternion.Euler(0, 180, 0);
        Host.Step();
        Assert.Equal(-pan, source.voices[0].pan, 4);
    }

    /// <summary>
    /// The factors multiply: 0.5 * 0.5 * 0.2 = 0.05, and the source's volume of 0.8 makes it 0.04.
    /// Ignoring the listener drops only its factor, and muting the master silences the group below
    /// it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false, false, 1f)]
    [InlineData(0.5f, 0.5f, 1f, false, false, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.2f, false, false, 0.05f)]
    [InlineData(1f, 1f, 0.2f, true, false, 1f)]
    [InlineData(1f, 0.5f, 0f, true, false, 0.5f)]
    [InlineData(1f, 1f, 1f, false, true, 0f)]
    public void MixerBusesAndListenerVolumeScaleTheGain(float master, float weapon, float listenerVolume, bool ignoreListener, bool muteMaster, float gain)
    {
        var mixer = new AudioMixer();
        var masterGroup = mixer.CreateGroup("MASTER");
        var weaponGroup = mixer.CreateGroup("WEAPON", masterGroup);
        masterGroup.volume = master;
        masterGroup.mute = muteMaster;
        weaponGroup.volume = weapon;
        AudioListener.volume = listenerVolume;
        var source = Source(Vector3.Zero);
        source.volume = 0.8f;
        source.outputAudioMixerGroup = weaponGroup;
        source.ignoreListenerVolume = ignoreListener;
        Host.Step();
        Assert.Equal(0.8f * gain, source.voices[0].gain, 4);
        Assert.Same(weaponGroup, Assert.Single(mixer.FindMatchingGroups("weapon")));
    }

    /// <summary>
    /// The listener's pause holds the position but leaves isPlaying true, whereas the source's own
    /// Pause turns it false. The gui source runs through all 66 frames, or 1.1 s.
    /// </summary>
    [Fact]
    public void ListenerPauseHoldsAllButSourcesThatIgnoreIt()
    {
        var world = Source(Vector3.Zero);
        var gui = Source(Vector3.Zero);
        gui.ignoreListenerPause = true;
        Host.Step(6);
        AudioListener.pause = true;
        var held = world.time;
        Host.Step(60);
        Assert.Equal(held, world.time);
        Assert.True(world.isPlaying);
        Assert.Equal(1.1f, gui.time, 2);
        AudioListener.pause = false;
        world.Pause();
        Assert.False(world.isPlaying);
        Host.Step(6);
        Assert.Equal(held, world.time);
        world.UnPause();
        Host.Step(6);
        Assert.Equal(held + 0.1f, world.time, 3);
    }

    [Fact]
    public void OneShotsOverlapAndTheSourcePlaysUntilTheLastEnds()
    {
        var source = Source(Vector3.Zero);
        // Source has already started the clip. Disabling stops it, and with playOnAwake off,
        // enabling does not start it again, which leaves only the one-shots.
        source.playOnAwake = false;
        source.enabled = false;
        source.enabled = true;
        Assert.False(source.isPlaying);
        source.PlayOneShot(Constant(1f, 0.5f), 0.5f);
        source.PlayOneShot(Constant(1f, 1f));
        Assert.Equal([0.5f, 1f], source.voices.Select(v => v.volumeScale));
        // 36 frames are 0.6 s, past the first clip's 0.5 s; 66 frames are 1.1 s, past the second's
        // 1 s.
        Host.Step(36);
        Assert.Single(source.voices);
        Assert.True(source.isPlaying);
        Host.Step(30);
        Assert.False(source.isPlaying);
        Assert.Empty(source.voices);
    }

    [Fact]
    public void PlaybackRunsInRealTimeAndEndsOrLoops()
    {
        var once = Source(Vector3.Zero, Constant(0.5f, 0.5f));
        var looping = Source(Vector3.Zero, Constant(0.5f, 0.5f));
        looping.loop = true;
        looping.pitch = 2f;
        // Game time stands still, yet audio goes on: 15 frames give 0.25 s. At pitch 2 the loop
        // has covered 0.5 s, its full length, and is back at 0.
        Time.timeScale = 0f;
        Host.Step(15);
        Assert.Equal(0.25f, once.time, 3);
        Assert.Equal(0f, looping.time, 3);
        Host.Step(16);
        Assert.False(once.isPlaying);
        Assert.True(looping.isPlaying);
        Assert.InRange(looping.time, 0f, 0.5f);
        looping.enabled = false;
        Assert.False(looping.isPlaying);
    }

    [Fact]
    public void TheMixIsPannedAndTheLowPassMuffles()
    {
        AudioOutput.Open(10000);
        try
        {
            Listener();
            var right = Source(new Vector3(5, 0, 0));
            right.spatialBlend = 1f;
            right.minDistance = 10f;
            // Two frames at 10000 Hz are 333 whole sample frames. Samples are interleaved, so 200
            // and 201 are the left and right of one frame. Only 666 of the 1000 entries carry
            // sound, so the last is 0.
            Host.Step(2);
            var buffer = new float[1000];
            var frames = AudioOutput.Read(buffer);
            Assert.Equal(333, frames);
            Assert.Equal(0f, buffer[200]);
            Assert.Equal(0.5f, buffer[201], 4);
            Assert.Equal(0f, buffer[999]);
            right.Stop();

            // Flipping the sign at each sample gives 5000 Hz at this rate, far above the 100 Hz
            // cutoff, so the filter nearly silences it until it is bypassed.
            var squares = Enumerable.Range(0, 10000).Select(i => i % 2 == 0 ? 1f : -1f).ToArray();
            var buzz = Source(Vector3.Zero, AudioClip.Create("buzz", squares, 1, 10000));
            buzz.gameObject.AddComponent<AudioLowPassFilter>().cutoffFrequency = 100f;
            Host.Step(2);
            AudioOutput.Read(buffer);
            Assert.All(buffer.Skip(100).Take(200), s => Assert.InRange(s, -0.1f, 0.1f));
            buzz.bypassEffects = true;
            Host.Step(2);
            AudioOutput.Read(buffer);
            Assert.Contains(buffer.Skip(100).Take(200), s => s > 0.9f);
        }
        finally
        {
            AudioOutput.Close();
        }
    }

    [Fact]
    public void SynthPrimitivesAreRepeatableAndInRange()
    {
        // The sine peaks at 3, so extremes of exactly 1 and -1 show that Render clips.
        var loud = AudioSynth.Render("loud", 0.1f, t => 3f * AudioSynth.Oscillator(AudioWaveform.Sine, 100f * t));
        Assert.Equal(1f, loud.Data.ToArray().Max());
        Assert.Equal(-1f, loud.Data.ToArray().Min());
        var a = AudioSynth.Noise("hiss", 0.2f, seed: 4);
        Assert.True(a.Data.SequenceEqual(AudioSynth.Noise("hiss", 0.2f, seed: 4).Data));
        Assert.False(a.Data.SequenceEqual(AudioSynth.Noise("hiss", 0.2f, seed: 5).Data));
        // Both generators use seed 9 and so start from the same noise; only the filter differs.
        // Smaller steps between samples mean less high-frequency content.
        var raw = AudioSynth.NoiseSource(9);
        var dull = AudioSynth.LowPass(AudioSynth.NoiseSource(9), 0.1f);
        float rawStep = 0f, dullStep = 0f, lastRaw = 0f, lastDull = 0f;
        for (var i = 0; i < 1000; i++)
        {
            var r = raw();
            var d = dull();
            Assert.InRange(r, -1f, 1f);
            rawStep += MathF.Abs(r - lastRaw);
            dullStep += MathF.Abs(d - lastDull);
            (lastRaw, lastDull) = (r, d);
        }
        Assert.True(dullStep < rawStep * 0.2f, $"low-pass moved {dullStep} against {rawStep}");
        // The arguments are time, length, attack and release: 0.05 / 0.1 = 0.5 on the way up, and
        // (1 - 0.95) / 0.2 = 0.25 on the way down.
        Assert.Equal(0.5f, AudioSynth.Envelope(0.05f, 1f, 0.1f, 0.2f));
        Assert.Equal(1f, AudioSynth.Envelope(0.5f, 1f, 0.1f, 0.2f));
        Assert.Equal(0.25f, AudioSynth.Envelope(0.95f, 1f, 0.1f, 0.2f), 4);
        var tone = AudioSynth.Tone("beep", 440f, 0.5f, AudioWaveform.Square);
        Assert.Equal(AudioSynth.SampleRate / 2, tone.samples);
        Assert.Equal(0f, tone.Data[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("bad", new float[4], 3, 1000));
        // Five samples make two whole stereo frames, and the odd one is not counted.
        Assert.Equal(2, AudioClip.Create("odd", new float[5], 2, 1000).samples);
    }
}
