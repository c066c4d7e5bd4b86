/*
 * Runs iterator-based sequences in steps. Start runs a routine at once up to its first real wait,
 * and Wait records on the Coroutine what must happen before it goes on. ResumeFrame, ResumeFixed
 * and ResumeEndOfFrame each walk the shared list and step the sequences whose recorded wait is
 * over. Finish marks a sequence done and steps those waiting on it. Ended entries stay listed
 * until a resume pass compacts the list, so the loops can go by index while sequences start and
 * end inside them.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Strata;

/// <summary>The scheduler of timed sequences. Sequences stop with their host's object, not with the component's enabled flag.</summary>
internal static class Coroutines
{
    private static readonly List<Coroutine> Active = new();
    /// <summary>
    /// Compiled delegates keyed by the host's runtime type and method name. A failed lookup is
    /// cached as null, so repeating it costs no further reflection.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Func<Behaviour, object?, IEnumerator>?> Starters = new();
    private static int doneSinceCompaction;

    /// <summary>
    /// Drops the entries without marking them done or stepping their waiters.
    /// </summary>
    public static void Clear() => Active.Clear();

    public static Coroutine Start(Behaviour host, IEnumerator routine, string? methodName)
    {
        var coroutine = new Coroutine(host, routine, methodName);
        // The refused sequence comes back already done, so a parent that yields it goes on at once
        // instead of waiting forever.
        if (host.isDestroyed || !host.gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{host.name}' is inactive!");
            coroutine.IsDone = true;
            return coroutine;
        }
        // Listed before its first step, so code run by that step can already find and stop it.
        Active.Add(coroutine);
        Step(coroutine);
        return coroutine;
    }

    public static Coroutine StartByName(Behaviour host, string methodName, object? argument)
    {
        var starter = Starters.GetOrAdd((host.GetType(), methodName), key => BuildStarter(key.Item1, key.Item2));
        if (starter is null)
        {
            Debug.LogError($"Coroutine '{methodName}' couldn't be started: {host.GetType().Name} has no such operation.");
            return new Coroutine(host, Enumerable.Empty<object>().GetEnumerator(), methodName) { IsDone = true };
        }
        return Start(host, starter(host, argument), methodName);
    }

    public static void Stop(Behaviour host, Coroutine? coroutine)
    {
        // A host can stop only its own sequences; a handle started on another host is ignored.
        if (coroutine is null || !ReferenceEquals(coroutine.Host, host)) return;
        Finish(coroutine);
    }

    public static void Stop(Behaviour host, IEnumerator? routine)
    {
        if (routine is null) return;
        // By index over the count at the start: finishing only adds (waiters started anew), never removes.
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = Active[i];
            if (!c.IsDone && ReferenceEquals(c.Host, host) && ReferenceEquals(c.Routine, routine)) Finish(c);
        }
    }

    public static void StopByName(Behaviour host, string methodName)
    {
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = Active[i];
            if (!c.IsDone && ReferenceEquals(c.Host, host) && c.MethodName == methodName) Finish(c);
        }
    }

    public static void StopAll(Behaviour host)
    {
        // Sequences started while this loop runs land beyond the count and are left running.
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = Active[i];
            if (!c.IsDone && ReferenceEquals(c.Host, host)) Finish(c);
        }
    }

    public static void StopAllOnObject(GameObject go)
    {
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = Active[i];
            // The destroyed check comes first, so gameObject is not read on a destroyed host.
            if (!c.IsDone && !c.Host.isDestroyed && ReferenceEquals(c.Host.gameObject, go)) Finish(c);
        }
    }

    public static void ResumeFrame()
    {
        // Sequences started during the pass have already taken their first step in Start, so this
        // pass leaves them out.
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = Active[i];
            if (!c.IsDone && IsReadyInFrame(c)) Step(c);
        }
        Compact();
    }

    public static void ResumeFixed() => ResumeKind(Coroutine.WaitKind.Fixed);

    public static void ResumeEndOfFrame() => ResumeKind(Coroutine.WaitKind.EndOfFrame);

    private static void ResumeKind(Coroutine.WaitKind kind)
    {
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = Active[i];
            if (!c.IsDone && c.Kind == kind && c.ReadyFrame <= Time.frameCount) Step(c);
        }
        Compact();
    }

    private static bool IsReadyInFrame(Coroutine c)
    {
        // A wait set in frame 10 normally carries ReadyFrame 11, so even a zero-second wait
        // resumes no earlier than frame 11.
        if (c.ReadyFrame > Time.frameCount) return false;
        // Fixed and EndOfFrame waits fall to false because ResumeKind handles them, and Child
        // waits because Finish steps the parent directly.
        return c.Kind switch
        {
            Coroutine.WaitKind.Frame => true,
            Coroutine.WaitKind.ScaledSeconds => Time.timeAsDouble >= c.Until,
            Coroutine.WaitKind.RealSeconds => Time.realtimeSinceStartupAsDouble >= c.Until,
            Coroutine.WaitKind.Custom => !((CustomYieldInstruction)c.WaitObject!).keepWaiting,
            Coroutine.WaitKind.Async => ((AsyncOperation)c.WaitObject!).isDone,
            _ => false,
        };
    }

    private static void Step(Coroutine c)
    {
        // Loops so that a yield that needs no waiting, such as a finished child, continues within
        // the same call.
        while (true)
        {
            bool more;
            try
            {
                more = c.Routine.MoveNext();
            }
            catch (Exception e)
            {
                // A throwing routine is reported and then ends like one that ran out, so its
                // waiters still resume.
                Runtime.Report(e, c.Host, "coroutine");
                more = false;
            }
            // The routine may have been stopped from inside MoveNext; Finish has then already run,
            // and no new wait may be set.
            if (c.IsDone) return;
            if (!more)
            {
                Finish(c);
                return;
            }
            if (!Wait(c, c.Routine.Current)) return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; true when the sequence may go on at once.</summary>
    private static bool Wait(Coroutine c, object? yielded)
    {
        // Between frames the frame counter already names the next frame.
        c.ReadyFrame = Runtime.InFrame ? Time.frameCount + 1 : Time.frameCount;
        c.WaitObject = yielded;
        switch (yielded)
        {
            case WaitForSeconds w:
                c.Kind = Coroutine.WaitKind.ScaledSeconds;
                // At time 5 a 2-second wait gives 7; the first eligible frame pass at or after 7
                // resumes it.
                c.Until = Time.timeAsDouble + w.Seconds;
                return false;
            case WaitForSecondsRealtime w:
                c.Kind = Coroutine.WaitKind.RealSeconds;
                c.Until = Time.realtimeSinceStartupAsDouble + w.Seconds;
                return false;
            case WaitForFixedUpdate:
                c.Kind = Coroutine.WaitKind.Fixed;
                // Uses the current frame so that a fixed pass still to come in this frame can
                // resume it.
                c.ReadyFrame = Time.frameCount;
                return false;
            case WaitForEndOfFrame:
                c.Kind = Coroutine.WaitKind.EndOfFrame;
                c.ReadyFrame = Time.frameCount;
                return false;
            case Coroutine child:
                return WaitForChild(c, child);
            case IEnumerator nested:
                // The nested routine gets the same host and takes its first step here; without a
                // method name, StopByName cannot match it.
                return WaitForChild(c, Start(c.Host, nested, null));
            case CustomYieldInstruction custom:
                c.Kind = Coroutine.WaitKind.Custom;
                c.ReadyFrame = Time.frameCount;
                return !custom.keepWaiting;
            case AsyncOperation:
                c.Kind = Coroutine.WaitKind.Async;
                // Completion is only polled by the frame pass, so even an operation already done
                // makes the sequence wait.
                return false;
            default:
                // Null and any unrecognised value wait for one frame.
                c.Kind = Coroutine.WaitKind.Frame;
                return false;
        }
    }

    private static bool WaitForChild(Coroutine c, Coroutine child)
    {
        if (child.IsDone) return true;
        c.Kind = Coroutine.WaitKind.Child;
        (child.Waiters ??= new List<Coroutine>()).Add(c);
        return false;
    }

    private static void Finish(Coroutine c)
    {
        if (c.IsDone) return;
        // Set before the waiters run: one that yields this sequence again then passes straight
        // through, rather than adding to the list being enumerated.
        c.IsDone = true;
        doneSinceCompaction++;
        if (c.Waiters is null) return;
        foreach (var waiter in c.Waiters)
        {
            // Waiters also resume when this sequence was stopped or threw; those stopped in the
            // meantime are skipped.
            if (!waiter.IsDone && waiter.Kind == Coroutine.WaitKind.Child) Step(waiter);
        }
    }

    private static void Compact()
    {
        if (doneSinceCompaction == 0) return;
        // Removal shifts indices, so it happens only after a pass has finished its loop.
        Active.RemoveAll(c => c.IsDone);
        doneSinceCompaction = 0;
    }

    private static Func<Behaviour, object?, IEnumerator>? BuildStarter(Type type, string methodName)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Matches by name, an IEnumerator-compatible return type and at most one parameter;
        // private methods declared in a base class are not found.
        var method = type.GetMethods(flags).FirstOrDefault(m => m.Name == methodName
            && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length <= 1);
        if (method is null) return null;
        var host = Expression.Parameter(typeof(Behaviour));
        var argument = Expression.Parameter(typeof(object));
        var parameters = method.GetParameters();
        // A method without parameters ignores the argument. Otherwise it is cast, not converted: a
        // float parameter accepts 2f, but a boxed int 2 throws InvalidCastException when the
        // starter is called.
        var args = parameters.Length == 0
            ? Array.Empty<Expression>()
            : new Expression[] { Expression.Convert(argument, parameters[0].ParameterType) };
        var call = Expression.Call(Expression.Convert(host, type), method, args);
        return Expression.Lambda<Func<Behaviour, object?, IEnumerator>>(Expression.Convert(call, typeof(IEnumerator)), host, argument).Compile();
    }
}
