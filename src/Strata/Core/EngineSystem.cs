namespace Strata;

/// <summary>
/// An engine service stepped by the frame loop (physics, audio, animation, networking). Systems run in
/// ascending <see cref="Order"/> within each phase; registering twice has no effect.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Place within each phase; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>After time and input are read, before fixed steps: incoming network messages are dispatched here.</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>Once per fixed step, after every FixedUpdate: physics and its contact callbacks.</summary>
    protected internal virtual void FixedStep() { }

    /// <summary>After Update, timed sequences and delayed calls, before LateUpdate.</summary>
    protected internal virtual void AfterUpdate() { }

    /// <summary>After LateUpdate, before drawing: outgoing network messages, audio mixing.</summary>
    protected internal virtual void LateFrame() { }

    /// <summary>When the engine is reset for a new run (tests, a new device).</summary>
    protected internal virtual void Reset() { }
}
