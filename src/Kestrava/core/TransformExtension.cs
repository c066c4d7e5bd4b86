namespace Vexo;

/// <summary>Reparenting helpers.</summary>
public static class TransformExtension
{
    /// <summary>Reparents keeping the world pose, then restores the local scale it had before.</summary>
    public static void SetParentScaled(this Transform transform, Transform? parent)
    {
        var scale = transform.localScale;
        transform.SetParent(parent, worldPositionStays: true);
        transform.localScale = scale;
    }
}
