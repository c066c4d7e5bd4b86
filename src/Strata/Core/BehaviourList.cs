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

    public void Run(Action<Behaviour> call, string phase)
    {
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var b = items[i];
            if (!b.registered)
            {
                needsCompaction = true;
                continue;
            }
            if (!b.started) continue;
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                Runtime.Report(e, b, phase);
            }
        }
        if (!needsCompaction) return;
        needsCompaction = false;
        items.RemoveAll(b =>
        {
            if (b.registered) return false;
            setListed(b, false);
            return true;
        });
    }
}
