namespace Strata.UI;

/// <summary>
/// Lays children out in a row or a column with spacing. Controlling child size gives each child its
/// preferred size, shrinking toward the minimum when short of room and sharing spare room by flexible
/// size (force-expand counts every child as flexible); otherwise children keep their size and
/// force-expand only spreads them.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Room between neighbours.</summary>
    public float spacing { get; set; }

    /// <summary>Whether the group sets its children's widths.</summary>
    public bool childControlWidth { get; set; }

    /// <summary>Whether the group sets its children's heights.</summary>
    public bool childControlHeight { get; set; }

    /// <summary>Whether children share spare width.</summary>
    public bool childForceExpandWidth { get; set; } = true;

    /// <summary>Whether children share spare height.</summary>
    public bool childForceExpandHeight { get; set; } = true;

    /// <summary>The axis children follow one another on: 0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    /// <inheritdoc />
    public override float GetMinSize(int axis) => Measure(axis, LayoutUtility.GetMinSize);

    /// <inheritdoc />
    public override float GetPreferredSize(int axis) => Measure(axis, LayoutUtility.GetPreferredSize);

    /// <inheritdoc />
    public override void SetLayout()
    {
        var children = Children;
        if (children.Count == 0) return;
        LayAlong(children);
        LayAcross(children);
    }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    private float Start(int axis) => axis == 0 ? padding.left : padding.top;

    private float Measure(int axis, Func<RectTransform, int, float> size)
    {
        var children = Children;
        var pad = axis == 0 ? padding.horizontal : padding.vertical;
        if (children.Count == 0) return pad;
        if (axis == MainAxis) return pad + children.Sum(c => size(c, axis)) + spacing * (children.Count - 1);
        return pad + children.Max(c => size(c, axis));
    }

    private void LayAlong(IReadOnlyList<RectTransform> children)
    {
        var axis = MainAxis;
        var room = InnerSize(axis) - spacing * (children.Count - 1);
        var control = Controls(axis);
        var sizes = children.Select(c => control ? LayoutUtility.GetPreferredSize(c, axis) : CurrentSize(c, axis)).ToArray();
        var flexible = children.Select(c => Expands(axis) ? MathF.Max(1f, LayoutUtility.GetFlexibleSize(c, axis)) : LayoutUtility.GetFlexibleSize(c, axis)).ToArray();
        var total = sizes.Sum();
        var slots = (float[])sizes.Clone();
        if (control && total > room)
        {
            var mins = children.Select(c => LayoutUtility.GetMinSize(c, axis)).ToArray();
            var t = total - mins.Sum() > 0f ? Mathf.Clamp01((room - mins.Sum()) / (total - mins.Sum())) : 0f;
            for (var i = 0; i < sizes.Length; i++) sizes[i] = slots[i] = Mathf.Lerp(mins[i], sizes[i], t);
        }
        else if (total < room && flexible.Sum() > 0f)
        {
            var share = (room - total) / flexible.Sum();
            for (var i = 0; i < sizes.Length; i++)
            {
                slots[i] = sizes[i] + share * flexible[i];
                if (control) sizes[i] = slots[i];
            }
        }
        var used = slots.Sum();
        var position = Start(axis) + MathF.Max(0f, room - used) * AlignmentOnAxis(axis);
        for (var i = 0; i < children.Count; i++)
        {
            var inSlot = (slots[i] - sizes[i]) * AlignmentOnAxis(axis);
            SetChildAlongAxis(children[i], axis, position + inSlot, sizes[i]);
            position += slots[i] + spacing;
        }
    }

    private void LayAcross(IReadOnlyList<RectTransform> children)
    {
        var axis = 1 - MainAxis;
        var room = InnerSize(axis);
        foreach (var child in children)
        {
            var size = Controls(axis)
                ? Expands(axis) ? MathF.Max(room, LayoutUtility.GetMinSize(child, axis)) : MathF.Min(LayoutUtility.GetPreferredSize(child, axis), room)
                : CurrentSize(child, axis);
            SetChildAlongAxis(child, axis, Start(axis) + (room - size) * AlignmentOnAxis(axis), size);
        }
    }
}
