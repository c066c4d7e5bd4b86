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

    // Kept between layouts, so laying out allocates nothing.
    private float[] sizes = [];
    private float[] slots = [];
    private float[] flexible = [];
    private float[] mins = [];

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
        // Sums run in double, as the sequence sums they replaced did, so layouts come out to the same bits.
        var total = 0.0;
        var largest = float.MinValue;
        // By index: a foreach over the read-only list interface would box its enumerator.
        for (var i = 0; i < children.Count; i++)
        {
            var childSize = size(children[i], axis);
            total += childSize;
            largest = MathF.Max(largest, childSize);
        }
        return axis == MainAxis ? pad + (float)total + spacing * (children.Count - 1) : pad + largest;
    }

    private void LayAlong(IReadOnlyList<RectTransform> children)
    {
        var axis = MainAxis;
        var count = children.Count;
        var room = InnerSize(axis) - spacing * (count - 1);
        var control = Controls(axis);
        if (sizes.Length < count)
        {
            sizes = new float[count];
            slots = new float[count];
            flexible = new float[count];
            mins = new float[count];
        }
        double sizesSum = 0.0, flexibleSum = 0.0;
        for (var i = 0; i < count; i++)
        {
            var child = children[i];
            sizes[i] = slots[i] = control ? LayoutUtility.GetPreferredSize(child, axis) : CurrentSize(child, axis);
            flexible[i] = Expands(axis) ? MathF.Max(1f, LayoutUtility.GetFlexibleSize(child, axis)) : LayoutUtility.GetFlexibleSize(child, axis);
            sizesSum += sizes[i];
            flexibleSum += flexible[i];
        }
        var total = (float)sizesSum;
        var flexibleTotal = (float)flexibleSum;
        if (control && total > room)
        {
            var minSum = 0.0;
            for (var i = 0; i < count; i++) minSum += mins[i] = LayoutUtility.GetMinSize(children[i], axis);
            var minTotal = (float)minSum;
            var t = total - minTotal > 0f ? Mathf.Clamp01((room - minTotal) / (total - minTotal)) : 0f;
            for (var i = 0; i < count; i++) sizes[i] = slots[i] = Mathf.Lerp(mins[i], sizes[i], t);
        }
        else if (total < room && flexibleTotal > 0f)
        {
            var share = (room - total) / flexibleTotal;
            for (var i = 0; i < count; i++)
            {
                slots[i] = sizes[i] + share * flexible[i];
                if (control) sizes[i] = slots[i];
            }
        }
        var usedSum = 0.0;
        for (var i = 0; i < count; i++) usedSum += slots[i];
        var used = (float)usedSum;
        var position = Start(axis) + MathF.Max(0f, room - used) * AlignmentOnAxis(axis);
        for (var i = 0; i < count; i++)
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
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var size = Controls(axis)
                ? Expands(axis) ? MathF.Max(room, LayoutUtility.GetMinSize(child, axis)) : MathF.Min(LayoutUtility.GetPreferredSize(child, axis), room)
                : CurrentSize(child, axis);
            SetChildAlongAxis(child, axis, Start(axis) + (room - size) * AlignmentOnAxis(axis), size);
        }
    }
}
