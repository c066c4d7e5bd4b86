using System.Collections;

namespace Vexo;

/// <summary>Delayed and repeated actions, real-time waits and the paused-screen refresher, run as timed sequences on a host component.</summary>
public static class CoroutineUtility
{
    /// <summary>The refresh interval of paused screens, in seconds.</summary>
    public const float UNSCALED_INTERVAL = 0.0333333f;

    /// <summary>An action.</summary>
    public delegate void VoidDelegate();

    /// <summary>A condition.</summary>
    public delegate bool BoolDelegate();

    /// <summary>Calls action after delay seconds of game time (a delay of 0 or less: on the next frame).</summary>
    public static Coroutine Do(Behaviour root, VoidDelegate? action, float delay) => root.StartCoroutine(DoRoutine(action, delay));

    /// <summary>Calls action every repeatTime seconds of game time while the condition holds, checking it before each call.</summary>
    public static Coroutine DoRepeating(Behaviour root, float repeatTime, BoolDelegate? whileArg, VoidDelegate? action) =>
        root.StartCoroutine(RepeatRoutine(repeatTime, whileArg, action));

    /// <summary>A sequence that ends after delay seconds of real time.</summary>
    public static IEnumerator WaitForRealTime(float delay)
    {
        var end = Time.realtimeSinceStartupAsDouble + delay;
        while (Time.realtimeSinceStartupAsDouble < end) yield return null;
    }

    /// <summary>While the time scale stays below 0.1, drives the frame operations of target's tree every updateTime real seconds.</summary>
    public static Coroutine StartUnscaledTimeUpdate(Behaviour root, GameObject target, float updateTime) =>
        root.StartCoroutine(UnscaledUpdateRoutine(target, updateTime));

    private static IEnumerator DoRoutine(VoidDelegate? action, float delay)
    {
        var end = Time.timeAsDouble + delay;
        do
        {
            yield return null;
        }
        while (Time.timeAsDouble < end);
        action?.Invoke();
    }

    private static IEnumerator RepeatRoutine(float repeatTime, BoolDelegate? whileArg, VoidDelegate? action)
    {
        var wait = new WaitForSeconds(repeatTime);
        yield return null;
        while (whileArg is not null && whileArg())
        {
            action?.Invoke();
            yield return wait;
        }
    }

    private static IEnumerator UnscaledUpdateRoutine(GameObject target, float updateTime)
    {
        yield return null;
        while (Time.timeScale < 0.1f)
        {
            if (!target.IsAlive()) yield break;
            foreach (var operation in new[] { "Update", "LateUpdate", "FixedUpdate", "OnGUI" }) target.BroadcastMessage(operation);
            yield return WaitForRealTime(updateTime);
        }
    }
}
