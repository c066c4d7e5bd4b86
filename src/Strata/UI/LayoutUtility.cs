namespace Strata.UI;

/// <summary>
/// The sizes a layout group reads from a child, per axis (0 width, 1 height): from an enabled
/// <see cref="LayoutElement"/> where set, else from the child's own layout group, else its current size.
/// </summary>
public static class LayoutUtility
{
    /// <summary>The smallest size.</summary>
    public static float GetMinSize(RectTransform rect, int axis)
    {
        var element = Element(rect);
        var set = element is null ? -1f : axis == 0 ? element.minWidth : element.minHeight;
        if (set >= 0f) return set;
        return Group(rect) is { } group ? group.GetMinSize(axis) : 0f;
    }

    /// <summary>The wanted size, never below the smallest.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        var element = Element(rect);
        var set = element is null ? -1f : axis == 0 ? element.preferredWidth : element.preferredHeight;
        var preferred = set >= 0f ? set : Group(rect) is { } group ? group.GetPreferredSize(axis) : axis == 0 ? rect.rect.width : rect.rect.height;
        return MathF.Max(preferred, GetMinSize(rect, axis));
    }

    /// <summary>The share of spare room.</summary>
    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        var element = Element(rect);
        var set = element is null ? -1f : axis == 0 ? element.flexibleWidth : element.flexibleHeight;
        return MathF.Max(0f, set);
    }

    /// <summary>Whether a layout group lays this object out.</summary>
    public static bool TakesPart(RectTransform rect) =>
        rect.gameObject.activeInHierarchy && Element(rect) is not { ignoreLayout: true };

    private static LayoutElement? Element(RectTransform rect) => rect.gameObject.GetComponent<LayoutElement>() is { enabled: true } e ? e : null;

    private static LayoutGroup? Group(RectTransform rect) => rect.gameObject.GetComponent<LayoutGroup>() is { enabled: true } g ? g : null;
}
