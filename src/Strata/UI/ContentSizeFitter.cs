using System.Numerics;

namespace Strata.UI;

/// <summary>Sizes its own rectangle to what its layout group (or layout element) wants, such as scroll content that grows with its rows.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    /// <summary>What the size follows.</summary>
    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    /// <summary>What the width follows.</summary>
    public FitMode horizontalFit { get; set; }

    /// <summary>What the height follows.</summary>
    public FitMode verticalFit { get; set; }

    /// <summary>Sets the size now.</summary>
    public void SetLayout()
    {
        if (transform is not RectTransform rect) return;
        var size = rect.sizeDelta;
        var parentSize = (rect.parent as RectTransform)?.rect.size ?? Vector2.Zero;
        var anchorSpan = (rect.anchorMax - rect.anchorMin) * parentSize;
        if (horizontalFit != FitMode.Unconstrained) size.X = Fit(rect, 0, horizontalFit) - anchorSpan.X;
        if (verticalFit != FitMode.Unconstrained) size.Y = Fit(rect, 1, verticalFit) - anchorSpan.Y;
        if (size == rect.sizeDelta) return;
        rect.sizeDelta = size;
        rect.MarkChanged();
    }

    /// <inheritdoc />
    protected internal override void LateUpdate() => SetLayout();

    private static float Fit(RectTransform rect, int axis, FitMode mode) =>
        mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
}
