namespace Strata;

/// <summary>
/// The engine clocks. Scaled time stops at time scale 0 (and with it fixed steps); Update, LateUpdate and
/// real-time waits keep running. <see cref="frameCount"/> stays the same through a frame's fixed steps.
/// </summary>
public static class Time
{
    private static double scaledTime;
    private static double unscaledTimeValue;
    private static double fixedTimeValue;
    private static double fixedAccumulator;
    private static float frameDelta;
    private static float unscaledDelta;
    private static float smoothDelta = 1f / 60f;
    private static float scale = 1f;

    /// <summary>Seconds between fixed steps.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest scaled frame time counted by one frame.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Multiplier of game time; 0 stops game time and fixed steps.</summary>
    public static float timeScale
    {
        get => scale;
        set => scale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds of the current frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDelta;

    /// <summary>Real seconds of the current frame.</summary>
    public static float unscaledDeltaTime => unscaledDelta;

    /// <summary>A smoothed scaled frame time.</summary>
    public static float smoothDeltaTime => smoothDelta;

    /// <summary>Scaled seconds since start (the fixed clock inside FixedUpdate).</summary>
    public static float time => (float)timeAsDouble;

    /// <summary>Scaled seconds since start, in double precision.</summary>
    public static double timeAsDouble => inFixedTimeStep ? fixedTimeValue : scaledTime;

    /// <summary>Real seconds since start, counted per frame.</summary>
    public static float unscaledTime => (float)unscaledTimeValue;

    /// <summary>Real seconds since start.</summary>
    public static float realtimeSinceStartup => (float)unscaledTimeValue;

    /// <summary>Real seconds since start, in double precision.</summary>
    public static double realtimeSinceStartupAsDouble => unscaledTimeValue;

    /// <summary>Scaled seconds at the latest fixed step.</summary>
    public static float fixedTime => (float)fixedTimeValue;

    /// <summary>Frames since start, from 0; the same through the frame's fixed steps.</summary>
    public static int frameCount { get; private set; }

    /// <summary>Whether a fixed step is running.</summary>
    public static bool inFixedTimeStep { get; private set; }

    internal static void Reset()
    {
        scaledTime = unscaledTimeValue = fixedTimeValue = fixedAccumulator = 0;
        frameDelta = unscaledDelta = 0f;
        smoothDelta = 1f / 60f;
        scale = 1f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        frameCount = 0;
        inFixedTimeStep = false;
    }

    internal static void BeginFrame(float realDelta)
    {
        realDelta = MathF.Max(0f, realDelta);
        unscaledDelta = realDelta;
        unscaledTimeValue += realDelta;
        frameDelta = MathF.Min(realDelta, maximumDeltaTime) * scale;
        scaledTime += frameDelta;
        smoothDelta += (frameDelta - smoothDelta) * 0.2f;
        fixedAccumulator += frameDelta;
    }

    internal static bool TryBeginFixedStep()
    {
        if (fixedDeltaTime <= 0f || fixedAccumulator + 1e-9 < fixedDeltaTime) return false;
        fixedAccumulator -= fixedDeltaTime;
        fixedTimeValue += fixedDeltaTime;
        inFixedTimeStep = true;
        return true;
    }

    internal static void EndFixedStep() => inFixedTimeStep = false;

    internal static void DropFixedBacklog()
    {
        if (fixedAccumulator > fixedDeltaTime) fixedAccumulator = fixedDeltaTime;
    }

    internal static void EndFrame() => frameCount++;
}
