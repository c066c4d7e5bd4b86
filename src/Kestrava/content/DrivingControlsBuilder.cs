using Strata.UI;

namespace Vexo.Content;

/// <summary>
/// The touch driving canvas the HUD shows while the local player drives: steering arrows at the bottom left
/// (or the steering wheel or stick of the other touch modes), gas, brake, handbrake and boost at the bottom
/// right, shown only with the Mobile controller type; and, whatever the controls, an exit button at the top
/// right that leaves the car a second after the press, and the driven car's health bar at the top left.
/// </summary>
internal sealed class DrivingControlsBuilder : IMapSceneBuilder
{
    public const string CanvasName = "CarCanvas";
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 TopRight = Vector2.One;
    /// <summary>Seconds between the exit press and the leave, as long as the door takes to open.</summary>
    public const float ExitDelay = 1f;
    private static readonly Color Pad = Palette.Card.WithAlpha(0.75f);

    public void Build(MapSceneContext context)
    {
        var vehicleUI = context.Hud.GetComponentInChildren<kx_VehicleUI>(true)
            ?? throw new InvalidOperationException("The player's HUD builder runs before the driving controls.");
        var canvas = UiFactory.CreateCanvas(CanvasName, 4);
        canvas.transform.SetParent(context.Hud, worldPositionStays: false);
        var root = canvas.transform;
        var buttons = canvas.gameObject.AddComponent<Vekra_MobileButtons>();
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
        UiFactory.Button(root, "ExitButton", "EXIT", Palette.Card.WithAlpha(0.85f), TopRight, new Vector2(120, 64), new Vector2(-90, -150),
            () => kx_GameController.Instance?.LeaveCurrentCar(ExitDelay));
        vehicleUI.vehicleHealthBar = CarHealthBar(root, vehicleUI);
        canvas.gameObject.SetActive(false);
        vehicleUI.carCanvas = canvas.gameObject;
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
