using Strata.UI;

namespace Vexo;

/// <summary>
/// The on-screen steering wheel: a finger turning around its centre turns it, up to its maximum angle either
/// way; let go, it returns to straight. Its value is the angle over the maximum, to two places.
/// </summary>
public class Vekra_UISteeringWheelController : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public float maximumSteeringAngle = 200f;
    /// <summary>Degrees a second the released wheel turns back.</summary>
    public float wheelReleasedSpeed = 350f;
    /// <summary>Screen pixels around the centre in which the finger turns nothing.</summary>
    public float deadZoneRadius = 10f;
    /// <summary>The wheel image, turned with the wheel; the object's own rectangle when unset.</summary>
    public RectTransform? wheel;

    private bool pressed;
    private Vector2 pointer;
    private float wheelAngle;
    private float previousAngle;
    private readonly Vector3[] corners = new Vector3[4];

    /// <summary>The wheel's angle as a fraction of the maximum, -1..1.</summary>
    public float Value => MathF.Round(wheelAngle / maximumSteeringAngle, 2);

    public void OnPointerDown(PointerEventData eventData)
    {
        // The wheel turns from the finger's first pixel, not only past the drag threshold.
        eventData.useDragThreshold = false;
        pressed = true;
        pointer = eventData.position;
        previousAngle = FingerAngle();
    }

    public void OnDrag(PointerEventData eventData) => pointer = eventData.position;

    public void OnPointerUp(PointerEventData eventData) => pressed = false;

    protected override void OnDisable()
    {
        pressed = false;
        wheelAngle = 0f;
    }

    protected override void Update()
    {
        if (pressed)
        {
            var angle = FingerAngle();
            if ((pointer - Centre()).Length() > deadZoneRadius)
            {
                var turn = angle - previousAngle;
                wheelAngle = Math.Clamp(wheelAngle + (pointer.X > Centre().X ? turn : -turn), -maximumSteeringAngle, maximumSteeringAngle);
            }
            previousAngle = angle;
        }
        else
        {
            wheelAngle = Mathf.MoveTowards(wheelAngle, 0f, wheelReleasedSpeed * Time.deltaTime);
        }
        Wheel().localRotation = Quaternion.AngleAxis(-wheelAngle, Vector3.UnitZ);
    }

    /// <summary>The finger's angle from the screen's up, 0..180 degrees either side.</summary>
    private float FingerAngle()
    {
        var offset = pointer - Centre();
        return offset.LengthSquared() < 1e-6f ? previousAngle : Vector2Angle(Vector2.UnitY, offset);
    }

    private static float Vector2Angle(Vector2 a, Vector2 b) =>
        MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f)) * Mathf.Rad2Deg;

    private RectTransform Wheel() => wheel ?? (RectTransform)transform;

    private Vector2 Centre()
    {
        Wheel().GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        return new Vector2(centre.X, centre.Y);
    }
}
