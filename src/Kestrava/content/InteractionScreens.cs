/*
 * Builds the widget trees for in-world thumbs in code, each as a fresh, unparented object. Every
 * shape starts from Root, gains a background image, then the interaction component that is handed
 * that image. Templates hold one of these builders as a factory: RegisterButton wraps a captioned
 * one, and InteractionHudBuilder registers the plain button as the canvas default.
 */
using Strata.UI;

namespace Vexo.Content;

/// <summary>
/// The screen templates of in-world buttons: a captioned button, a toggle with a check mark and a
/// hold-to-press circle. Each is centred on its pivot, since the thumbs canvas puts that pivot over the
/// thumb's place in the world.
/// </summary>
public static class InteractionScreens
{
    public const string ButtonName = "InteractiveThumbButton";
    public const string ToggleName = "InteractiveThumbToggle";
    public const string CircleName = "InteractiveThumbCircle";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 ButtonSize = new(128f, 52f);
    private static readonly Color Card = Palette.Card.WithAlpha(0.95f);

    /// <summary>Registers a captioned button template under name, for thumbs that say what they do.</summary>
    public static Template RegisterButton(string name, string caption) => Template.Register(name, () => Button(name, caption));

    /// <summary>The canvas's default: a button without a caption.</summary>
    public static GameObject Button() => Button(ButtonName, "");

    public static GameObject Button(string name, string caption)
    {
        // The object carries the same name as the template it is registered under, because
        // RegisterButton passes one name to both.
        var root = Root(name, ButtonSize);
        var image = Background(root, 14);
        var button = root.AddComponent<Button>();
        button.targetGraphic = image;
        root.AddComponent<InteractiveThumbButton>().image = image;
        Caption(root.transform, caption);
        return root;
    }

    public static GameObject Toggle()
    {
        var root = Root(ToggleName, new Vector2(64f, 64f));
        var image = Background(root, 14);
        // Stretched over the root and shrunk by 24, so on the 64 by 64 card the mark is 40 by 40
        // with a margin of 12 on each side.
        var mark = UiFactory.Panel(root.transform, "Checkmark", Palette.Text, Vector2.Zero, Vector2.One, new Vector2(-24f, -24f));
        mark.raycastTarget = false;
        var toggle = root.AddComponent<Toggle>();
        toggle.targetGraphic = image;
        toggle.graphic = mark;
        root.AddComponent<InteractiveThumbToggle>().image = image;
        return root;
    }

    public static GameObject Circle()
    {
        var root = Root(CircleName, new Vector2(88f, 88f));
        var image = root.AddComponent<Image>();
        image.sprite = SpriteFactory.Circle(176);
        image.color = Card;
        // Drawn over the disc as a radial fill that starts at 0, so no ring shows until fillAmount
        // is raised through circle.fillImage.
        var fill = UiFactory.Panel(root.transform, "Fill", Palette.Police, Vector2.Zero, Vector2.One);
        fill.sprite = SpriteFactory.Ring(176, 16);
        fill.type = Image.ImageType.Filled;
        fill.fillMethod = Image.FillMethod.Radial360;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        var circle = root.AddComponent<InteractiveThumbCircleButton>();
        circle.image = image;
        circle.fillImage = fill;
        return root;
    }

    private static GameObject Root(string name, Vector2 size)
    {
        var root = new GameObject(name);
        var rect = root.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = Centre;
        rect.sizeDelta = size;
        return root;
    }

    private static Image Background(GameObject root, int radius)
    {
        var image = root.AddComponent<Image>();
        // The sprite is four radii wide: radius 14 gives 56 by 56, two corners of 14 and a middle
        // of 28. Slicing stretches only the middle, so corners stay round at any button size.
        image.sprite = SpriteFactory.RoundedRectangle(radius * 4, radius * 4, radius);
        image.type = Image.ImageType.Sliced;
        image.color = Card;
        return image;
    }

    private static void Caption(Transform root, string caption)
    {
        // An empty caption creates no label at all, so a default button has no Text child to look
        // up; null is not accepted.
        if (caption.Length == 0) return;
        UiFactory.Label(root, "Caption", caption, 22, TextAnchor.MiddleCenter, Palette.Text, Vector2.Zero, Vector2.One).fontStyle = FontStyle.Bold;
    }
}
