using System.Collections;

namespace Strata;

/// <summary>A running timed sequence. Yield it from another sequence to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour host, IEnumerator routine, string? methodName)
    {
        Host = host;
        Routine = routine;
        MethodName = methodName;
    }

    internal Behaviour Host { get; }
    internal IEnumerator Routine { get; }
    internal string? MethodName { get; }
    internal WaitKind Kind { get; set; }
    internal int ReadyFrame { get; set; }
    internal double Until { get; set; }
    internal object? WaitObject { get; set; }
    internal List<Coroutine>? Waiters { get; set; }

    /// <summary>Whether the sequence has ended or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal enum WaitKind
    {
        Frame,
        ScaledSeconds,
        RealSeconds,
        Fixed,
        EndOfFrame,
        Child,
        Custom,
        Async,
    }
}
