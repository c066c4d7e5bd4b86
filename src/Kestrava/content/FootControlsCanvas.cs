/*
 * Assembles the touch controls for walking and wires each widget to one FPSCanvas component, which
 * receives every drag, press and click. Build creates the canvas and that component first, because
 * the helpers below attach their listeners to it. The helpers then add the widgets in drawing
 * order, and some also store references on the component for later use, such as the slot buttons,
 * the gun panel and the get-in button. Buttons inside the gun panel are not made here; only their
 * template is registered.
 */
using Strata.UI;

namespace Vexo.Content;

/// <summary>
/// Builds the on-foot control canvas of the match HUD: the floating joystick at the bottom left, the look area
/// over the right part of the screen, round jump, fire, aim and reload buttons at the bottom right, the
/// hands button and the two weapon-kind buttons at the top right with the weapon panel below them, and the
/// get-in-car button. Every widget is bound to the <see cref="FPSCanvas"/> it returns, which also carries
/// the desktop keyboard and mouse adapter.
/// </summary>
public static class FootControlsCanvas
{
    public const string GunButtonTemplateName = "GunButton";

    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 TopRight = Vector2.One;
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);
    private static readonly Color Glass = new(1f, 1f, 1f, 0.12f);
    private static readonly Color Knob = new(1f, 1f, 1f, 0.8f);
    private static readonly Color ButtonCard = Palette.Card.WithAlpha(0.8f);

    /// <summary>The canvas as a screen overlay under parent (or at the root), its control component returned.</summary>
    public static FPSCanvas Build(Transform? parent = null, int sortingOrder = 1)
    {
        var canvas = UiFactory.CreateCanvas("FPSCanvas", sortingOrder);
        if (parent is not null) canvas.transform.SetParent(parent, worldPositionStays: false);
        var root = canvas.transform;
        var controls = canvas.gameObject.AddComponent<FPSCanvas>();
        canvas.gameObject.AddComponent<DesktopFootControls>().canvas = controls;

        // The look area comes first so that it lies beneath the buttons. Later siblings are drawn
        // on top and win the raycast, so a press on FIRE does not start a look drag.
        LookArea(root, controls);
        Joystick(root, controls);
        RoundButton(root, DKTInputManager.FireButton, "FIRE", Palette.Gang.WithAlpha(0.85f), 132, new Vector2(-150, 150), controls);
        RoundButton(root, DKTInputManager.AimButton, "AIM", Palette.Police.WithAlpha(0.85f), 96, new Vector2(-320, 104), controls);
        RoundButton(root, DKTInputManager.JumpButton, "JUMP", ButtonCard, 96, new Vector2(-126, 326), controls);
        RoundButton(root, DKTInputManager.ReloadButton, "RELOAD", ButtonCard, 80, new Vector2(-296, 262), controls);
        WeaponButtons(root, controls);
        GetInButton(root, controls);
        return controls;
    }

    private static void LookArea(Transform root, FPSCanvas controls)
    {
        // Covers the right 60% of the screen at full height. Its colour is fully transparent, yet
        // the image still takes raycasts, which the drag needs.
        var area = UiFactory.Panel(root, "LookArea", Clear, new Vector2(0.4f, 0f), Vector2.One);
        area.gameObject.AddComponent<DragArea>().onDrag.AddPersistentListener(controls.OnDrag);
    }

    private static void Joystick(Transform root, FPSCanvas controls)
    {
        // Takes the left 40% of the width and the lower three quarters of the height, meeting the
        // look area's edge without overlapping it.
        var area = UiFactory.Panel(root, "Joystick", Clear, Vector2.Zero, new Vector2(0.4f, 0.75f));
        // The joystick takes its base's resting place when it wakes, so it wakes once its parts are placed.
        area.gameObject.SetActive(false);
        var centre = new Vector2(190, 170);
        var ring = Circle(area.transform, "Base", SpriteFactory.Ring(360, 12), Glass.WithAlpha(0.5f), 180, BottomLeft, centre);
        // The fill is a child of the ring and centred on it, so it follows wherever the ring
        // moves.
        Circle(ring.transform, "Fill", SpriteFactory.Circle(360), Glass, 180, new Vector2(0.5f, 0.5f), Vector2.Zero);
        // The knob is a sibling of the ring with the same anchor and centre, so both positions are
        // measured in the same space.
        var knob = Circle(area.transform, "Stick", SpriteFactory.Circle(168), Knob, 84, BottomLeft, centre);
        var joystick = area.gameObject.AddComponent<VirtualJoistickV2>();
        joystick.JoystickBase = ring.rectTransform;
        joystick.Stick = knob.rectTransform;
        joystick.onMove.AddPersistentListener(controls.OnMove);
        area.gameObject.SetActive(true);
    }

    private static Image Circle(Transform parent, string name, Sprite sprite, Color color, float diameter, Vector2 anchor, Vector2 position)
    {
        var image = UiFactory.Panel(parent, name, color, anchor, anchor, new Vector2(diameter), position);
        image.sprite = sprite;
        // Off so that touches land on the area behind, which carries the joystick component.
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// The button string serves as both the object's name and the id sent on press and release, so
    /// it must be one of the DKTInputManager names. Positions count from the bottom right corner,
    /// so x is negative going left.
    /// </summary>
    private static void RoundButton(Transform root, string button, string caption, Color color, int diameter, Vector2 position, FPSCanvas controls)
    {
        var image = UiFactory.Panel(root, button + "Button", color, BottomRight, BottomRight, new Vector2(diameter), position);
        // The sprite is made at twice the widget's size, 264 for the 132 fire button, to keep the
        // edge smooth when the canvas is scaled up.
        image.sprite = SpriteFactory.Circle(diameter * 2);
        var hold = image.gameObject.AddComponent<HoldButton>();
        hold.targetGraphic = image;
        hold.onDown.AddPersistentListener(() => controls.OnButtonDown(button));
        hold.onUp.AddPersistentListener(() => controls.OnButtonUp(button));
        // Diameters of 96 and more get 20-point captions; the 80 reload button gets 15 so that its
        // longer word fits.
        var label = UiFactory.Label(image.transform, "Caption", caption, diameter >= 96 ? 20 : 15, TextAnchor.MiddleCenter, Palette.Text, Vector2.Zero, Vector2.One);
        label.fontStyle = FontStyle.Bold;
    }

    private static void WeaponButtons(Transform root, FPSCanvas controls)
    {
        // The three buttons are 84 wide with centres 98 apart, at -330, -232 and -134, which
        // leaves gaps of 14.
        var hands = UiFactory.RoundedPanel(root, "EmptyWeapon", ButtonCard, TopRight, TopRight, new Vector2(84, 76), new Vector2(-330, -64), 14);
        // The hands button carries a GunButtonInfo, like the buttons of the gun panel, rather than
        // a plain Button that opens the panel for a kind.
        controls.emptyWeapon = GunButton(hands);
        var pistols = KindButton(root, "PistolsButton", WeaponType.Pistol, new Vector2(-232, -64), controls);
        var rifles = KindButton(root, "RiflesButton", WeaponType.Rifle, new Vector2(-134, -64), controls);
        // The order here is the index into slotButtons: hands 0, pistols 1, rifles 2. Code that
        // highlights a slot by index depends on it.
        controls.slotButtons = [hands, pistols, rifles];
        controls.slotIdleColor = ButtonCard;
        controls.slotSelectedColor = Palette.Police.WithAlpha(0.85f);

        var panel = UiFactory.RoundedPanel(root, "GunPanel", Palette.Card.WithAlpha(0.9f), TopRight, TopRight, new Vector2(0, 96), new Vector2(-92, -118), 16);
        // Pivoting at the top right corner pins that corner, so the panel grows to the left as
        // guns are added. Its right edge at -92 lines up with the rifles button, whose centre is
        // at -134 and half width 42.
        panel.rectTransform.pivot = new Vector2(1f, 1f);
        var layout = panel.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.padding = new RectOffset(10, 10, 10, 10);
        layout.spacing = 10;
        layout.childAlignment = TextAnchor.MiddleRight;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        // The width starts at 0 and follows the content: three guns give 3 * 84 + 2 * 10 spacing +
        // 20 padding = 292. The height is fixed at 96, one 76 button plus the padding.
        panel.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        controls.panel = panel.gameObject.AddComponent<GunPanel>();
        controls.gunButtonPrefab = Template.Register(GunButtonTemplateName, BuildGunButton);
    }

    private static Image KindButton(Transform root, string name, WeaponType kind, Vector2 position, FPSCanvas controls)
    {
        var image = UiFactory.RoundedPanel(root, name, ButtonCard, TopRight, TopRight, new Vector2(84, 76), position, 14);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        // The kind travels as its integer value, so renumbering WeaponType changes what OnGunPabel
        // receives.
        button.onClick.AddPersistentListener(() => controls.OnGunPabel((int)kind));
        Icon(image.transform).sprite = WeaponIcons.For(kind);
        return image;
    }

    private static GameObject BuildGunButton()
    {
        var go = new GameObject(GunButtonTemplateName);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(84, 76);
        var background = go.AddComponent<Image>();
        background.color = new Color(1f, 1f, 1f, 0.1f);
        background.sprite = SpriteFactory.RoundedRectangle(56, 56, 14);
        // Slicing keeps the rounded corners unstretched when the 56 square sprite fills the 84 by
        // 76 button.
        background.type = Image.ImageType.Sliced;
        var element = go.AddComponent<LayoutElement>();
        // The panel's layout group and size fitter work from these preferred sizes, so keep them
        // equal to sizeDelta above.
        element.preferredWidth = 84;
        element.preferredHeight = 76;
        GunButton(background);
        return go;
    }

    /// <summary>
    /// Used for both the hands button and the gun template, so the two have the same icon and click
    /// target.
    /// </summary>
    private static GunButtonInfo GunButton(Image background)
    {
        var button = background.gameObject.AddComponent<GunButtonInfo>();
        button.targetGraphic = background;
        button.image = Icon(background.transform);
        return button;
    }

    private static Image Icon(Transform parent)
    {
        // The anchors stretch over the whole parent, so the negative size is a margin: an 84 by 76
        // button leaves 68 by 64 for the icon.
        var icon = UiFactory.Panel(parent, "Icon", Palette.Text, Vector2.Zero, Vector2.One, new Vector2(-16, -12));
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        return icon;
    }

    private static void GetInButton(Transform root, FPSCanvas controls)
    {
        var button = UiFactory.Button(root, "GetInButton", "GET IN", Palette.Police.WithAlpha(0.9f), new Vector2(1f, 0.5f), new Vector2(180, 64),
            new Vector2(-130, 60), controls.GetInCar);
        // The hub component gets the whole object rather than the button, so the caption is shown
        // and hidden with it.
        controls.getInButton = button.gameObject;
    }
}
