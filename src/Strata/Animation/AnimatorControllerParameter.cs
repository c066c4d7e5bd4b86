namespace Strata;

/// <summary>A parameter of an animator controller with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    /// <summary>A parameter of a kind with its name.</summary>
    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name;
        this.type = type;
        nameHash = Animator.StringToHash(name);
    }

    /// <summary>The parameter's name.</summary>
    public string name { get; }

    /// <summary>The hash of the name, as <see cref="Animator.StringToHash"/> gives it.</summary>
    public int nameHash { get; }

    /// <summary>The kind of value.</summary>
    public AnimatorControllerParameterType type { get; }

    /// <summary>Starting value of a float parameter.</summary>
    public float defaultFloat { get; set; }

    /// <summary>Starting value of an int parameter.</summary>
    public int defaultInt { get; set; }

    /// <summary>Starting value of a bool parameter.</summary>
    public bool defaultBool { get; set; }
}
