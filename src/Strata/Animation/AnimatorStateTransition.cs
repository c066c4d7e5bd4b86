namespace Strata;

/// <summary>
/// A way out of a state (or out of any state) into a destination. It is taken when every condition holds
/// and, with an exit time, when the source state's normalized time reaches it: an exit time below 1 is met
/// each time a loop passes that point, one of 1 or more from that time on. Taking it consumes the triggers
/// its conditions test and blends over <see cref="duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditionList = new();

    internal AnimatorStateTransition(AnimatorState destination) => destinationState = destination;

    /// <summary>The state entered.</summary>
    public AnimatorState destinationState { get; }

    /// <summary>The tests that must all hold.</summary>
    public IReadOnlyList<AnimatorCondition> conditions => conditionList;

    /// <summary>Whether the source state must reach <see cref="exitTime"/> first.</summary>
    public bool hasExitTime { get; set; }

    /// <summary>The source state's normalized time at which the transition may be taken.</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Blend time in seconds; 0 switches at once.</summary>
    public float duration { get; set; }

    /// <summary>Where the destination starts, normalized.</summary>
    public float offset { get; set; }

    /// <summary>For transitions from any state: whether it may re-enter the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; } = true;

    /// <summary>Adds a test.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditionList.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }
}
