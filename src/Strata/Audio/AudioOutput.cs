namespace Strata;

/// <summary>
/// The mixed stereo sound the backend plays. While open, the audio system mixes each frame's span of real
/// time into a short queue of interleaved stereo frames, and the backend reads it at the device's pace.
/// Without a device nothing is mixed and the game runs silent (the backend says so once in the log).
/// </summary>
public static class AudioOutput
{
    private static readonly object Gate = new();
    private static float[] ring = [];
    private static int head;
    private static int count;
    private static double pendingFrames;

    /// <summary>Whether a device is taking the mix.</summary>
    public static bool isOpen { get; private set; }

    /// <summary>Stereo frames per second of the mix.</summary>
    public static int sampleRate { get; private set; } = 44100;

    /// <summary>Stereo frames mixed and not yet read.</summary>
    public static int bufferedFrames
    {
        get
        {
            lock (Gate) return count / 2;
        }
    }

    /// <summary>Backend: a device opened at this rate; the queue holds up to bufferSeconds, dropping the oldest beyond.</summary>
    public static void Open(int rate, float bufferSeconds = 0.25f)
    {
        lock (Gate)
        {
            sampleRate = Math.Max(8000, rate);
            ring = new float[Math.Max(2, (int)(sampleRate * bufferSeconds)) * 2];
            head = count = 0;
            pendingFrames = 0;
            isOpen = true;
        }
    }

    /// <summary>Backend: the device closed.</summary>
    public static void Close()
    {
        lock (Gate)
        {
            isOpen = false;
            head = count = 0;
        }
    }

    /// <summary>Backend: copies mixed interleaved stereo samples out, silence where the mix runs short; returns the frames that were mixed.</summary>
    public static int Read(Span<float> stereo)
    {
        lock (Gate)
        {
            var take = Math.Min(count, stereo.Length & ~1);
            for (var i = 0; i < take; i++) stereo[i] = ring[(head + i) % ring.Length];
            stereo[take..].Clear();
            head = ring.Length == 0 ? 0 : (head + take) % ring.Length;
            count -= take;
            return take / 2;
        }
    }

    internal static int FramesFor(float seconds)
    {
        pendingFrames += seconds * sampleRate;
        var frames = (int)pendingFrames;
        pendingFrames -= frames;
        return frames;
    }

    internal static void Write(ReadOnlySpan<float> stereo)
    {
        lock (Gate)
        {
            if (!isOpen) return;
            foreach (var sample in stereo)
            {
                if (count == ring.Length)
                {
                    head = (head + 2) % ring.Length;
                    count -= 2;
                }
                ring[(head + count) % ring.Length] = sample;
                count++;
            }
        }
    }
}
