using System.Collections;

namespace Vexo;

/// <summary>
/// An interactive object that toggles between its closed local pose (taken when it wakes) and an open one,
/// moving and turning there over <see cref="InteractiveObject.time"/>. A part with a parent follows the
/// parent's moves while both are in the same state.
/// </summary>
public class InteractiveTransform : InteractiveObject
{
    public bool rotateOnInteract;
    public bool moveOnInteract;
    public Vector3 targetLocalPosition;
    /// <summary>Open local rotation, Euler degrees.</summary>
    public Vector3 targetLocalRotation;
    public InteractiveTransform? parentInteractiveTransform;
    public Quaternion initialRotation = Quaternion.Identity;
    public Vector3 initialPosition;

    private InteractiveTransform? followed;

    public bool IsOpened { get; protected set; }

    protected override void Awake()
    {
        initialPosition = transform.localPosition;
        initialRotation = transform.localRotation;
        IsOpened = false;
    }

    protected override void OnEnable()
    {
        followed = parentInteractiveTransform;
        if (followed is not null) followed.onInteractionStateChanged += OnParentInteraction;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (followed is not null) followed.onInteractionStateChanged -= OnParentInteraction;
        followed = null;
    }

    /// <summary>Raises the start event first, so its listeners still see the old state, then flips it.</summary>
    public override void StartInteraction(bool isOnline)
    {
        base.StartInteraction(isOnline);
        IsOpened = !IsOpened;
    }

    public override bool IsAvailable() => true;

    /// <summary>Eases from the fixed opposite end to the pose of the new state: one frame, the move in game time, one frame.</summary>
    public override IEnumerator InteractionProcess()
    {
        var openRotation = Quaternion.Euler(targetLocalRotation);
        var (fromRotation, toRotation) = IsOpened ? (initialRotation, openRotation) : (openRotation, initialRotation);
        var (fromPosition, toPosition) = IsOpened ? (initialPosition, targetLocalPosition) : (targetLocalPosition, initialPosition);
        yield return null;
        var timer = 0f;
        while (timer <= time)
        {
            timer += Time.deltaTime;
            var t = Mathf.Clamp01(time > 0f ? timer / time : 1f);
            if (rotateOnInteract) transform.localRotation = Quaternion.Lerp(fromRotation, toRotation, t);
            if (moveOnInteract) transform.localPosition = Vector3.Lerp(fromPosition, toPosition, t);
            yield return new WaitForSeconds(Time.deltaTime);
        }
        yield return null;
    }

    private void OnParentInteraction(bool isOnInteraction, bool isOnline)
    {
        if (isOnInteraction && followed is not null && followed.IsOpened == IsOpened) Interact(false);
    }
}
