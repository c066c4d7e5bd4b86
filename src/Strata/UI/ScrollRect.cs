/*
 * Moves the content by writing its anchoredPosition, while pointer positions and limits are
 * measured in the local space of View. OnBeginDrag records the start, OnDrag places the content
 * relative to it, and LateUpdate samples the speed during the drag, then glides or springs back
 * once it ends. Offset is the shared limit check, built on ContentBounds: it gives the correction
 * that brings the content back over the view. Drag, wheel and LateUpdate go through
 * SetContentPosition, which holds an axis that does not scroll; the normalized setters write the
 * position themselves.
 */
using System.Numerics;

namespace Strata.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging and by the wheel. Clamped movement keeps the
/// content covering the viewport; elastic movement lets it stretch past the edge while dragged and springs
/// back after; inertia keeps it gliding after a release.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>How the content may move past the viewport's edges.</summary>
    public enum MovementType
    {
        /// <summary>
        /// Offset returns zero here, so nothing limits the content or pulls it back.
        /// </summary>
        Unrestricted,
        Elastic,
        /// <summary>
        /// Offset is added after a move, which cancels the part that goes past the edge.
        /// </summary>
        Clamped,
    }

    /// <summary>
    /// Press point in View's local space; OnDrag measures the pointer's travel from here.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    /// <summary>
    /// Content position at the end of the last LateUpdate, from which drag speed is measured.
    /// </summary>
    private Vector2 previousPosition;
    private bool dragging;
    /// <summary>
    /// SmoothDamp's working speed per axis, which must persist between frames; the gliding speed is
    /// kept apart in velocity.
    /// </summary>
    private Vector2 springVelocity;

    /// <summary>Raised with the normalized position each time the content moves.</summary>
    public UIEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>The scrolled rectangle.</summary>
    public RectTransform? content { get; set; }

    /// <summary>The visible area; none uses this object's rectangle.</summary>
    public RectTransform? viewport { get; set; }

    /// <summary>Whether the content scrolls sideways.</summary>
    public bool horizontal { get; set; } = true;

    /// <summary>Whether the content scrolls up and down.</summary>
    public bool vertical { get; set; } = true;

    /// <summary>How the content may move past the viewport's edges.</summary>
    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the elastic spring-back takes, roughly.</summary>
    public float elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps gliding after a release.</summary>
    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the gliding speed left after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units scrolled per wheel step.</summary>
    public float scrollSensitivity { get; set; } = 20f;

    /// <summary>The gliding speed in canvas units per second.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>Where the view is: 0 at the left and bottom, 1 at the right and top.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>Where the view is sideways: 0 at the left edge of the content, 1 at the right.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>Where the view is up and down: 0 at the bottom of the content, 1 at the top.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops gliding.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || !isActiveAndEnabled) return;
        // Uses the press position, so travel between the press and the start of the drag counts in
        // the first OnDrag.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.pressPosition, eventData.pressEventCamera, out pointerStart)) return;
        contentStart = content.anchoredPosition;
        velocity = Vector2.Zero;
        dragging = true;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, eventData.pressEventCamera, out var local)) return;
        // Built from the drag's start, not the last position, so the corrections below do not add
        // up over the drag.
        var position = contentStart + local - pointerStart;
        var offset = Offset(position - content.anchoredPosition);
        // The full correction puts the content at the edge; for Elastic, the next step gives back
        // a damped part of the overshoot.
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var size = View.rect.size;
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, size.X);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, size.Y);
        }
        SetContentPosition(position);
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <inheritdoc />
    public void OnScroll(PointerEventData eventData)
    {
        if (content is null || !isActiveAndEnabled) return;
        // Y is flipped so that a positive wheel step moves the content down and shows what lies
        // above.
        var delta = new Vector2(eventData.scrollDelta.X, -eventData.scrollDelta.Y);
        // With a single scrolling axis, a stronger wheel movement along the other axis is
        // redirected to it.
        if (vertical && !horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta = new Vector2(0f, delta.X);
        if (horizontal && !vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta = new Vector2(delta.Y, 0f);
        var position = content.anchoredPosition + delta * scrollSensitivity;
        // Elastic content may stay past the edge here; LateUpdate springs it back.
        if (movementType == MovementType.Clamped) position += Offset(position - content.anchoredPosition);
        SetContentPosition(position);
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        if (content is null) return;
        // Unscaled time keeps the glide and spring-back running while game time is slowed or
        // paused.
        var dt = Time.unscaledDeltaTime;
        var position = content.anchoredPosition;
        var offset = Offset(Vector2.Zero);
        // An offset alone is enough to enter, so content left out of bounds returns even at zero
        // velocity.
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var v = velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var along = Get(offset, axis);
                if (movementType == MovementType.Elastic && along != 0f)
                {
                    var spring = Get(springVelocity, axis);
                    var moved = Mathf.SmoothDamp(Get(position, axis), Get(position, axis) + along, ref spring, elasticity, float.PositiveInfinity, dt);
                    // Damping closes in on the edge ever more slowly, so the last half unit is
                    // snapped.
                    if (MathF.Abs(moved - (Get(position, axis) + along)) < 0.5f) moved = Get(position, axis) + along;
                    position = With(position, axis, moved);
                    springVelocity = With(springVelocity, axis, spring);
                    // The spring owns this axis now; leftover glide would push the content outward
                    // again once it settles.
                    v = With(v, axis, 0f);
                }
                else if (inertia)
                {
                    springVelocity = With(springVelocity, axis, 0f);
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // a speed of 100 falls to 13.5 after one second. Below 1 it is cut to zero,
                    // which the decay itself would only approach.
                    var speed = Get(v, axis) * MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    v = With(v, axis, speed);
                    position = With(position, axis, Get(position, axis) + speed * dt);
                }
                else
                {
                    v = With(v, axis, 0f);
                }
            }
            velocity = v;
            if (movementType == MovementType.Clamped) position += Offset(position - content.anchoredPosition);
            SetContentPosition(position);
        }
        if (dragging && inertia && dt > 0f)
        {
            var measured = (content.anchoredPosition - previousPosition) / dt;
            // Blends towards the measured speed by dt * 10, so a 0.02 second frame counts for 20%
            // and one jerky frame does not decide the release speed.
            velocity = Vector2.Lerp(velocity, measured, Math.Min(1f, dt * 10f));
        }
        // Updated outside drags too, so the first measurement of a drag does not include earlier
        // movement.
        previousPosition = content.anchoredPosition;
    }

    /// <summary>
    /// Checked on each use, as the viewport can be replaced or destroyed; the fallback needs this
    /// object's transform to be a RectTransform.
    /// </summary>
    private RectTransform View => Object.IsAlive(viewport) ? viewport! : (RectTransform)transform;

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    /// <summary>
    /// Grows ever more slowly with the overshoot and stays below viewSize: 100 units past the edge
    /// of a 200-unit view gives (1 - 1 / 1.275) * 200, about 43.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private void SetContentPosition(Vector2 position)
    {
        if (content is null) return;
        if (!horizontal) position.X = content.anchoredPosition.X;
        if (!vertical) position.Y = content.anchoredPosition.Y;
        // LateUpdate can ask for the same position again, and listeners should hear only of real
        // moves.
        if (position == content.anchoredPosition) return;
        content.anchoredPosition = position;
        content.MarkChanged();
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>
    /// The content's box in View's local space, shifted by delta so a move can be tested before it
    /// is made. Callers must check content for null first.
    /// </summary>
    private (Vector2 Min, Vector2 Max) ContentBounds(Vector2 delta)
    {
        var corners = new Vector3[4];
        content!.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var local = View.InverseTransformPoint(corner);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }
        var view = View.rect.size;
        // Content smaller than the view is padded to the view's size, split by the pivot: a height
        // of 120 in a view of 200 with pivot Y 1 puts all 80 below, which holds the content at the
        // top.
        var extra = Vector2.Max(view - (max - min), Vector2.Zero);
        min -= extra * content.pivot;
        max += extra * (Vector2.One - content.pivot);
        return (min + delta, max + delta);
    }

    /// <summary>
    /// The correction to add after moving the content by delta; zero on an axis that does not
    /// scroll or is already covered.
    /// </summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (content is null || movementType == MovementType.Unrestricted) return Vector2.Zero;
        var (min, max) = ContentBounds(delta);
        var view = View.rect;
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !horizontal : !vertical) continue;
            var viewMin = axis == 0 ? view.x : view.y;
            var viewMax = viewMin + (axis == 0 ? view.width : view.height);
            // A view from 0 to 100 with content from 10 to 210 gives -10. Padding makes the box at
            // least as large as the view, so a gap shows at one end at most.
            if (Get(min, axis) > viewMin) offset = With(offset, axis, viewMin - Get(min, axis));
            else if (Get(max, axis) < viewMax) offset = With(offset, axis, viewMax - Get(max, axis));
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (content is null) return 0f;
        var (min, max) = ContentBounds(Vector2.Zero);
        var view = View.rect;
        var viewMin = axis == 0 ? view.x : view.y;
        var viewSize = axis == 0 ? view.width : view.height;
        var range = Get(max - min, axis) - viewSize;
        // Content that fits leaves no range to divide by, so the answer is one end or the other.
        if (range <= 0f) return Get(min, axis) > viewMin ? 1f : 0f;
        // With a view from 0 to 100 and content from -50 to 250, the range is 200 and the result
        // 50 / 200 = 0.25.
        return (viewMin - Get(min, axis)) / range;
    }

    /// <summary>
    /// Solves GetNormalized for the content's position. The value is not clamped, the axis need not
    /// be a scrolling one, and velocity is left alone, so a running glide carries on from the new
    /// place unless StopMovement is called.
    /// </summary>
    private void SetNormalized(int axis, float value)
    {
        if (content is null) return;
        var (min, max) = ContentBounds(Vector2.Zero);
        var view = View.rect;
        var viewMin = axis == 0 ? view.x : view.y;
        var viewSize = axis == 0 ? view.width : view.height;
        var range = Get(max - min, axis) - viewSize;
        var wantedMin = viewMin - value * range;
        var shift = wantedMin - Get(min, axis);
        // Shifts under a hundredth of a unit are ignored and raise no event.
        if (MathF.Abs(shift) < 0.01f) return;
        var position = content.anchoredPosition;
        content.anchoredPosition = With(position, axis, Get(position, axis) + shift);
        content.MarkChanged();
        onValueChanged.Invoke(normalizedPosition);
    }
}
