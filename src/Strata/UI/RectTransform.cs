using System.Numerics;

namespace Strata;

/// <summary>
/// The transform of interface objects: a rectangle placed by anchors within the parent's rectangle.
/// The local position follows from the anchored position (the pivot's offset from the anchor reference
/// point), so it moves with the parent's size. Adding one to an object replaces its plain transform.
/// </summary>
public sealed class RectTransform : Transform
{
    private float localZ;

    /// <summary>Lower-left anchor, normalized within the parent rectangle.</summary>
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    /// <summary>Upper-right anchor, normalized within the parent rectangle.</summary>
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>The pivot, normalized within this rectangle.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Size beyond the distance between the anchors.</summary>
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);
    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition { get; set; }

    /// <summary>The pivot's position relative to the anchor reference point, with depth.</summary>
    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPosition, localZ);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            localZ = value.Z;
        }
    }

    /// <inheritdoc />
    public override Vector3 localPosition
    {
        get => new(AnchorReference() + anchoredPosition, localZ);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            localZ = value.Z;
            MarkChanged();
        }
    }

    /// <summary>The rectangle in local space (around the pivot).</summary>
    public Rect rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - offsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - offsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    /// <summary>Stretches the rectangle over the whole parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>The four world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.x, r.y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.x, r.y + r.height, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.x + r.width, r.y + r.height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.x + r.width, r.y, 0), m);
    }

    /// <summary>Whether a world point (screen pixels for overlay canvases) lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 point)
    {
        var local = InverseTransformPoint(point);
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    private Vector2 Size
    {
        get
        {
            var parentSize = (parent as RectTransform)?.rect.size ?? Vector2.Zero;
            return (anchorMax - anchorMin) * parentSize + sizeDelta;
        }
    }

    private Vector2 AnchorReference()
    {
        if (parent is not RectTransform parentRect) return Vector2.Zero;
        var r = parentRect.rect;
        var min = r.min + r.size * anchorMin;
        var max = r.min + r.size * anchorMax;
        return min + (max - min) * pivot;
    }
}
