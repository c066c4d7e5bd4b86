/*
 * Builds one car and steps a headless host to check its wiper, trunk, horn and hazard buttons, and
 * the thumbs that follow an open part. Car makes a fresh rig for each test, and Seconds then
 * advances frames so that timed swings can be read after a known delay. Results are read straight
 * from the components of that one car. PlainThumb and OwnRuleThumb differ only in
 * HasOwnVisibilityRule, which lets one test compare both on the same hood.
 */
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>A car's in-world equipment on one client: wiper, trunk, horn and hazard buttons, and the thumbs that show with an open part.</summary>
public sealed class CarEquipmentTests : GameTest
{
    /// <summary>
    /// Rounds up to whole frames, so a wait is not cut short by a fraction of a frame.
    /// </summary>
    private void Seconds(float seconds) => Host.Step((int)MathF.Ceiling(seconds / HeadlessHost.FrameTime));

    private GameObject Car()
    {
        // Layers are registered before the rig is built, since the button test compares the
        // thumbs' layer with CityLayers.Interactive.
        CityLayers.Register();
        var car = CarRig.Build(CarTemplates.Looks[0]);
        // No ground is built here, so a kinematic body keeps the car from falling while the frames
        // run.
        car.GetComponent<Rigidbody>()!.isKinematic = true;
        Host.Step(1);
        return car;
    }

    private sealed class PlainThumb : DependedInteractiveThumb
    {
        protected override void OnThumbCreated(GameObject thumb)
        {
        }

        protected override void OnThumbDestroyed()
        {
        }
    }

    private sealed class OwnRuleThumb : DependedInteractiveThumb
    {
        public override bool HasOwnVisibilityRule => true;

        protected override void OnThumbCreated(GameObject thumb)
        {
        }

        protected override void OnThumbDestroyed()
        {
        }
    }

    [Fact]
    public void ASwitchedOnWiperSwingsOutAndBackRestsAndRepeatsAndFinishesItsSwingWhenSwitchedOff()
    {
        var car = Car();
        var wiper = car.GetComponentInChildren<CarWiper>()!;
        var starts = 0;
        // Only the start of a swing is counted; the event's end reports add 0.
        wiper.onInteractionStateChanged += (start, _) => starts += start ? 1 : 0;
        wiper.Interact(true);
        Assert.True(wiper.IsActive);
        // Out and back take two swings; the next cycle starts after the rest.
        Seconds(2f * wiper.time + 0.15f);
        Assert.Equal(2, starts);
        // This brings the time to 0.35 s past the two swings, against 0.15 s at the check before,
        // so the rest must end somewhere between the two.
        Seconds(0.2f);
        Assert.Equal(3, starts);
        wiper.Interact(false);
        Assert.False(wiper.IsActive);
        Seconds(3f);
        // The wiper was switched off during its third swing. It finishes that one and swings back,
        // which is the fourth start, and then begins no new cycle in three seconds.
        Assert.Equal(4, starts);
        Assert.False(wiper.IsOpened);
        Assert.True(Quaternion.Angle(wiper.initialRotation, wiper.transform.localRotation) < 0.5f);
        // A request to close a wiper that already rests closed still starts one swing, hence the
        // fifth start.
        wiper.Interact(false);
        Seconds(0.1f);
        Assert.Equal(5, starts);
    }

    [Fact]
    public void ATrunkLoadsItsFirstEmptySlotRefusesWhenFullAndCargoCollidesAgainWhenTakenOut()
    {
        var trunk = Car().GetComponentInChildren<TrunkController>()!;
        var cargo = Enumerable.Range(0, 3).Select(i =>
        {
            var box = new GameObject("Cargo" + i);
            box.AddComponent<BoxCollider>();
            // The inactive child has a collider of its own, so loading and unloading must reach
            // inactive objects too. A search of active children alone would miss it.
            var inner = new GameObject("Inner");
            inner.transform.SetParent(box.transform, false);
            inner.AddComponent<SphereCollider>();
            inner.SetActive(false);
            return box;
        }).ToArray();
        Assert.Same(trunk.Items[0], trunk.PutNext(cargo[0]));
        Assert.Same(trunk.Items[1], trunk.PutNext(cargo[1]));
        cargo[2].transform.position = new Vector3(9f, 0f, 9f);
        // Both slots are taken, so the third box is refused with null and must not have been moved
        // from where it stood.
        Assert.Null(trunk.PutNext(cargo[2]));
        Assert.Equal(new Vector3(9f, 0f, 9f), cargo[2].transform.position);
        Assert.All(cargo[0].GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));

