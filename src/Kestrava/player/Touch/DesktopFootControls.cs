using Strata.UI;

namespace Vexo;

/// <summary>
/// Drives the on-foot canvas from the keyboard and mouse on the desktop, through the same operations the
/// touch widgets call: the movement keys' axes become joystick moves and mouse movement (cursor locked, or
/// right button held) becomes a look drag. A left click in the view (on no widget but the look area) locks
/// and hides the cursor; Escape frees it (the control bindings do) and the next click locks it again. Jump, fire, aim, reload and the weapon slots are virtual buttons
/// the desktop's control bindings press already; F runs the get-in-car button while it shows. Moves are
/// sent only when the keys change, so the on-screen joystick stays usable in between. Inert without control
/// bindings.
/// </summary>
public class DesktopFootControls : Behaviour
{
    public const string GetInCarButton = "GetInCar";

    public FPSCanvas? canvas;

    private Vector2 sentMove;
    private FPSInputController? sentTo;

    protected override void Awake()
    {
        if (canvas is null) canvas = GetComponent<FPSCanvas>();
    }

    protected override void Update()
    {
        if (ControlBindings.current is null || !Object.IsAlive(canvas)) return;
        LockOnViewClick();
        Move(canvas!);
        Look(canvas!);
        if (VirtualInput.GetButtonDown(GetInCarButton) && canvas!.getInButton is { activeInHierarchy: true }) canvas.GetInCar();
    }

    private static void LockOnViewClick()
    {
        if (Cursor.lockState == CursorLockMode.Locked || !Input.GetMouseButtonDown(0)) return;
        var hits = EventSystem.RaycastAll(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        if (hits.Count > 0 && IsWidget(hits[0])) return;
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
    }

    /// <summary>Whether a click on this object works a control (the look area is the view itself, not a control).</summary>
    private static bool IsWidget(GameObject hit)
    {
        var handler = ExecuteEvents.GetEventHandler<IPointerDownHandler>(hit) ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        return handler is not null && handler.GetComponent<DragArea>() is null;
    }

    private void Move(FPSCanvas target)
    {
        // Both keys of a diagonal together are no faster than the joystick at its rim.
        var move = Vector2.ClampMagnitude(new Vector2(VirtualInput.GetAxis("Horizontal"), VirtualInput.GetAxis("Vertical")), 1f);
        if (move == sentMove && ReferenceEquals(target.FpsInput, sentTo)) return;
        target.OnMove(new Vector3(move, 0f));
        sentMove = move;
        sentTo = target.FpsInput;
    }

    private static void Look(FPSCanvas target)
    {
        var delta = Input.mouseDelta;
        if (delta == Vector2.Zero || (Cursor.lockState != CursorLockMode.Locked && !Input.GetMouseButton(1))) return;
        var position = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        target.OnDrag(new PointerEventData(-1, position, delta));
    }
}
