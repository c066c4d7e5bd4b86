namespace Strata;

/// <summary>A layer of a controller: its states, the default state, the transitions from any state, its weight and IK pass.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> stateList = new();
    private readonly List<AnimatorStateTransition> anyStateList = new();

    internal AnimatorControllerLayer(string name) => this.name = name;

    /// <summary>The layer's name (the first part of full state paths).</summary>
    public string name { get; }

    /// <summary>The weight a new animator gives the layer.</summary>
    public float defaultWeight { get; set; } = 1f;

    /// <summary>Whether the animator runs an IK pass for this layer.</summary>
    public bool iKPass { get; set; }

    /// <summary>The states, in creation order.</summary>
    public IReadOnlyList<AnimatorState> states => stateList;

    /// <summary>The state the layer starts in: the first state added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    /// <summary>Transitions tried from whatever state is current, before its own.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => anyStateList;

    /// <summary>Adds a state with a length in seconds.</summary>
    public AnimatorState AddState(string stateName, float length = 1f)
    {
        var state = new AnimatorState(this, stateName, length);
        stateList.Add(state);
        defaultState ??= state;
        return state;
    }

    /// <summary>Adds a transition taken from any state.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        anyStateList.Add(transition);
        return transition;
    }

    /// <summary>The state with this name or full-path hash, or none.</summary>
    public AnimatorState? FindState(int hash) => stateList.FirstOrDefault(s => s.nameHash == hash || s.fullPathHash == hash);
}
