using System.Collections;

namespace Vexo;

/// <summary>
/// The movement of an openable car part between its closed local pose (taken when it wakes) and its open one:
/// a door, hood or trunk turning on its hinge, a window sliding. A move that starts while another runs takes
/// over from the pose reached, and the earlier one ends together with it, so the part rests at the latest
/// target. Depended thumbs show while the part is open.
/// </summary>
public class InteractiveCarPart : DependableInteractiveObject
{
    public bool moveOnInteract;
    public Vector3 targetLocalPosition;
    public bool rotateOnInteract;
    /// <summary>Open local rotation, Euler degrees.</summary>
    public Vector3 targetLocalRotation;
    public Quaternion initialRotation = Quaternion.Identity;
    public Vector3 initialPosition;

    private int latestMove;
    private int finishedMove;

    /// <summary>The state the part heads for; it flips when an interaction starts.</summary>
    public bool IsOpened { get; protected set; }

    /// <summary>Puts the part back to its closed pose at once, raising nothing.</summary>
    public void Reset()
    {
        transform.localPosition = initialPosition;
        transform.localRotation = initialRotation;
        IsOpened = false;
    }

    public override void StartInteraction(bool isOnline)
    {
        RaiseInteractionState(true, isOnline);
        IsOpened = !IsOpened;
    }

    public override IEnumerator InteractionProcess()
    {
        var interrupting = latestMove != finishedMove;
        var move = ++latestMove;
        var openRotation = Quaternion.Euler(targetLocalRotation);
        var (fromRotation, toRotation) = IsOpened ? (initialRotation, openRotation) : (openRotation, initialRotation);
        var (fromPosition, toPosition) = IsOpened ? (initialPosition, targetLocalPosition) : (targetLocalPosition, initialPosition);
        if (interrupting) (fromRotation, fromPosition) = (transform.localRotation, transform.localPosition);
        yield return null;
        var timer = 0f;
        while (timer <= time && move == latestMove)
        {
            timer += Time.deltaTime;
            var t = Mathf.Clamp01(time > 0f ? timer / time : 1f);
            if (rotateOnInteract) transform.localRotation = Quaternion.Lerp(fromRotation, toRotation, t);
            if (moveOnInteract) transform.localPosition = Vector3.Lerp(fromPosition, toPosition, t);
            yield return new WaitForSeconds(Time.deltaTime);
        }
        if (move == latestMove)
        {
            yield return null;
            finishedMove = move;
            yield break;
        }
        // Taken over: end only once the latest move has, so every end reports the state the part rests in.
        while (finishedMove < latestMove) yield return null;
    }

    public override void FinishInteraction(bool isOnline)
    {
        RaiseInteractionState(false, isOnline);
        foreach (var thumb in dependedObjects) ShowByState(thumb);
    }

    public override bool IsAvailable() => true;

    public override bool AttachDependedThumb(DependedInteractiveThumb thumb)
    {
        var listed = base.AttachDependedThumb(thumb);
        ShowByState(thumb);
        return listed;
    }

    protected override void Awake()
    {
        initialPosition = transform.localPosition;
        initialRotation = transform.localRotation;
        IsOpened = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        finishedMove = latestMove;
    }

    private void ShowByState(DependedInteractiveThumb thumb)
    {
        if (Object.IsAlive(thumb) && !thumb.HasOwnVisibilityRule) thumb.SetVisible(IsOpened);
    }
}
