using System.Numerics;
using Strata.UI;

namespace Vexo.Content;

/// <summary>Builds the interface objects of scene builders: canvases, panels, labels and buttons.</summary>
public static class UiFactory
{
    /// <summary>The reference resolution every screen is laid out for.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>The scene's event system, which turns the pointer into interface events.</summary>
    public static EventSystem EventSystem() => new GameObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>A screen overlay canvas scaled with the screen.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        scaler.matchWidthOrHeight = 0.5f;
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An image rectangle under parent, placed by anchors, pivot, size and position.</summary>
    public static Image Panel(Transform parent, string name, Color color, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 size = default, Vector2 position = default)
    {
        var rect = Rect(parent, name, anchorMin, anchorMax, size, position);
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>A panel with rounded corners (radius in canvas units) that stretch without distorting.</summary>
    public static Image RoundedPanel(Transform parent, string name, Color color, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 size, Vector2 position, int radius)
    {
        var image = Panel(parent, name, color, anchorMin, anchorMax, size, position);
        image.sprite = SpriteFactory.RoundedRectangle(radius * 4, radius * 4, radius);
        image.type = Image.ImageType.Sliced;
        return image;
    }

    /// <summary>A panel covering its whole parent.</summary>
    public static Image Fill(Transform parent, string name, Color color) => Panel(parent, name, color, Vector2.Zero, Vector2.One);

    /// <summary>A text label under parent.</summary>
    public static Text Label(Transform parent, string name, string text, int fontSize, TextAnchor alignment, Color color,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 size = default, Vector2 position = default)
    {
        var rect = Rect(parent, name, anchorMin, anchorMax, size, position);
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color;
        return label;
    }

    /// <summary>A button with a centred caption; the click is bound as the scene's own listener.</summary>
    public static Button Button(Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 size,
        Vector2 position, Action onClick)
    {
        var image = RoundedPanel(parent, name, color, anchor, anchor, size, position, 12);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddPersistentListener(onClick);
        Label(image.transform, "Caption", caption, 24, TextAnchor.MiddleCenter, Color.white, Vector2.Zero, Vector2.One).fontStyle = FontStyle.Bold;
        return button;
    }

    /// <summary>An empty rectangle under parent.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size = default,
        Vector2 position = default)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        rect.SetParent(parent, worldPositionStays: false);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }
}
