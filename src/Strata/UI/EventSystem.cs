using System.Numerics;

namespace Strata.UI;

/// <summary>
/// Turns pointer input into interface events: hit-tests the canvases topmost first (sorting order, then
/// later siblings), honouring raycast targets and canvas groups, and sends down, up, click, enter, exit,
/// begin-drag, drag and end-drag. <see cref="Process"/> also serves headless tests that click by screen point.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private readonly Dictionary<int, PointerEventData> pointers = new();

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float pixelDragThreshold { get; set; } = 10f;

    /// <summary>The enabled event system.</summary>
    public static EventSystem? current { get; private set; }

    /// <summary>Every graphic under a screen point, topmost first.</summary>
    public static List<GameObject> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<GameObject>();
        var canvases = Canvas.Active;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (canvas.renderMode == RenderMode.WorldSpace) continue;
            canvas.RefreshRoot();
            var graphics = canvas.GetComponentsInChildren<Graphic>();
            for (var g = graphics.Length - 1; g >= 0; g--)
            {
                if (graphics[g].Raycast(screenPoint)) hits.Add(graphics[g].gameObject);
            }
        }
        return hits;
    }

    /// <summary>
    /// Feeds one pointer's state for this frame: where it is and whether it is held. Pressing, moving and
    /// releasing produce the events. The mouse is pointer -1; touches use their finger ids.
    /// </summary>
    public void Process(int pointerId, Vector2 position, bool pressedThisFrame, bool releasedThisFrame)
    {
        if (!pointers.TryGetValue(pointerId, out var data))
        {
            data = new PointerEventData { pointerId = pointerId, position = position };
            pointers[pointerId] = data;
        }
        data.delta = position - data.position;
        data.position = position;
        var hits = RaycastAll(position);
        data.currentRaycast = hits.Count > 0 ? hits[0] : null;
        UpdateHover(data);
        if (pressedThisFrame) Press(data);
        if (data.pointerPress is not null || data.pointerDrag is not null) Move(data);
        if (releasedThisFrame) Release(data);
    }

    /// <summary>Presses and releases at a screen point in one go (headless tests).</summary>
    public void Click(Vector2 position)
    {
        Process(-1, position, true, false);
        Process(-1, position, false, true);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => current = this;

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        var mouse = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        Process(-1, mouse, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0));
    }

    private static void UpdateHover(PointerEventData data)
    {
        var target = data.currentRaycast;
        var previous = data.pointerEnter;
        if (ReferenceEquals(previous, target) && (previous is null || previous.IsAlive())) return;
        for (var t = previous?.transform; t is not null && previous!.IsAlive(); t = t.parent)
        {
            if (target is not null && target.transform.IsChildOf(t)) break;
            ExecuteEvents.Execute<IPointerExitHandler>(t.gameObject, h => h.OnPointerExit(data));
        }
        data.pointerEnter = target;
        for (var t = target?.transform; t is not null; t = t.parent)
        {
            if (previous is not null && previous.IsAlive() && previous.transform.IsChildOf(t)) break;
            ExecuteEvents.Execute<IPointerEnterHandler>(t.gameObject, h => h.OnPointerEnter(data));
        }
    }

    private static void Press(PointerEventData data)
    {
        var hit = data.currentRaycast;
        data.pressPosition = data.position;
        data.rawPointerPress = hit;
        data.eligibleForClick = true;
        data.dragging = false;
        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(data));
        data.pointerPress = pressed ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
    }

    private void Move(PointerEventData data)
    {
        if (data.pointerDrag is null || !data.pointerDrag.IsAlive()) return;
        if (!data.dragging && (data.position - data.pressPosition).Length() >= pixelDragThreshold)
        {
            data.dragging = true;
            data.eligibleForClick = false;
            ExecuteEvents.Execute<IBeginDragHandler>(data.pointerDrag, h => h.OnBeginDrag(data));
        }
        if (data.dragging && data.delta != Vector2.Zero) ExecuteEvents.Execute<IDragHandler>(data.pointerDrag, h => h.OnDrag(data));
    }

    private static void Release(PointerEventData data)
    {
        ExecuteEvents.Execute<IPointerUpHandler>(data.pointerPress, h => h.OnPointerUp(data));
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(data.currentRaycast);
        if (data.eligibleForClick && clickTarget is not null && ReferenceEquals(clickTarget, data.pointerPress))
        {
            ExecuteEvents.Execute<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(data));
        }
        if (data.dragging) ExecuteEvents.Execute<IEndDragHandler>(data.pointerDrag, h => h.OnEndDrag(data));
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        data.eligibleForClick = false;
    }
}
