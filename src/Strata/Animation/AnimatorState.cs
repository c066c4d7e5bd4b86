namespace Strata;

/// <summary>A state of a controller layer: a named motion of some length, its transitions and its state behaviours.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitionList = new();
    private readonly List<Func<StateMachineBehaviour>> behaviourFactories = new();
    private readonly List<AnimationEvent> eventList = new();
    private float lengthValue;
    private string tagValue = "";

    internal AnimatorState(AnimatorControllerLayer layer, string name, float length)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash($"{layer.name}.{name}");
        lengthValue = MathF.Max(1e-4f, length);
    }

    /// <summary>The state's name.</summary>
    public string name { get; }

    /// <summary>The hash of the name.</summary>
    public int nameHash { get; }

    /// <summary>The hash of "Layer.State".</summary>
    public int fullPathHash { get; }

    /// <summary>A tag shared by related states.</summary>
    public string tag
    {
        get => tagValue;
        set
        {
            tagValue = value;
            tagHash = Animator.StringToHash(value);
        }
    }

    internal int tagHash { get; private set; } = Animator.StringToHash("");

    /// <summary>Seconds the motion lasts at speed 1.</summary>
    public float length
    {
        get => lengthValue;
        set => lengthValue = MathF.Max(1e-4f, value);
    }

    /// <summary>Playback speed of the state.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Whether the motion loops (normalized time keeps growing either way).</summary>
    public bool loop { get; set; }

    /// <summary>The transitions out, tried in order.</summary>
    public IReadOnlyList<AnimatorStateTransition> transitions => transitionList;

    /// <summary>The calls the state makes as it plays, in the order added.</summary>
    public IReadOnlyList<AnimationEvent> events => eventList;

    internal IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => behaviourFactories;

    /// <summary>Adds a call made each time the state's normalized time passes a point (each loop, for a looping state).</summary>
    public void AddEvent(float normalizedTime, string functionName) => eventList.Add(new AnimationEvent(normalizedTime, functionName));

    /// <summary>Adds a transition to another state.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        transitionList.Add(transition);
        return transition;
    }

    /// <summary>Adds a state behaviour; every animator using the controller gets its own instance, set up by configure.</summary>
    public void AddStateMachineBehaviour<T>(Action<T>? configure = null) where T : StateMachineBehaviour, new() =>
        behaviourFactories.Add(() =>
        {
            var behaviour = new T();
            configure?.Invoke(behaviour);
            return behaviour;
        });
}
