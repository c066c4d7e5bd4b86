/*
 * Checks how thumbs placed in the world get their buttons and toggles on the screen. The
 * constructor builds a camera, a canvas with a half-transparent default prefab and an inactive
 * player whose behaviour scans a radius of 1.5. Tests about reach place thumbs, move the player
 * and call StartScanning; tests about position, clicks or alpha call Show on the thumb themselves
 * and leave the player asleep. The shown object is then read back through thumbObject. The last
 * test drives a circle button alone with pointer events, without a thumb or a scan.
 */
using Strata.UI;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class InteractionThumbTests : GameTest
{
    private readonly InteractiveCanvas canvas;
    private readonly PlayerBehaviour scanner;
    private readonly Camera camera;

    public InteractionThumbTests()
    {
        camera = new GameObject("Camera").AddComponent<Camera>();
        var ui = UiFactory.CreateCanvas("InteractiveCanvas");
        canvas = ui.gameObject.AddComponent<InteractiveCanvas>();
        canvas.defaultPrefab = Template.Register("TestThumb", ButtonTemplate);
        var body = new GameObject("Player");
        // The player stays inactive so that no scan runs until StartScanning wakes it. Tests that
        // call Show on a thumb rely on this, since a scan could hide a thumb out of reach.
        body.SetActive(false);
        scanner = body.AddComponent<PlayerBehaviour>();
        scanner.radius = 1.5f;
    }

    private static GameObject ButtonTemplate()
    {
        var go = new GameObject("TestThumb");
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(80, 80);
        var image = go.AddComponent<Image>();
        // The alpha of 0.5 is the prefab's own alpha, which the fade test multiplies by the canvas
        // alpha. Changing it here breaks the numbers there.
        image.color = new Color(1f, 1f, 1f, 0.5f);
        go.AddComponent<Button>().targetGraphic = image;
        go.AddComponent<InteractiveThumbButton>().image = image;
        return go;
    }

    /// <summary>
    /// The layer and the position are set before the component is added, so the thumb already wakes
    /// in its place.
    /// </summary>
    private static T Thumb<T>(Vector3 position) where T : InteractiveThumb, new()
    {
        var go = new GameObject(typeof(T).Name) { layer = CityLayers.Interactive };
        go.transform.position = position;
        return go.AddComponent<T>();
    }

    // The thumbs get their trigger spheres at the first physics step.
    private void StartScanning()
    {
        Host.Step(3);
        // Activation comes after the steps, so the first scan already finds the spheres. Callers
        // check shown thumbs straight after this with no further step.
        scanner.gameObject.SetActive(true);
    }

    /// <summary>
    /// The values are written out as literals because other tests here compute their waits and
    /// expected alphas from the constants, and would silently follow a changed one.
    /// </summary>
    [Fact]
    public void TheConstantsAreTheGames()
    {
        Assert.Equal(0.01f, InteractiveCanvas.MIN_ALPHA);
        Assert.Equal(0.8f, InteractiveCanvas.MAX_ALPHA);
        Assert.Equal(0.5f, InteractiveCanvas.FADE_TIME);
        Assert.Equal(7f, InteractiveCanvas.HIGHLIGHT_TIME);
        Assert.Equal(0.3333f, PlayerBehaviour.UPDATE_TIME);
        Assert.Equal(0.1f, InteractiveThumb.DefaultColliderRadius);
    }

    [Fact]
    public void ThumbsInReachAreAllShownWithinAScanKeptWhileInReachAndHiddenWithinAScanAfterLeaving()
    {
        var near = Thumb<InteractiveButtonThumb>(new Vector3(0f, 0f, 5f));
        var beside = Thumb<InteractiveButtonThumb>(new Vector3(1f, 0f, 5f));
        var far = Thumb<InteractiveButtonThumb>(new Vector3(0f, 0f, 20f));
        // Both near thumbs lie about 0.71 away, half a unit off in X and in Z, well inside the
        // radius of 1.5; the far one is 15.5 units off in Z alone.
        scanner.transform.position = new Vector3(0.5f, 0f, 4.5f);
        StartScanning();
        Assert.True(canvas.IsThumbShown(near));
        Assert.True(canvas.IsThumbShown(beside));
        Assert.False(canvas.IsThumbShown(far));

        var screenObject = near.thumbObject;
        // One second spans about three scans of 0.3333 s. The same object afterwards shows that a
        // repeated scan keeps a thumb rather than showing it anew.
        Host.StepSeconds(1f);
        Assert.Same(screenObject, near.thumbObject);

        // Now the far thumb is 1 unit away and the near one 14, so a single scan has to hide one
        // and show the other.
        scanner.transform.position = new Vector3(0f, 0f, 19f);
        Host.StepSeconds(PlayerBehaviour.UPDATE_TIME + 0.02f);
        Assert.False(canvas.IsThumbShown(near));
        Assert.True(canvas.IsThumbShown(far));
        // The canvas forgets the thumb at the scan, but its screen object is checked only after
        // one more step, as destruction takes effect at the end of a frame.
        Host.Step();
        Assert.False(Object.IsAlive(screenObject));

        // Switching the scanner off hides what it had shown at once, without waiting for a scan.
        scanner.enabled = false;
        Assert.False(canvas.IsThumbShown(far));
    }

    [Fact]
    public void TheButtonSitsOverTheThumbAndAboveTheScreenWhenTheThumbIsBehindTheCamera()
    {
        var ahead = Thumb<InteractiveButtonThumb>(new Vector3(0.3f, 0.2f, 4f));
        // The camera is left unmoved, so a Z of 4 lies ahead of it and -4 behind. The projection
        // of a point behind a camera is of no use as a place for a button, so that button is
        // parked at twice the screen height.
        var behind = Thumb<InteractiveButtonThumb>(new Vector3(0.3f, 0.2f, -4f));
        ahead.Show();
        behind.Show();
        Host.Step();
        var expected = camera.WorldToScreenPoint(ahead.transform.position);
        Assert.True(Vector3.Distance(expected, ahead.thumbObject!.transform.position) < 1e-3f);
        Assert.Equal(Screen.height * 2f, behind.thumbObject!.transform.position.Y);
    }

    [Fact]
    public void APressOperatesTheAttachedObjectThenTheOthersInOrderThenRaisesTheClick()
    {
        var order = new List<string>();
        var first = new GameObject("First").AddComponent<InteractiveObject>();
        var second = new GameObject("Second").AddComponent<InteractiveObject>();
        first.onInteract.AddPersistentListener(() => order.Add("first"));
        second.onInteract.AddPersistentListener(() => order.Add("second"));
        var thumb = Thumb<InteractiveButtonThumb>(new Vector3(0f, 0f, 3f));
        // The thumb is switched off while its objects are assigned and on again afterwards, so
        // that enabling it sees both fields filled.
        thumb.enabled = false;
        // The list is filled before the single object on purpose: the expected order must come
        // from the fields' roles, not from the order of assignment.
        thumb.attachedObjects = [second];
        thumb.attachedObject = first;
        thumb.onClick.AddPersistentListener(() => order.Add("click"));
        thumb.enabled = true;
        thumb.Show();
        Host.Step();

        // The click goes through the button on the screen object, so the path from the button back
        // to the thumb is tested too.
        thumb.thumbObject!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(["first", "second", "click"], order);
    }

    [Fact]
    public void TheCanvasFadesEveryThumbFromItsOwnAlphaAndAThumbThatIgnoresItKeepsItsOwn()
    {
        var following = Thumb<InteractiveButtonThumb>(new Vector3(0f, 0f, 3f));
        var own = Thumb<InteractiveButtonThumb>(new Vector3(0f, 1f, 3f));
        own.ignoreCanvasAlpha = true;
        following.Show();
        own.Show();
        // Read before any step: the canvas is still at its lowest alpha, so the image shows 0.5 *
        // 0.01 = 0.005.
        Assert.Equal(0.5f * InteractiveCanvas.MIN_ALPHA, Alpha(following), 3);

        Host.StepSeconds(InteractiveCanvas.FADE_TIME + 0.1f);
        // The fade only has to come within 0.05 of its end, so the next line multiplies by the
        // alpha actually reached, at most 0.5 * 0.8 = 0.4. The thumb that ignores the canvas stays
        // at 0.5.
        Assert.InRange(canvas.interactiveUIAlpha, InteractiveCanvas.MAX_ALPHA - 0.05f, InteractiveCanvas.MAX_ALPHA);
        Assert.Equal(0.5f * canvas.interactiveUIAlpha, Alpha(following), 3);
        Assert.Equal(0.5f, Alpha(own));
    }

    /// <summary>
    /// Works only while the thumb is shown, since it reads the image of the current screen object.
    /// </summary>
    private static float Alpha(InteractiveThumb thumb) => thumb.thumbObject!.GetComponent<Image>()!.color.a;

    [Fact]
    public void AThumbGetsItsTriggerSphereAfterAPhysicsStepWithThePlacedRadius()
    {
        var go = new GameObject("Placed") { layer = CityLayers.Interactive };
        // The object is inactive until the sphere and the thumb are both on it, so that the thumb
        // finds the sphere when it wakes and takes over its radius of 0.4 in place of the default
        // 0.1.
        go.SetActive(false);
        go.AddComponent<SphereCollider>().radius = 0.4f;
        var thumb = go.AddComponent<InteractiveButtonThumb>();
        go.SetActive(true);
        Assert.Equal(0.4f, thumb.colliderRadius);
        Host.Step(2);
        var sphere = go.GetComponent<SphereCollider>();
        Assert.NotNull(sphere);
        Assert.True(sphere!.isTrigger);
        Assert.Equal(0.4f, sphere.radius);
        // One sphere must be left: the placed one may not remain beside the thumb's own trigger.
        Assert.Single(go.GetComponents<SphereCollider>());
    }

    [Fact]
    public void AToggleThumbKeepsItsValueWhileAwayAndRestoringItRaisesNothing()
    {
        // The prefab is swapped before the thumb is shown, because the screen object is made from
        // it.
        canvas.defaultPrefab = Template.Register("TestToggle", ToggleTemplate);
        var thumb = Thumb<InteractiveToggleThumb>(new Vector3(0f, 0f, 5f));
        var values = new List<bool>();
        thumb.onValueChanged.AddPersistentListener(values.Add);
        scanner.transform.position = new Vector3(0f, 0f, 4.5f);
        StartScanning();
        thumb.thumbObject!.GetComponent<Toggle>()!.isOn = true;
        Assert.Equal([true], values);

        scanner.transform.position = new Vector3(0f, 0f, 30f);
        // A wait of 0.4 s is longer than the 0.3333 s between scans, so one scan falls within it,
        // both on leaving and on coming back.
        Host.StepSeconds(0.4f);
        Assert.False(canvas.IsThumbShown(thumb));
        scanner.transform.position = new Vector3(0f, 0f, 4.5f);
        Host.StepSeconds(0.4f);
        // The value has to come from the thumb, as the toggle was taken off the screen in between.
        // The list still holding one entry shows that setting it back did not count as a change.
        Assert.True(thumb.thumbObject!.GetComponent<Toggle>()!.isOn);
        Assert.Equal([true], values);
    }

    private static GameObject ToggleTemplate()
    {
        var go = new GameObject("TestToggle");
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(80, 80);
        var image = go.AddComponent<Image>();
        var mark = UiFactory.Panel(go.transform, "Checkmark", Color.white, Vector2.Zero, Vector2.One);
        var toggle = go.AddComponent<Toggle>();
        toggle.targetGraphic = image;
        toggle.graphic = mark;
        go.AddComponent<InteractiveThumbToggle>().image = image;
        return go;
    }

    [Fact]
    public void AHeldCircleButtonClicksOncePerHoldHoweverLongItIsHeld()
    {
        var circle = new GameObject("Circle").AddComponent<InteractiveThumbCircleButton>();
        circle.timeToClick = 0.5f;
        var clicks = 0;
        circle.onClick += () => clicks++;
        var pointer = new PointerEventData(0, Vector2.Zero, Vector2.Zero);

        circle.OnPointerDown(pointer);
        // The hold is 0.45 s here, short of the 0.5 s needed, and 0.70 s after the next wait,
        // which gives one click. Letting go adds none and puts the timer back to 0.
        Host.StepSeconds(0.45f);
        Assert.Equal(0, clicks);
        Host.StepSeconds(0.25f);
        Assert.Equal(1, clicks);
        circle.OnPointerUp(pointer);
        Host.Step(3);
        Assert.Equal(1, clicks);
        Assert.Equal(0f, circle.timer);

        circle.OnPointerDown(pointer);
        Host.StepSeconds(0.3f);
        // Leaving the button after 0.3 s ends the hold before it is complete, so the count stays
        // at 1.
        circle.OnPointerExit(pointer);
        Host.Step(3);
        Assert.Equal(1, clicks);
    }
}
