/*
 * Checks when the on-screen thumbs attached to a car's parts show and what pressing them does. The
 * constructor builds a canvas and a sleeping car with one door that turns in 0.3 seconds. A test
 * adds its thumb to the door with Thumb, calls Wake to start the car, then calls Show and works
 * the door or the button. The thumbs must be in place before Wake, for the car and its parts start
 * together with them.
 */
using Strata.UI;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class CarThumbTests : GameTest
{
    private readonly InteractiveCanvas canvas;
    private readonly CarBehaviour car;
    private readonly InteractiveCarPart door;

    public CarThumbTests()
    {
        new GameObject("Camera").AddComponent<Camera>();
        canvas = UiFactory.CreateCanvas("InteractiveCanvas").gameObject.AddComponent<InteractiveCanvas>();
        canvas.defaultPrefab = Template.Register("TestCarThumb", InteractionScreens.Button);
        var root = new GameObject("Car");
        // Kept inactive so that the components added below do not start before their fields are
        // set.
        root.SetActive(false);
        car = root.AddComponent<CarBehaviour>();
        var hinge = new GameObject("DoorFL");
        hinge.transform.SetParent(root.transform, false);
        door = hinge.AddComponent<InteractiveCarPart>();
        door.rotateOnInteract = true;
        door.targetLocalRotation = new Vector3(0f, -60f, 0f);
        door.time = 0.3f;
        // Marks the hinge as the driver's door, so that the car can find it by its type when a
        // test opens it through IneractCarPart.
        hinge.AddComponent<CarPart>().type = CarPartType.DOOR_FL;
    }

    /// <summary>
    /// Hangs a thumb on the door, which it both depends on and operates. The dress action runs
    /// last, so it can replace these defaults, as the tests that clear one of the two objects do.
    /// </summary>
    private T Thumb<T>(Action<T>? dress = null) where T : DependedInteractiveThumb, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.SetParent(door.transform, false);
        var thumb = go.AddComponent<T>();
        thumb.dependedObject = door;
        thumb.attachedObject = door;
        dress?.Invoke(thumb);
        return thumb;
    }

    private void Wake() => car.gameObject.SetActive(true);

    /// <summary>
    /// The button sits on the screen object, not on the thumb itself, so the tests call this after
    /// Show.
    /// </summary>
    private static Button ScreenButton(InteractiveThumb thumb) => thumb.thumbObject!.GetComponent<Button>()!;

    [Fact]
    public void AButtonThumbCannotBePressedWhileItsObjectMovesAndCanAfterwards()
    {
        var thumb = Thumb<ButtonThumb>();
        Wake();
        thumb.Show();
        Assert.True(ScreenButton(thumb).interactable);

        ScreenButton(thumb).onClick.Invoke();
        Assert.True(door.IsOpened);
        Assert.False(ScreenButton(thumb).interactable);
        // Twice the door's 0.3 seconds, so the movement has surely ended.
        Host.StepSeconds(0.6f);
        Assert.True(ScreenButton(thumb).interactable);
    }

    /// <summary>
    /// With false the thumb belongs to the shut door, with true to the open one. The door starts
    /// shut, so the first check expects the opposite of the flag.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACarPartThumbHidesWhileThePartMovesThenShowsOnlyInItsOwnState(bool visibleOnOpen)
    {
        var thumb = Thumb<CarPartThumb>(t => t.visibleOnOpenDepended = visibleOnOpen);
        Wake();
        thumb.Show();
        Assert.Equal(!visibleOnOpen, thumb.thumbObject!.activeSelf);

        door.Interact(false);
        // Hidden in both cases as soon as the movement starts, before any step.
        Assert.False(thumb.IsVisible);
        Host.StepSeconds(0.6f);
        Assert.Equal(visibleOnOpen, thumb.IsVisible);

        // The part's own finish must not overrule the thumb's rule when the part closes again.
        door.Interact(false);
        Host.StepSeconds(0.6f);
        Assert.False(door.IsOpened);
        Assert.Equal(!visibleOnOpen, thumb.IsVisible);
        Assert.Equal(!visibleOnOpen, thumb.thumbObject!.activeSelf);
    }

    [Fact]
    public void ACarEnterThumbSwitchesItselfOffAndOnceOnShowsOnlyWhileTheDriverDoorIsOpen()
    {
        var thumb = Thumb<CarEnterThumb>(t => t.attachedObject = null);
        Wake();
        Assert.False(thumb.gameObject.activeSelf);
        Assert.Same(car, thumb.behaviour);

        // Waking the car left the thumb switched off, so it has to be turned on by hand before
        // Show can matter.
        thumb.gameObject.SetActive(true);
        thumb.Show();
        // A few steps give the thumb time to appear wrongly while the door is still shut.
        Host.Step(6);
        Assert.False(thumb.IsVisible);
        car.IneractCarPart(CarPartType.DOOR_FL, true, false);
        Host.StepSeconds(0.6f);
        Assert.True(thumb.IsVisible);
        Assert.True(thumb.thumbObject!.activeSelf);

        // No car to enter: the press does nothing beyond its own click.
        var clicks = 0;
        thumb.onClick.AddPersistentListener(() => clicks++);
        ScreenButton(thumb).onClick.Invoke();
        Assert.Equal(1, clicks);
        Assert.True(door.IsOpened);
    }

    [Fact]
    public void AHeldCircleThumbOperatesItsObjectOnce()
    {
        // Replaces the button template from the constructor, and must come before Show makes the
        // screen object from it.
        canvas.defaultPrefab = Template.Register("TestCircle", InteractionScreens.Circle);
        // Not depended on the door, which would keep it hidden while the door is shut.
        var thumb = Thumb<CircleThumb>(t =>
        {
            t.timeToClick = 0.2f;
            t.dependedObject = null;
        });
        Wake();
        thumb.Show();
        var circle = thumb.thumbObject!.GetComponentInChildren<InteractiveThumbCircleButton>()!;
        Assert.Equal(0.2f, circle.timeToClick);
        // The pointer goes down and is never lifted. One second is five times the 0.2 needed, so a
        // thumb that fired again would shut the door, which the two checks a second apart are
        // there to catch.
        circle.OnPointerDown(new PointerEventData(0, Vector2.Zero, Vector2.Zero));
        Host.StepSeconds(1f);
        Assert.True(door.IsOpened);
        Host.StepSeconds(1f);
        Assert.True(door.IsOpened);
    }
}
