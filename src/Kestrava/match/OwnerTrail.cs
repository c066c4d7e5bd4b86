using Netrion;

namespace Vexo;

/// <summary>
/// Who drives a takeable view and who drove it before its latest ownership change. A call the previous driver
/// sent before the change reached him still counts as his for <see cref="Window"/> seconds; anyone else's
/// call does not.
/// </summary>
public sealed class OwnerTrail
{
    /// <summary>Seconds a previous driver's calls are still taken after the view changed hands.</summary>
    public const float Window = 2f;

    private const int Unseen = -1;

    private int current = Unseen;
    private int previous;
    private float changedAt;

    /// <summary>Notes the view's driver (its owner, or the master when it has none) when it changed.</summary>
    public void Observe(NetrionView? view)
    {
        if (view is null || !view.IsAlive()) return;
        var driver = view.Controller?.ActorNumber ?? 0;
        if (current == Unseen)
        {
            current = driver;
            return;
        }
        if (driver == current) return;
        previous = current;
        current = driver;
        changedAt = Time.unscaledTime;
    }

    /// <summary>Whether the sender drives the view, or drove it until a moment ago.</summary>
    public bool Accepts(NetrionView? view, NetrionPlayer? sender)
    {
        Observe(view);
        if (sender is null || view is null || current == Unseen) return false;
        if (sender.ActorNumber == current) return true;
        return previous != 0 && sender.ActorNumber == previous && Time.unscaledTime - changedAt <= Window;
    }
}
