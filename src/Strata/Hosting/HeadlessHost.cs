namespace Strata;

/// <summary>Runs the engine without a window: a fixed 1/60 s per frame, as fast as the machine allows. For tests and servers.</summary>
public sealed class HeadlessHost
{
    /// <summary>Seconds of real time each frame counts.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Resets the engine for a new run.</summary>
    public HeadlessHost() => Runtime.Reset();

    /// <summary>Runs one frame.</summary>
    public void Step() => Runtime.RunFrame(FrameTime);

    /// <summary>Runs several frames.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until the condition holds; false when the frame budget ran out first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs frames covering the given seconds of real time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));
}
