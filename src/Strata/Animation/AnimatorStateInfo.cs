namespace Strata;

/// <summary>What a layer is playing: the state's hashes, length and how far it has played.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float time, float speedMultiplier)
    {
        fullPathHash = state.fullPathHash;
        shortNameHash = state.nameHash;
        tagHash = state.tagHash;
        length = state.length;
        speed = state.speed;
        this.speedMultiplier = speedMultiplier;
        loop = state.loop;
        normalizedTime = time / state.length;
    }

    /// <summary>The hash of "Layer.State".</summary>
    public int fullPathHash { get; }

    /// <summary>The hash of "Layer.State" (the older name of <see cref="fullPathHash"/>).</summary>
    public int nameHash => fullPathHash;

    /// <summary>The hash of the state's own name.</summary>
    public int shortNameHash { get; }

    /// <summary>The hash of the state's tag.</summary>
    public int tagHash { get; }

    /// <summary>Seconds the state lasts at speed 1.</summary>
    public float length { get; }

    /// <summary>The state's speed.</summary>
    public float speed { get; }

    /// <summary>The animator's speed applied on top.</summary>
    public float speedMultiplier { get; }

    /// <summary>Whether the state loops.</summary>
    public bool loop { get; }

    /// <summary>Seconds played over the length: the whole part counts loops, the fraction the progress in this one.</summary>
    public float normalizedTime { get; }

    /// <summary>Whether the state is called this: its own name or "Layer.State".</summary>
    public bool IsName(string name)
    {
        var hash = Animator.StringToHash(name);
        return hash == fullPathHash || hash == shortNameHash;
    }

    /// <summary>Whether the state has this tag.</summary>
    public bool IsTag(string tag) => Animator.StringToHash(tag) == tagHash;
}
