namespace Strata.UI;

/// <summary>Lays out a tree at once instead of at the next late frame: sizes fitted from the leaves up, then groups placed from the root down.</summary>
public static class LayoutRebuilder
{
    /// <summary>Fits and lays out every content size fitter and layout group at or below the rectangle.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        Fit(root);
        Place(root);
    }

    private static void Fit(Transform node)
    {
        for (var i = 0; i < node.childCount; i++) Fit(node.GetChild(i));
        foreach (var fitter in node.gameObject.GetComponents<ContentSizeFitter>())
        {
            if (fitter.enabled) fitter.SetLayout();
        }
    }

    private static void Place(Transform node)
    {
        foreach (var group in node.gameObject.GetComponents<LayoutGroup>())
        {
            if (group.enabled) group.SetLayout();
        }
        for (var i = 0; i < node.childCount; i++) Place(node.GetChild(i));
    }
}
