using Strata.UI;

namespace Vexo;

/// <summary>
/// The floating joystick: a finger's press and drag over its area turn into a direction with components in
/// -1..1, raised with <see cref="onMove"/>. With <see cref="SnapsToFinger"/> the base jumps under the finger
/// on press and, with <see cref="MoveBase"/>, is dragged along when the finger goes past the rim. Base and
/// stick are siblings with the same anchors, so their anchored positions compare directly.
/// </summary>
public class VirtualJoistickV2 : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Radius, in canvas units, within which the stick moves around its centre.</summary>
    public float MovementRange = 50f;
    /// <summary>Whether the base may follow the finger (only together with <see cref="SnapsToFinger"/>).</summary>
    public bool MoveBase = true;
    public bool SnapsToFinger = true;
    public ControlMovementDirection JoystickMoveAxis = ControlMovementDirection.Both;
    public RectTransform? JoystickBase;
    public RectTransform? Stick;
    public Vector3Event onMove = new();

    /// <summary>The current centre of the stick, in anchored coordinates.</summary>
    public Vector2 interminatedStickPosition;
    /// <summary>Where base and stick return on release.</summary>
    public Vector2 initialPosition;
    /// <summary>The last camera that delivered a press; reused when an event carries none.</summary>
    public Camera? CurrentEventCamera;
    /// <summary>The stick's offset from the centre.</summary>
    public Vector2 difference;
    /// <summary>The stick's position after the axis lock.</summary>
    public Vector2 stickAnchoredPosition;

    private float _oneOverMovementRange => 1f / MovementRange;

    protected override void Awake()
    {
        if (JoystickBase is not null) initialPosition = JoystickBase.anchoredPosition;
        if (Stick is not null) interminatedStickPosition = Stick.anchoredPosition;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // The stick follows the finger from its first pixel, not only past the drag threshold.
        eventData.useDragThreshold = false;
        if (!SnapsToFinger)
        {
            OnDrag(eventData);
            return;
        }
        if (Stick is null || JoystickBase is null) return;
        var camera = EventCamera(eventData);
        var onStick = RectTransformUtility.ScreenPointToWorldPointInRectangle(Stick, eventData.position, camera, out var stickPoint);
        var onBase = RectTransformUtility.ScreenPointToWorldPointInRectangle(JoystickBase, eventData.position, camera, out var basePoint);
        if (onBase) JoystickBase.position = basePoint;
        if (onStick) Stick.position = stickPoint;
        interminatedStickPosition = Stick.anchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Stick is null) return;
        if (RectTransformUtility.ScreenPointToWorldPointInRectangle(Stick, eventData.position, EventCamera(eventData), out var point))
        {
            Stick.position = point;
        }
        stickAnchoredPosition = Stick.anchoredPosition;
        if ((JoystickMoveAxis & ControlMovementDirection.Horizontal) == 0) stickAnchoredPosition.X = interminatedStickPosition.X;
        if ((JoystickMoveAxis & ControlMovementDirection.Vertical) == 0) stickAnchoredPosition.Y = interminatedStickPosition.Y;
        Stick.anchoredPosition = stickAnchoredPosition;

        difference = Stick.anchoredPosition - interminatedStickPosition;
        var distance = difference.magnitude;
        if (distance > MovementRange)
        {
            var direction = difference.normalized;
            if (MoveBase && SnapsToFinger)
            {
                var excess = direction * (distance - MovementRange);
                if (JoystickBase is not null) JoystickBase.anchoredPosition += excess;
                interminatedStickPosition += excess;
            }
            else
            {
                Stick.anchoredPosition = interminatedStickPosition + direction * MovementRange;
            }
        }
        difference = Stick.anchoredPosition - interminatedStickPosition;
        OnMove(Mathf.Clamp(difference.Y * _oneOverMovementRange, -1f, 1f), Mathf.Clamp(difference.X * _oneOverMovementRange, -1f, 1f));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (JoystickBase is not null) JoystickBase.anchoredPosition = initialPosition;
        if (Stick is not null) Stick.anchoredPosition = initialPosition;
        interminatedStickPosition = initialPosition;
        OnMove(0f, 0f);
    }

    /// <summary>Raises <see cref="onMove"/> with (horizontal, vertical, 0); note the argument order.</summary>
    public void OnMove(float vertical, float horizontal) => onMove.Invoke(new Vector3(horizontal, vertical, 0f));

    /// <summary>Switches the base and the stick off, or on again.</summary>
    public void Hide(bool isHidden)
    {
        JoystickBase?.gameObject.SetActive(!isHidden);
        Stick?.gameObject.SetActive(!isHidden);
    }

    private Camera? EventCamera(PointerEventData eventData)
    {
        if (Object.IsAlive(eventData.pressEventCamera)) CurrentEventCamera = eventData.pressEventCamera;
        return CurrentEventCamera;
    }
}
