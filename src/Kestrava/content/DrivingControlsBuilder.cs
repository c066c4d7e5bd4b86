using Strata.UI;

namespace Vexo.Content;

/// <summary>
/// The driving HUD the player sees while he drives, laid out on the 1280×720 reference and scaled with the
/// window: steering arrows at the bottom left (or the steering wheel or stick of the other touch modes), gas,
/// brake, handbrake and boost at the bottom right, shown only with the Mobile controller type; whatever the
/// controls, the speed, gear and rev gauge at the bottom centre with the light, indicator, hazard, horn and
/// siren switches over them, the exit, camera and close-doors buttons at the top right under the ammunition, the driven car's
/// health bar at the top left, and a drag surface under everything that orbits the car camera.
/// </summary>
internal sealed class DrivingControlsBuilder : IMapSceneBuilder
{
    public const string CanvasName = "CarCanvas";
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);
    private static readonly Vector2 TopRight = Vector2.One;
    private static readonly Color Pad = Palette.Card.WithAlpha(0.75f);
    private static readonly Color SwitchOn = new(1f, 0.72f, 0.15f, 0.95f);
    private static readonly Vector2 SwitchSize = new(64f, 48f);
    private const float SwitchGap = 8f;
    private const float SwitchRowY = 186f;
    /// <summary>Below every HUD canvas and the in-world buttons' canvas.</summary>
    private const int TouchSortingOrder = 1;
    /// <summary>The rev needle's angles at no and at full revs (it sweeps clockwise).</summary>
    private const float RevNeedleLow = 120f;
    private const float RevNeedleHigh = -120f;

    public void Build(MapSceneContext context)
    {
        var vehicleUI = context.Hud.GetComponentInChildren<kx_VehicleUI>(true)
            ?? throw new InvalidOperationException("The player's HUD builder runs before the driving controls.");
        Create(context.Hud, context.ControllerObject, vehicleUI);
    }

    /// <summary>The driving canvas under the HUD, hidden, handed to the vehicle HUD; the switches' controller on the match controller's object.</summary>
    public static CarCanvas Create(Transform hud, GameObject controllerObject, kx_VehicleUI vehicleUI)
    {
        controllerObject.AddComponent<CarUIController>();
        var canvasObject = UiFactory.CreateCanvas(CanvasName, 4);
        canvasObject.transform.SetParent(hud, worldPositionStays: false);
        var root = canvasObject.transform;
        var canvas = canvasObject.gameObject.AddComponent<CarCanvas>();
        canvas.touchImage = TouchImage(hud, canvas);
        canvas.mobileButtons = MobileButtons(root, canvasObject.gameObject);
        canvas.carExitButton = UiFactory.Button(root, "ExitButton", "EXIT", Palette.Card.WithAlpha(0.85f), TopRight, new Vector2(120, 64),
            new Vector2(-90, -222), canvas.OnExitCarButtonPressed);
        UiFactory.Button(root, "CameraButton", "VIEW", Pad, TopRight, new Vector2(120, 56), new Vector2(-90, -296), canvas.OnChangeCameraButtonPressed);
        UiFactory.Button(root, "CloseDoorsButton", "DOORS", Pad, TopRight, new Vector2(120, 56), new Vector2(-90, -364), canvas.CloseAllDoorsButtonClick);
        Cluster(root, canvas);
        canvasObject.gameObject.AddComponent<DesktopDrivingControls>().canvas = canvas;
        Switches(root, canvas);
        canvas.openedDoorIndicator = OpenedDoorHint(root);
        vehicleUI.vehicleHealthBar = CarHealthBar(root, vehicleUI);
        canvasObject.gameObject.SetActive(false);
        vehicleUI.carCanvas = canvasObject.gameObject;
        return canvas;
    }

    /// <summary>
    /// The whole screen, under the controls and under the in-world buttons too (a canvas of its own, low in the
    /// order), where a drag orbits the car camera; the driving canvas switches it on while it shows.
    /// </summary>
    private static Image TouchImage(Transform hud, CarCanvas canvas)
    {
        var touchCanvas = UiFactory.CreateCanvas("CarTouchCanvas", TouchSortingOrder);
        touchCanvas.transform.SetParent(hud, worldPositionStays: false);
        var image = UiFactory.Fill(touchCanvas.transform, "TouchImage", Color.clear);
        image.gameObject.AddComponent<DragArea>().onDrag.AddPersistentListener(canvas.OnDrag);
        image.enabled = false;
        return image;
    }

    private static Vekra_MobileButtons MobileButtons(Transform root, GameObject canvas)
    {
        var buttons = canvas.AddComponent<Vekra_MobileButtons>();
        buttons.leftButton = Pedal(root, "Left", "<", BottomLeft, new Vector2(110, 110), new Vector2(100, 100));
        buttons.rightButton = Pedal(root, "Right", ">", BottomLeft, new Vector2(110, 110), new Vector2(240, 100));
        buttons.brakeButton = Pedal(root, "Brake", "BRAKE", BottomRight, new Vector2(120, 110), new Vector2(-300, 100));
        buttons.gasButton = Pedal(root, "Gas", "GAS", BottomRight, new Vector2(120, 160), new Vector2(-140, 125));
        buttons.handbrakeButton = Pedal(root, "Handbrake", "HAND", BottomRight, new Vector2(100, 80), new Vector2(-300, 230));
        buttons.boostButton = Pedal(root, "Boost", "BOOST", BottomRight, new Vector2(100, 80), new Vector2(-140, 280));
        buttons.steeringWheel = SteeringWheel(root);
        buttons.steeringWheelBoostButton = Pedal(root, "WheelBoost", "BOOST", BottomLeft, new Vector2(90, 70), new Vector2(330, 90));
        buttons.steeringWheelBoostButton.gameObject.SetActive(false);
        buttons.joystick = Joystick(root);
        return buttons;
    }

    /// <summary>Speed, gear and the rev needle, at the bottom centre between the steering and the pedals.</summary>
    private static void Cluster(Transform root, CarCanvas canvas)
    {
        var card = UiFactory.RoundedPanel(root, "Gauges", Palette.Card.WithAlpha(0.8f), BottomCentre, BottomCentre, new Vector2(300, 130),
            new Vector2(0, 85), 16);
        card.raycastTarget = false;
        var dial = UiFactory.Panel(card.transform, "RevDial", Palette.Background.WithAlpha(0.9f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(110, 110), new Vector2(65, 0));
        dial.sprite = SpriteFactory.Circle(220);
        dial.raycastTarget = false;
        var needle = UiFactory.Panel(dial.transform, "RevNeedle", SwitchOn, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(6, 46));
        needle.rectTransform.pivot = new Vector2(0.5f, 0f);
        needle.raycastTarget = false;
        var revs = needle.gameObject.AddComponent<RotationController>();
        revs.type = RotationController.Type.Z;
        revs.min = RevNeedleLow;
        revs.max = RevNeedleHigh;
        canvas.onRpmChanged.AddPersistentListener(value => revs.NormalizedValue = value);
        Caption(dial.transform, "RpmLabel", "RPM", 14, new Vector2(0, -34), new Vector2(60, 20), Palette.MutedText);
        canvas.speedText = Caption(card.transform, "SpeedText", "000", 48, new Vector2(45, 12), new Vector2(120, 60), Palette.Text);
        canvas.speedText.fontStyle = FontStyle.Bold;
        Caption(card.transform, "SpeedUnit", "km/h", 16, new Vector2(45, -32), new Vector2(120, 24), Palette.MutedText);
        var gearBox = UiFactory.RoundedPanel(card.transform, "GearBox", Palette.Background.WithAlpha(0.9f), new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(50, 64), new Vector2(118, 0), 10);
        gearBox.raycastTarget = false;
        canvas.gearboxText = Caption(gearBox.transform, "GearText", CarCanvas.Neutral, 36, Vector2.Zero, new Vector2(50, 64), SwitchOn);
        canvas.gearboxText.fontStyle = FontStyle.Bold;
    }

    /// <summary>The row of switches over the gauges, left to right: lights, left, hazard, right, horn, siren.</summary>
    private static void Switches(Transform root, CarCanvas canvas)
    {
        var step = SwitchSize.X + SwitchGap;
        var x = -2.5f * step;
        canvas.lightsToggle = Switch(root, "LightsToggle", "LIGHT", x, canvas.OnLightsEnabled);
        canvas.leftToggle = Switch(root, "LeftToggle", "<", x += step, canvas.OnLeftBlinkerEnabled);
        canvas.emergencyToggle = Switch(root, "EmergencyToggle", "HAZ", x += step, canvas.OnEmergencyEnabled);
        canvas.rightToggle = Switch(root, "RightToggle", ">", x += step, canvas.OnRightBlinkerEnabled);
        canvas.hornToggle = Switch(root, "HornToggle", "HORN", x += step, canvas.OnHornEnabled);
        canvas.sirenButton = Switch(root, "SirenToggle", "SIREN", x + step, canvas.OnSirenEnabled);
        canvas.sirenButton.gameObject.SetActive(false);
    }

    private static Toggle Switch(Transform root, string name, string caption, float x, Action<bool> onChanged)
    {
        var box = UiFactory.RoundedPanel(root, name, Pad, BottomCentre, BottomCentre, SwitchSize, new Vector2(x, SwitchRowY), 10);
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        var lit = UiFactory.RoundedPanel(box.transform, "On", SwitchOn, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, 10);
        lit.raycastTarget = false;
        toggle.graphic = lit;
        var label = UiFactory.Label(box.transform, "Caption", caption, 16, TextAnchor.MiddleCenter, Palette.Text, Vector2.Zero, Vector2.One);
        label.fontStyle = FontStyle.Bold;
        label.raycastTarget = false;
        label.supportRichText = false;
        toggle.onValueChanged.AddPersistentListener(onChanged);
        return toggle;
    }

    private static Text Caption(Transform parent, string name, string text, int size, Vector2 position, Vector2 box, Color color)
    {
        var label = UiFactory.Label(parent, name, text, size, TextAnchor.MiddleCenter, color, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), box, position);
        label.raycastTarget = false;
        // Plain text: the readouts change every frame and carry no tags.
        label.supportRichText = false;
        return label;
    }

    /// <summary>The open-door hint over the switches; hidden until something shows it.</summary>
    private static GUIGroup OpenedDoorHint(Transform root)
    {
        var hint = UiFactory.RoundedPanel(root, "OpenedDoorIndicator", Palette.Card.WithAlpha(0.85f), BottomCentre, BottomCentre, new Vector2(160, 36),
            new Vector2(0, SwitchRowY + 58), 10);
        hint.raycastTarget = false;
        Caption(hint.transform, "Caption", "DOOR OPEN", 16, Vector2.Zero, new Vector2(160, 36), SwitchOn);
        hint.gameObject.SetActive(false);
        return hint.gameObject.AddComponent<GUIGroup>();
    }

    /// <summary>The driven car's health, under the person's own bar.</summary>
    private static Image CarHealthBar(Transform root, kx_VehicleUI vehicleUI)
    {
        var frame = UiFactory.Panel(root, "CarHealthFrame", new Color(0f, 0f, 0f, 0.5f), new Vector2(0f, 1f), new Vector2(0f, 1f),
            new Vector2(260f, 16f), new Vector2(150f, -56f));
        frame.raycastTarget = false;
        var bar = UiFactory.Panel(frame.transform, "CarHealthBar", vehicleUI.good, Vector2.Zero, Vector2.One, new Vector2(-4f, -4f));
        bar.type = Image.ImageType.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.raycastTarget = false;
        return bar;
    }

    private static Vekra_UIController Pedal(Transform root, string name, string caption, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var image = UiFactory.RoundedPanel(root, name + "Button", Pad, anchor, anchor, size, position, 14);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        UiFactory.Label(image.transform, "Caption", caption, 22, TextAnchor.MiddleCenter, Palette.Text, Vector2.Zero, Vector2.One).raycastTarget = false;
        return image.gameObject.AddComponent<Vekra_UIController>();
    }

    private static Vekra_UISteeringWheelController SteeringWheel(Transform root)
    {
        var image = UiFactory.Panel(root, "SteeringWheel", Pad, BottomLeft, BottomLeft, new Vector2(230, 230), new Vector2(170, 160));
        image.sprite = SpriteFactory.Ring(460, 40);
        var wheel = image.gameObject.AddComponent<Vekra_UISteeringWheelController>();
        image.gameObject.SetActive(false);
        return wheel;
    }

    private static Vekra_UIJoystick Joystick(Transform root)
    {
        var area = UiFactory.Panel(root, "SteerStick", Pad.WithAlpha(0.3f), BottomLeft, BottomLeft, new Vector2(260, 120), new Vector2(170, 110));
        var knob = UiFactory.Panel(area.transform, "Knob", Pad, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(90, 90));
        knob.sprite = SpriteFactory.Circle(180);
        knob.raycastTarget = false;
        var stick = area.gameObject.AddComponent<Vekra_UIJoystick>();
        stick.stick = knob.rectTransform;
        area.gameObject.SetActive(false);
        return stick;
    }
}
