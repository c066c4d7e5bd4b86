/*
 * Keeps a list of calls bound to a host and a due time, and fires the due ones each time Run is
 * called. Schedule resolves the method name through MessageDispatch and appends an entry; Cancel
 * and Clear mark entries, and IsPending ignores marked ones. While Run is walking the list,
 * nothing is removed from it: marked entries are skipped and swept out when the walk ends.
 */
namespace Strata;

/// <summary>Delayed and repeating calls by operation name, in game time. They fire on inactive objects and stop on destroy.</summary>
internal static class DelayedCalls
{
    private const int MaxCatchUpCalls = 16;
    private static readonly List<Entry> Pending = new();
    private static bool running;

    public static void Clear()
    {
        foreach (var entry in Pending) entry.Cancelled = true;
        if (!running) Pending.Clear();
    }

    public static void Schedule(Behaviour host, string methodName, float delay, float repeatRate)
    {
        if (host.isDestroyed) return;
        var call = MessageDispatch.Find(host.GetType(), methodName);
        if (call is null)
        {
            Debug.LogError($"Trying to Invoke method: {host.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        // A negative delay counts as zero. An entry added by a running call waits for the next
        // Run, even with no delay.
        Pending.Add(new Entry(host, methodName, call, Time.timeAsDouble + Math.Max(0f, delay), repeatRate));
    }

    public static void Cancel(Behaviour host, string? methodName)
    {
        foreach (var entry in Pending)
        {
            if (ReferenceEquals(entry.Host, host) && (methodName is null || entry.MethodName == methodName)) entry.Cancelled = true;
        }
        // A call that cancels while the calls run leaves the removal to the run, which walks the list by index.
        if (!running) Pending.RemoveAll(e => e.Cancelled);
    }

    public static bool IsPending(Behaviour host, string? methodName)
    {
        foreach (var entry in Pending)
        {
            if (!entry.Cancelled && ReferenceEquals(entry.Host, host) && (methodName is null || entry.MethodName == methodName)) return true;
        }
        return false;
    }

    public static void Run()
    {
        var now = Time.timeAsDouble;
        // Taken before any call runs, so entries appended during the walk stay outside it.
        var count = Pending.Count;
        running = true;
        try
        {
            RunDue(now, count);
        }
        finally
        {
            running = false;
        }
        Pending.RemoveAll(e => e.Cancelled);
    }

    private static void RunDue(double now, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var entry = Pending[i];
            var calls = 0;
            // With Due 1.0, a rate of 0.5 and now 2.2, it fires for 1.0, 1.5 and 2.0, leaving Due
            // at 2.5. Past the cap, the backlog stays due for the next Run.
            while (!entry.Cancelled && entry.Due <= now && calls++ < MaxCatchUpCalls)
            {
                // Settled before the call, so a call that throws is not retried for the same due
                // time, and a one-shot already reads as not pending inside its own call.
                if (entry.RepeatRate > 0f) entry.Due += entry.RepeatRate;
                else entry.Cancelled = true;
                try
                {
                    entry.Call(entry.Host, null);
                }
                catch (Exception e)
                {
                    Runtime.Report(e, entry.Host, entry.MethodName);
                }
                // A call can destroy its own host, which ends its remaining repeats.
                if (entry.Host.isDestroyed) entry.Cancelled = true;
            }
        }
    }

    private sealed class Entry(Behaviour host, string methodName, Action<object, object?> call, double due, float repeatRate)
    {
        public Behaviour Host { get; } = host;
        public string MethodName { get; } = methodName;
        public Action<object, object?> Call { get; } = call;
        public double Due { get; set; } = due;
        public float RepeatRate { get; } = repeatRate;
        public bool Cancelled { get; set; }
    }
}
