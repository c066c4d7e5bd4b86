/*
 * Checks the course of an interaction on InteractiveObject and the open and closed poses of
 * InteractiveTransform. Interact raises a start event, runs a process over some frames and raises
 * an end event; a door flips its state within the call and moves afterwards. The tests therefore
 * read the state straight after Interact, but step the host before they check a pose or an end
 * event. Door and Events set up the object and its listener, and AssertPose compares the resting
 * place.
 */
using System.Collections;
using Vexo;

namespace Kestrava.Tests;

public sealed class InteractiveObjectTests : GameTest
{
    /// <summary>
    /// Each override notes its call before it hands on to the base, so the list keeps the true
    /// order, with the scene event falling between start and process.
    /// </summary>
    private sealed class RecordingObject : InteractiveObject
    {
        public readonly List<string> calls = new();

        public override void StartInteraction(bool isOnline)
        {
            calls.Add("start");
            base.StartInteraction(isOnline);
        }

        public override IEnumerator InteractionProcess()
        {
            calls.Add("process");
            // One empty frame keeps the process open past Interact, so that the finish can be seen
            // to come later. The base process is not run.
            yield return null;
        }

        public override void FinishInteraction(bool isOnline)
        {
            calls.Add("finish");
            base.FinishInteraction(isOnline);
        }
    }

    /// <summary>
    /// A door that slides 1 along Z and turns 60 degrees about Y in 0.5 s. In the tests local Z can
    /// thus be read as the share of the way opened: 0 is closed, 1 is open.
    /// </summary>
    private static InteractiveTransform Door(string name = "Door", Transform? parent = null)
    {
        var go = new GameObject(name);
        // The parent is set before the component is added, so the door's starting pose is already
        // a local one under that parent.
        if (parent is not null) go.transform.SetParent(parent, false);
        var door = go.AddComponent<InteractiveTransform>();
        door.rotateOnInteract = true;
        door.moveOnInteract = true;
        door.targetLocalRotation = new Vector3(0f, 60f, 0f);
        door.targetLocalPosition = new Vector3(0f, 0f, 1f);
        door.time = 0.5f;
        return door;
    }

