namespace Strata;

/// <summary>
/// The behaviours that override one per-frame operation, in the order they were enabled. Entries of
/// disabled behaviours are skipped and dropped after the run, so enabling and disabling never shift a
/// list that is being walked.
/// </summary>
internal sealed class BehaviourList(Func<Behaviour, bool> wants, Action<Behaviour, bool> setListed, Func<Behaviour, bool> isListed)
{
    private readonly List<Behaviour> items = new();
    private bool needsCompaction;

    public void Add(Behaviour b)
    {
        if (!wants(b) || isListed(b)) return;
        setListed(b, true);
        items.Add(b);
    }

    public void Clear() => items.Clear();

    public void RunUpdate() => Run<UpdateCall>();

    public void RunFixedUpdate() => Run<FixedUpdateCall>();

    public void RunLateUpdate() => Run<LateUpdateCall>();

    // A struct per phase lets the JIT specialise the loop, so each call is a plain virtual call.
    private void Run<TCall>() where TCall : struct, IPhaseCall
    {
        var call = default(TCall);
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var b = items[i];
            if (!b.registered || !b.started)
            {
                needsCompaction |= !b.registered;
                continue;
            }
            try
            {
                call.Invoke(b);
            }
            catch (Exception e)
            {
                Runtime.Report(e, b, call.Phase);
            }
        }
        Compact();
    }

    private void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        var kept = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var b = items[i];
            if (b.registered) items[kept++] = b;
            else setListed(b, false);
        }
        items.RemoveRange(kept, items.Count - kept);
    }

    private interface IPhaseCall
    {
        string Phase { get; }

        void Invoke(Behaviour b);
    }

    private readonly struct UpdateCall : IPhaseCall
    {
        public string Phase => "Update";

        public void Invoke(Behaviour b) => b.Update();
    }

    private readonly struct FixedUpdateCall : IPhaseCall
    {
        public string Phase => "FixedUpdate";

        public void Invoke(Behaviour b) => b.FixedUpdate();
    }

    private readonly struct LateUpdateCall : IPhaseCall
    {
        public string Phase => "LateUpdate";

        public void Invoke(Behaviour b) => b.LateUpdate();
    }
}
