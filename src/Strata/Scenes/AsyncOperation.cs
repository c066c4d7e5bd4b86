namespace Strata;

/// <summary>An operation that completes over several frames, such as an asynchronous scene load. Yield it to wait.</summary>
public class AsyncOperation : YieldInstruction
{
    /// <summary>Progress from 0 to 1.</summary>
    public float progress { get; internal set; }

    /// <summary>Whether the operation has completed.</summary>
    public bool isDone { get; internal set; }

    /// <summary>Raised once when the operation completes.</summary>
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