    /// <summary>
    /// The returned list goes on filling as events arrive, so call this before the interaction to
    /// be watched.
    /// </summary>
    private static List<(bool start, bool online)> Events(InteractiveObject interactive)
    {
        var events = new List<(bool, bool)>();
        interactive.onInteractionStateChanged += (start, online) => events.Add((start, online));
        return events;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnInteractionStartsRaisesItsSceneEventRunsItsProcessAndFinishesWithTheCallersFlag(bool isOnline)
    {
        var interactive = new GameObject("Object").AddComponent<RecordingObject>();
        interactive.onInteract.AddPersistentListener(() => interactive.calls.Add("onInteract"));
        var events = Events(interactive);

        interactive.Interact(isOnline);
        // An iterator's body runs only when it is first advanced, so "process" in the list at this
        // point shows that Interact itself starts the process, before any step.
        Assert.Equal(["start", "onInteract", "process"], interactive.calls);
        Host.Step(2);
        Assert.Equal(["start", "onInteract", "process", "finish"], interactive.calls);
        Assert.Equal([(true, isOnline), (false, isOnline)], events);
    }

    [Fact]
    public void TheStartEventSeesTheOldStateAndTheMoveEndsAtTheOpenPose()
    {
        var door = Door();
        var seen = new List<bool>();
        // The handler reads the state at the moment of each event: closed at the start event,
        // since the flip comes after it, and open at the end event.
        door.onInteractionStateChanged += (start, _) => seen.Add(door.IsOpened);

        door.Interact(false);
        Assert.True(door.IsOpened);
        Host.StepSeconds(1f);
        Assert.Equal([false, true], seen);
        AssertPose(door, open: true);
    }

    [Fact]
    public void TwoQuickInteractionsFlipTwiceAndRestAtTheLaterCallsPose()
    {
        var door = Door();
        var events = Events(door);
        door.Interact(false);
        Host.Step(3);
        // The second call comes three steps into a move of 0.5 s. The state flips back at once,
        // but the first interaction is not cancelled: both run out, giving two start and two end
        // events.
        door.Interact(false);
        Assert.False(door.IsOpened);
        Host.StepSeconds(1.5f);
        AssertPose(door, open: false);
        Assert.Equal(4, events.Count);
    }

    [Fact]
    public void TheOpeningMoveStartsFromTheClosedPoseEvenWhileAClosingMoveRuns()
    {
        var door = Door();
        door.Interact(false);
        Host.StepSeconds(1f);
        door.Interact(false);
        // The closing is stopped short of its end so that the two moves overlap. Had the opening
        // gone on from the door's place at that moment, Z would be far above the 0.3 allowed
        // below.
        Host.Step(10);
        door.Interact(false);
        // The closing had come back to about two thirds of the way; the opening writes after it, from the closed end.
        Host.Step(3);
        Assert.InRange(door.transform.localPosition.Z, 0f, 0.3f);
        Host.StepSeconds(1.5f);
        AssertPose(door, open: true);
    }

    [Fact]
    public void DisablingMidMoveRaisesNoEndEventFreezesThePoseAndKeepsTheNewState()
    {
        var door = Door();
        var events = Events(door);
        door.Interact(false);
        Host.Step(10);
        // Ten steps leave the door part of the way, which the range check at the end confirms;
        // without it a door that had not moved or had already arrived would pass too.
        door.enabled = false;
        var frozen = door.transform.localPosition;
        Host.StepSeconds(1f);
        Assert.Equal([(true, false)], events);
        Assert.True(door.IsOpened);
        Assert.Equal(frozen, door.transform.localPosition);
        Assert.InRange(frozen.Z, 0.05f, 0.95f);
    }

    [Fact]
    public void AChildInItsParentsStateFollowsItAndOneInTheOtherStateStaysUntilTheyMeet()
    {
        var parent = Door("Door");
        var window = Door("Window", parent.transform);
        // The window is off while it gets its parent, so that it is enabled with the link in
        // place.
        window.enabled = false;
        window.parentInteractiveTransform = parent;
        window.enabled = true;

        parent.Interact(false);
        Host.StepSeconds(1f);
        Assert.True(window.IsOpened);

        // The window closes alone and now differs from its open parent. The parent's next closing
        // leaves it as it is, which brings both to closed, and from there the window follows
        // again.
        window.Interact(false);
        Host.StepSeconds(1f);
        Assert.False(window.IsOpened);
        parent.Interact(false);
        Host.StepSeconds(1f);
        Assert.False(parent.IsOpened);
        Assert.False(window.IsOpened);

        parent.Interact(false);
        Host.StepSeconds(1f);
        Assert.True(parent.IsOpened);
        Assert.True(window.IsOpened);
    }

    [Fact]
    public void AttachingAThumbTwiceListsItOnce()
    {
        var interactive = new GameObject("Object").AddComponent<InteractiveObject>();
        var thumb = new GameObject("Thumb").AddComponent<InteractiveButtonThumb>();
        // Both methods answer whether the list changed, so the second attach and the second detach
        // return false.
        Assert.True(interactive.AttachThumb(thumb));
        Assert.False(interactive.AttachThumb(thumb));
        Assert.Single(interactive.attachedThumbs);
        Assert.True(interactive.DetachThumb(thumb));
        Assert.False(interactive.DetachThumb(thumb));
    }

    /// <summary>
    /// The closed pose is the one the door recorded itself, the open one its targets. The dot
    /// product is taken without its sign because a quaternion and its negative are the same
    /// rotation.
    /// </summary>
    private static void AssertPose(InteractiveTransform door, bool open)
    {
        var rotation = open ? Quaternion.Euler(door.targetLocalRotation) : door.initialRotation;
        var position = open ? door.targetLocalPosition : door.initialPosition;
        Assert.True(Vector3.Distance(position, door.transform.localPosition) < 1e-4f, $"at {door.transform.localPosition}");
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, door.transform.localRotation)) > 0.9999f);
    }
}
