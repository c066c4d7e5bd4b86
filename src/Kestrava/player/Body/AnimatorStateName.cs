namespace TorvaneFPSKit;

/// <summary>Names of the animator states a third-person model knows.</summary>
public sealed class AnimatorStateName
{
    public string[] animatorStates = [];

    /// <summary>
    /// The listed name of the state being played: with a prefix a name matches as "prefix.name", without one
    /// as the name itself; the empty text when none matches.
    /// </summary>
    public string GetAnimatorState(AnimatorStateInfo info, string prefix)
    {
        foreach (var state in animatorStates)
        {
            var fullName = string.IsNullOrEmpty(prefix) ? state : prefix + "." + state;
            if (info.IsName(fullName)) return state;
        }
        return "";
    }
}
