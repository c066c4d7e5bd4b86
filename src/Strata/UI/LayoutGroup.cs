using System.Numerics;

namespace Strata.UI;

/// <summary>
/// Base of layout groups: places the active children of its rectangle inside the padding, anchored at the
/// top-left of the parent. It lays out every late frame; <see cref="LayoutRebuilder"/> does it at once.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    /// <summary>Room left free inside the edges.</summary>
    public RectOffset padding { get; set; } = new();

    /// <summary>Where the children sit when they do not fill the room.</summary>
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The rectangle laid out.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    private readonly List<RectTransform> children = new();

    /// <summary>The children laid out, in sibling order; one list of the group's, filled afresh on every read.</summary>
    public IReadOnlyList<RectTransform> Children
    {
        get
        {
            children.Clear();
            for (var i = 0; i < transform.childCount; i++)
            {
                if (transform.GetChild(i) is RectTransform child && LayoutUtility.TakesPart(child)) children.Add(child);
            }
            return children;
        }
    }

    /// <summary>The smallest size of the group along an axis (0 width, 1 height).</summary>
    public abstract float GetMinSize(int axis);

    /// <summary>The wanted size of the group along an axis (0 width, 1 height).</summary>
    public abstract float GetPreferredSize(int axis);

    /// <summary>Places and sizes the children now.</summary>
    public abstract void SetLayout();

    /// <inheritdoc />
    protected internal override void LateUpdate() => SetLayout();

    /// <summary>How far along an axis the alignment puts content that is short of the room: 0 start, 0.5 middle, 1 end.</summary>
    protected float AlignmentOnAxis(int axis)
    {
        var index = (int)childAlignment;
        return axis == 0 ? index % 3 * 0.5f : index / 3 * 0.5f;
    }

    /// <summary>The room inside the padding along an axis.</summary>
    protected float InnerSize(int axis) =>
        (axis == 0 ? rectTransform.rect.width - padding.horizontal : rectTransform.rect.height - padding.vertical);

    /// <summary>Puts a child at a distance from the top-left corner along an axis (down for height) with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
    {
        child.anchorMin = new Vector2(0f, 1f);
        child.anchorMax = new Vector2(0f, 1f);
        var sizeDelta = child.sizeDelta;
        var anchored = child.anchoredPosition;
        if (axis == 0)
        {
            child.sizeDelta = new Vector2(size, sizeDelta.Y);
            child.anchoredPosition = new Vector2(position + size * child.pivot.X, anchored.Y);
        }
        else
        {
            child.sizeDelta = new Vector2(sizeDelta.X, size);
            child.anchoredPosition = new Vector2(anchored.X, -position - size * (1f - child.pivot.Y));
        }
        child.MarkChanged();
    }

    /// <summary>The size of a child along an axis as it is now.</summary>
    protected static float CurrentSize(RectTransform child, int axis) => axis == 0 ? child.rect.width : child.rect.height;
}
