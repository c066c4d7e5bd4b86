using Strata.UI;

namespace Kestrava.Tests;

/// <summary>Clicks a widget as a player would: at the middle of its rectangle on screen.</summary>
internal static class WidgetClick
{
    public static void On(GameObject widget)
    {
        var corners = new Vector3[4];
        ((RectTransform)widget.transform).GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        EventSystem.current!.Click(new Vector2(centre.X, centre.Y));
    }
}
