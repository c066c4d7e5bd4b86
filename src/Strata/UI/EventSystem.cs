using System.Numerics;

namespace Strata.UI;

/// <summary>
/// Turns pointer input into interface events: hit-tests the canvases topmost first (overlay canvases by
/// sorting order, then world-space canvases through their event camera, else the main camera, by sorting
/// order and nearness; within a canvas later siblings first), honouring raycast targets and canvas groups,
/// and sends down, up, click, enter, exit, begin-drag, drag, end-drag and scroll. A press selects the
/// selectable under it (or clears the selection). Each finger of a touch screen is its own pointer;
/// without fingers the mouse is pointer -1 (none while the cursor is locked). <see cref="Process"/> also serves headless tests that click
/// by screen point.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private readonly Dictionary<int, PointerEventData> pointers = new();

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float pixelDragThreshold { get; set; } = 10f;

    /// <summary>The enabled event system.</summary>
    public static EventSystem? current { get; private set; }

    /// <summary>The selected object (the control last pressed that can be selected, such as an input field).</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>Every graphic under a screen point, topmost first.</summary>
    public static List<GameObject> RaycastAll(Vector2 screenPoint) => Raycast(screenPoint).Select(h => h.Target).ToList();

    private static readonly List<(GameObject Target, Camera? Camera)> Hits = new();
    private static readonly List<(Canvas Canvas, float Distance, List<GameObject> Targets, Camera Camera)> WorldHits = new();
    private static readonly List<List<GameObject>> TargetLists = new();
    private static readonly List<Graphic> Graphics = new();
    private static readonly List<Canvas> Canvases = new();

    /// <summary>Selects an object (none clears the selection), telling the old one it lost it and the new one it has it.</summary>
    public void SetSelectedGameObject(GameObject? selected, PointerEventData? eventData = null)
    {
        if (ReferenceEquals(currentSelectedGameObject, selected)) return;
        var previous = currentSelectedGameObject;
        currentSelectedGameObject = selected;
        ExecuteEvents.Execute<IDeselectHandler, PointerEventData?>(previous, eventData, static (h, d) => h.OnDeselect(d));
        ExecuteEvents.Execute<ISelectHandler, PointerEventData?>(selected, eventData, static (h, d) => h.OnSelect(d));
    }

    /// <summary>
    /// Feeds one pointer's state for this frame: where it is and whether it is held. Pressing, moving and
    /// releasing produce the events. The mouse is pointer -1; touches use their finger ids, and a released
    /// touch also leaves what it was over.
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
        var hits = Raycast(position);
        data.currentRaycast = hits.Count > 0 ? hits[0].Target : null;
        data.enterEventCamera = hits.Count > 0 ? hits[0].Camera : null;
        UpdateHover(data);
        if (pressedThisFrame) Press(data);
        if (data.pointerPress is not null || data.pointerDrag is not null) Move(data);
        if (!releasedThisFrame) return;
        Release(data);
        if (pointerId < 0) return;
        data.currentRaycast = null;
        UpdateHover(data);
        pointers.Remove(pointerId);
    }

    /// <summary>Presses and releases at a screen point in one go (headless tests).</summary>
    public void Click(Vector2 position)
    {
        Process(-1, position, true, false);
        Process(-1, position, false, true);
    }

    /// <summary>Sends wheel movement to the nearest scroll handler under a screen point.</summary>
    public void Scroll(Vector2 position, Vector2 delta)
    {
        var hits = Raycast(position);
        if (hits.Count == 0) return;
        var data = new PointerEventData { pointerId = -1, position = position, scrollDelta = delta, currentRaycast = hits[0].Target, enterEventCamera = hits[0].Camera };
        ExecuteEvents.ExecuteHierarchy<IScrollHandler, PointerEventData>(hits[0].Target, data, static (h, d) => h.OnScroll(d));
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
        if (Input.touchesFromFingers)
        {
            foreach (var touch in Input.touches)
            {
                Process(touch.fingerId, touch.position, touch.phase == TouchPhase.Began, touch.phase is TouchPhase.Ended or TouchPhase.Canceled);
            }
            return;
        }
        // A locked cursor is the view's, not a pointer: its hidden position must not press widgets.
        if (Cursor.lockState == CursorLockMode.Locked) return;
        var mouse = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        Process(-1, mouse, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0));
        if (Input.mouseScrollDelta != Vector2.Zero) Scroll(mouse, Input.mouseScrollDelta);
    }

    /// <summary>
    /// Every graphic under a screen point, topmost first, in a list reused by the next call (so pointer updates
    /// allocate nothing): read it before anything can hit-test again.
    /// </summary>
    private static List<(GameObject Target, Camera? Camera)> Raycast(Vector2 screenPoint)
    {
        Hits.Clear();
        WorldHits.Clear();
        var canvases = Canvases;
        Canvas.GetActive(canvases);
        var used = 0;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            var camera = canvas.renderMode == RenderMode.WorldSpace ? canvas.eventCamera : null;
            if (canvas.renderMode == RenderMode.WorldSpace && camera is null) continue;
            canvas.RefreshRoot();
            Graphics.Clear();
            canvas.gameObject.CollectInChildren(Graphics, false);
            if (used == TargetLists.Count) TargetLists.Add(new List<GameObject>());
            var targets = TargetLists[used];
            targets.Clear();
            for (var g = Graphics.Count - 1; g >= 0; g--)
            {
                if (Graphics[g].Raycast(screenPoint, camera)) targets.Add(Graphics[g].gameObject);
            }
            if (targets.Count == 0) continue;
            if (camera is null)
            {
                foreach (var target in targets) Hits.Add((target, null));
                continue;
            }
            used++;
            RectTransformUtility.ScreenPointToWorldPointInRectangle((RectTransform)targets[0].transform, screenPoint, camera, out var point);
            InsertByOrderThenDistance((canvas, Vector3.Distance(camera.transform.position, point), targets, camera));
        }
        foreach (var hit in WorldHits)
        {
            foreach (var target in hit.Targets) Hits.Add((target, hit.Camera));
        }
        Graphics.Clear();
        return Hits;
    }

    /// <summary>Keeps the world-space hits highest sorting order first, then nearest, ties in hit order.</summary>
    private static void InsertByOrderThenDistance((Canvas Canvas, float Distance, List<GameObject> Targets, Camera Camera) hit)
    {
        var i = WorldHits.Count;
        while (i > 0 && Before(hit, WorldHits[i - 1])) i--;
        WorldHits.Insert(i, hit);
    }

    private static bool Before((Canvas Canvas, float Distance, List<GameObject> Targets, Camera Camera) a,
        (Canvas Canvas, float Distance, List<GameObject> Targets, Camera Camera) b) =>
        a.Canvas.sortingOrder != b.Canvas.sortingOrder ? a.Canvas.sortingOrder > b.Canvas.sortingOrder : a.Distance < b.Distance;

    private static void UpdateHover(PointerEventData data)
    {
        var target = data.currentRaycast;
        var previous = data.pointerEnter;
        if (ReferenceEquals(previous, target) && (previous is null || previous.IsAlive())) return;
        for (var t = previous?.transform; t is not null && previous!.IsAlive(); t = t.parent)
        {
            if (target is not null && target.transform.IsChildOf(t)) break;
            ExecuteEvents.Execute<IPointerExitHandler, PointerEventData>(t.gameObject, data, static (h, d) => h.OnPointerExit(d));
        }
        data.pointerEnter = target;
        for (var t = target?.transform; t is not null; t = t.parent)
        {
            if (previous is not null && previous.IsAlive() && previous.transform.IsChildOf(t)) break;
            ExecuteEvents.Execute<IPointerEnterHandler, PointerEventData>(t.gameObject, data, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private void Press(PointerEventData data)
    {
        var hit = data.currentRaycast;
        data.pressPosition = data.position;
        data.pressEventCamera = data.enterEventCamera;
        SetSelectedGameObject(ExecuteEvents.GetEventHandler<ISelectHandler>(hit), data);
        data.rawPointerPress = hit;
        data.eligibleForClick = true;
        data.dragging = false;
        data.useDragThreshold = true;
        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(hit, data, static (h, d) => h.OnPointerDown(d));
        data.pointerPress = pressed ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
    }

    private void Move(PointerEventData data)
    {
        if (data.pointerDrag is null || !data.pointerDrag.IsAlive()) return;
        if (!data.dragging && (!data.useDragThreshold || (data.position - data.pressPosition).Length() >= pixelDragThreshold))
        {
            data.dragging = true;
            data.eligibleForClick = false;
            ExecuteEvents.Execute<IBeginDragHandler, PointerEventData>(data.pointerDrag, data, static (h, d) => h.OnBeginDrag(d));
        }
        if (data.dragging && data.delta != Vector2.Zero) ExecuteEvents.Execute<IDragHandler, PointerEventData>(data.pointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private static void Release(PointerEventData data)
    {
        ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(data.pointerPress, data, static (h, d) => h.OnPointerUp(d));
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(data.currentRaycast);
        if (data.eligibleForClick && clickTarget is not null && ReferenceEquals(clickTarget, data.pointerPress))
        {
            ExecuteEvents.Execute<IPointerClickHandler, PointerEventData>(clickTarget, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.dragging) ExecuteEvents.Execute<IEndDragHandler, PointerEventData>(data.pointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        data.eligibleForClick = false;
    }
}