        var ground = new GameObject("Ground").transform;
        // Taking cargo out hands it to the new parent, switches its colliders back on and empties
        // the slot; a second request to the same slot gives null.
        Assert.Same(cargo[0], trunk.GetCargo(trunk.Items[0], ground));
        Assert.Same(ground, cargo[0].transform.parent);
        Assert.All(cargo[0].GetComponentsInChildren<Collider>(true), c => Assert.True(c.enabled));
        Assert.True(trunk.Items[0].Empty);
        Assert.Null(trunk.GetCargo(trunk.Items[0], ground));
    }

    [Fact]
    public void TheHornButtonSoundsTheHornOnceAndWithoutAHornStillClicks()
    {
        var car = Car();
        var thumb = car.GetComponentInChildren<HornThumb>()!;
        var clicks = 0;
        thumb.onClick.AddListener(() => clicks++);
        thumb.OnInteract();
        Assert.True(thumb.horn!.source!.isPlaying);
        // The horn object is destroyed at once and the field cleared, so the second press finds no
        // horn at all and must still reach the click listener.
        Object.DestroyImmediate(thumb.horn.gameObject);
        thumb.horn = null;
        thumb.OnInteract();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void TheHazardToggleSwitchesTheLocalIndicatorsOnly()
    {
        var car = Car();
        var thumb = car.GetComponentInChildren<EmergencyThumb>()!;
        var controller = car.GetComponent<Vekra_CarControllerV3>()!;
        thumb.OnToggleValueChanged(true);
        Assert.Equal(IndicatorsOn.All, controller.indicatorsOn);
        thumb.OnToggleValueChanged(false);
        Assert.Equal(IndicatorsOn.Off, controller.indicatorsOn);
    }

    [Fact]
    public void ADependedThumbShowsWhileItsPartIsOpenUnlessItCarriesItsOwnRule()
    {
        var car = Car();
        var hood = car.GetComponent<CarBehaviour>()!.Get(CarPartType.HOOD)!;
        var plain = hood.gameObject.AddComponent<PlainThumb>();
        var own = hood.gameObject.AddComponent<OwnRuleThumb>();
        // Shown by hand before it is attached, this thumb must stay visible while the hood is
        // closed, opened and closed again.
        own.SetVisible(true);
        // The result tells whether the thumb was already attached: false the first time, true on
        // the repeat. The repeat adds no second entry, which is why the count below is 2.
        Assert.False(hood.interactive!.AttachDependedThumb(plain));
        Assert.True(hood.interactive.AttachDependedThumb(plain));
        hood.interactive.AttachDependedThumb(own);
        Assert.Equal(2, hood.interactive.dependedObjects.Count);
        Assert.False(plain.IsVisible);
        hood.Interact(true, false);
        Seconds(1.2f);
        Assert.True(plain.IsVisible);
        // Attached while the hood is already open, a hidden thumb must show at once, with no frame
        // stepped and no new opening to trigger it.
        var late = hood.gameObject.AddComponent<PlainThumb>();
        late.SetVisible(false);
        hood.interactive.AttachDependedThumb(late);
        Assert.True(late.IsVisible);
        hood.Interact(false, false);
        Seconds(1.2f);
        Assert.False(plain.IsVisible);
        Assert.True(own.IsVisible);
    }

    [Fact]
    public void EveryDoorHoodAndTrunkHasItsButtons()
    {
        var car = Car();
        var buttons = car.GetComponentsInChildren<InteractiveThumb>(true).Where(t => t.attachedObject is InteractiveCarPart).ToList();
        var types = buttons.Select(b => b.attachedObject!.GetComponent<CarPart>()!.type).Distinct().Order();
        // Order sorts by enum value, so the expected list has to follow the order of CarPartType,
        // with TRUNK before HOOD.
        Assert.Equal([CarPartType.DOOR_FL, CarPartType.DOOR_FR, CarPartType.DOOR_RL, CarPartType.DOOR_RR, CarPartType.TRUNK, CarPartType.HOOD], types);
        Assert.All(buttons, b => Assert.Equal(CityLayers.Interactive, b.gameObject.layer));
        // Single also demands exactly one push button for the trunk; a second one would throw
        // here.
        buttons.OfType<InteractiveButtonThumb>().Single(b => b.attachedObject!.GetComponent<CarPart>()!.type == CarPartType.TRUNK).OnInteract();
        Seconds(1.2f);
        Assert.True(car.GetComponent<CarBehaviour>()!.Get(CarPartType.TRUNK)!.IsOpened);
    }
}
