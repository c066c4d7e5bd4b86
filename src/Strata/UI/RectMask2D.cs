namespace Strata.UI;

/// <summary>Clips the graphics below it to its rectangle: they draw, and are hit by the pointer, only inside it (a scroll view's viewport).</summary>
public sealed class RectMask2D : Behaviour
{
    /// <summary>Whether a screen point is inside every enabled mask at or above an object, seen through the event camera.</summary>
    public static bool AllowsPoint(GameObject go, System.Numerics.Vector2 screenPoint, Camera? eventCamera)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            if (t is not RectTransform rect || t.gameObject.GetComponent<RectMask2D>() is not { isActiveAndEnabled: true }) continue;
            if (!RectTransformUtility.RectangleContainsScreenPoint(rect, screenPoint, eventCamera)) return false;
        }
        return true;
    }
}
