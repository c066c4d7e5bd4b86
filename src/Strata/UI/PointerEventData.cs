using System.Numerics;

namespace Strata.UI;

/// <summary>What a pointer handler is told: where the pointer is and which objects it pressed, entered and drags.</summary>
public sealed class PointerEventData
{
    /// <summary>An empty event for the event system to fill.</summary>
    internal PointerEventData()
    {
    }

    /// <summary>A pointer event made by code (input adapters, tests): a pointer at a screen position that moved by delta since its last event.</summary>
    public PointerEventData(int pointerId, Vector2 position, Vector2 delta)
    {
        this.pointerId = pointerId;
        this.position = position;
        this.delta = delta;
        pressPosition = position;
    }

    /// <summary>Which pointer (-1 the mouse's left button, touches by finger id).</summary>
    public int pointerId { get; internal set; }
    /// <summary>Screen position in pixels from the bottom-left corner.</summary>
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the last event, in pixels.</summary>
    public Vector2 delta { get; internal set; }
    /// <summary>Where the press happened.</summary>
    public Vector2 pressPosition { get; internal set; }
    /// <summary>The object that took the press.</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The topmost graphic under the press.</summary>
    public GameObject? rawPointerPress { get; internal set; }
    /// <summary>The object being dragged.</summary>
    public GameObject? pointerDrag { get; internal set; }
    /// <summary>The object the pointer is over.</summary>
    public GameObject? pointerEnter { get; internal set; }
    /// <summary>The topmost graphic under the pointer now.</summary>
    public GameObject? currentRaycast { get; internal set; }
    /// <summary>The event camera of the world-space canvas the press hit; none for overlay canvases.</summary>
    public Camera? pressEventCamera { get; internal set; }
    /// <summary>The event camera of the world-space canvas under the pointer now; none for overlay canvases.</summary>
    public Camera? enterEventCamera { get; internal set; }
    /// <summary>Wheel movement of this event.</summary>
    public Vector2 scrollDelta { get; internal set; }
    /// <summary>Whether the press must move past the drag threshold before dragging; a press handler may clear it (sliders).</summary>
    public bool useDragThreshold { get; set; } = true;
    /// <summary>Whether a drag is in progress.</summary>
    public bool dragging { get; internal set; }
    /// <summary>Whether releasing now would click.</summary>
    public bool eligibleForClick { get; internal set; }
    /// <summary>Handlers may mark the event used.</summary>
    public bool used { get; private set; }

    /// <summary>Marks the event used.</summary>
    public void Use() => used = true;
}
