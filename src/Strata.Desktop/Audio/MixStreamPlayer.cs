using Raylib_cs;

namespace Strata.Desktop.Audio;

/// <summary>
/// Plays Strata's stereo mix on the sound device: once the device is open it opens <see cref="AudioOutput"/>
/// and a float stream, and after each frame's mixing hands every whole chunk of mixed sound to the stream
/// as its buffers free up. Without a device it does nothing and the game runs silent. An engine reset
/// lets go of the stream, so the next window session opens its own.
/// </summary>
internal sealed class MixStreamPlayer : EngineSystem
{
    private const int SampleRate = 44100;
    private const int ChunkFrames = 1024;
    private readonly float[] chunk = new float[ChunkFrames * 2];
    private AudioStream stream;
    private bool playing;

    /// <inheritdoc />
    public override int Order => 200;

    /// <inheritdoc />
    protected internal override void LateFrame()
    {
        if (!DesktopHost.AudioAvailable)
        {
            if (!playing) return;
            playing = false;
            AudioOutput.Close();
            return;
        }
        if (!playing)
        {
            Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
            stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
            Raylib.PlayAudioStream(stream);
            AudioOutput.Open(SampleRate);
            playing = true;
            return;
        }
        while (AudioOutput.bufferedFrames >= ChunkFrames && Raylib.IsAudioStreamProcessed(stream)) Push();
    }

    /// <inheritdoc />
    protected internal override void Reset()
    {
        if (!playing) return;
        playing = false;
        AudioOutput.Close();
        if (Raylib.IsAudioDeviceReady()) Raylib.UnloadAudioStream(stream);
    }

    private unsafe void Push()
    {
        AudioOutput.Read(chunk);
        fixed (float* samples = chunk) Raylib.UpdateAudioStream(stream, samples, ChunkFrames);
    }
}
