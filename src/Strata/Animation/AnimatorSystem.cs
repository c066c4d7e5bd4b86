/*
 * Keeps one shared list of tracked animators, joins the runtime's systems when the first is
 * tracked, and steps a snapshot of the list each frame.
 */
namespace Strata;

/// <summary>Steps every enabled animator after Update, timed sequences and delayed calls, before LateUpdate.</summary>
internal sealed class AnimatorSystem : EngineSystem
{
    private static readonly AnimatorSystem Instance = new();
    /// <summary>
    /// Stays true through Reset, which clears only the animators, so the system is added once.
    /// </summary>
    private static bool registered;
    private readonly List<Animator> animators = new();
    private readonly List<Animator> stepping = new();

    public static void Track(Animator animator)
    {
        if (!registered)
        {
            registered = true;
            Runtime.AddSystem(Instance);
        }
        if (!Instance.animators.Contains(animator)) Instance.animators.Add(animator);
    }

    public static void Untrack(Animator animator) => Instance.animators.Remove(animator);

    /// <inheritdoc />
    protected internal override void AfterUpdate()
    {
        var dt = Time.deltaTime;
        stepping.Clear();
        // Track or Untrack called during a Step changes animators, which would break a foreach
        // running directly over it.
        stepping.AddRange(animators);
        foreach (var animator in stepping)
        {
            if (animator.isActiveAndEnabled) animator.Step(dt);
        }
    }

    /// <inheritdoc />
    protected internal override void Reset() => animators.Clear();
}
