using System.Numerics;
using Strata.UI;

namespace Strata.Tests;

/// <summary>Builds interface trees on an overlay canvas whose units are screen pixels from the bottom-left.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(int sortingOrder = 0)
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static EventSystem Events() => new GameObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>A rectangle centred on a point of its parent's lower-left-based space.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rect = (RectTransform)go.transform;
        rect.SetParent(parent.transform, false);
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.sizeDelta = size;
        rect.anchoredPosition = center;
        return rect;
    }

    public static T Widget<T>(Component parent, string name, Vector2 center, Vector2 size) where T : Component, new()
    {
        var rect = Rect(parent, name, center, size);
        rect.gameObject.AddComponent<Image>();
        return rect.gameObject.AddComponent<T>();
    }
}
