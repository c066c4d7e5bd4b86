namespace Strata.UI;

/// <summary>Fades, disables and hides from the pointer everything below it.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float opacity = 1f;

    /// <summary>Opacity multiplier of everything below, 0 to 1.</summary>
    public float alpha
    {
        get => opacity;
        set => opacity = Mathf.Clamp01(value);
    }
    /// <summary>Whether the controls below accept input.</summary>
    public bool interactable { get; set; } = true;
    /// <summary>Whether the graphics below can be hit by the pointer.</summary>
    public bool blocksRaycasts { get; set; } = true;
    /// <summary>Whether groups above are ignored.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>The product of the enabled groups' alphas from an object up to its canvas.</summary>
    public static float EffectiveAlpha(GameObject go) => Fold(go, 1f, (value, group) => value * group.alpha);

    /// <summary>Whether every enabled group from an object up lets the pointer through.</summary>
    public static bool AllowsRaycasts(GameObject go) => Fold(go, true, (value, group) => value && group.blocksRaycasts);

    /// <summary>Whether every enabled group from an object up is interactable.</summary>
    public static bool AllowsInteraction(GameObject go) => Fold(go, true, (value, group) => value && group.interactable);

    private static T Fold<T>(GameObject go, T seed, Func<T, CanvasGroup, T> combine)
    {
        var value = seed;
        for (var t = go.transform; t is not null; t = t.parent)
        {
            // The component list itself, not a copy: the drawer asks this for every tinted control each frame.
            foreach (var component in t.gameObject.Components)
            {
                if (component is not CanvasGroup { enabled: true, isDestroyed: false } group) continue;
                value = combine(value, group);
                if (group.ignoreParentGroups) return value;
            }
        }
        return value;
    }
}
