using Strata.UI;

namespace Vexo.Content;

/// <summary>
/// The name plate of every participant: the template drawn on the HUD hub's world canvas (a dark card with
/// the name, a health bar and a pause mark above it) and the <see cref="kx_DrawName"/> that a person or a
/// bot carries. The plate's bottom edge sits on its anchor, so it always floats clear of the head. The local
/// player's own plate is taken off his person: over his own head it would cover the middle of his view.
/// </summary>
public static class NamePlates
{
    public const string TemplateName = "NamePlate";

    // The plate is laid out in pixels on a child at 1 cm each: at the largest scale it spans 14 m at 80 m
    // and more, which is about 150 pixels of a 720-pixel-high view, the same on screen from 10 m on.
    private const float MetresPerPixel = 0.01f;
    private static readonly Vector2 Size = new(1400f, 300f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);
    private static readonly Color CardColor = new(0f, 0f, 0f, 0.45f);
    private static readonly Color PauseColor = new(1f, 0.8f, 0.2f);

    /// <summary>The plate's template, registered on first use.</summary>
    public static Template Plate => Template.Find(TemplateName) ?? Template.Register(TemplateName, Build);

    /// <summary>Gives the participant's root its plate, floating above the root (the feet); returns the root.</summary>
    public static GameObject AddTo(GameObject root)
    {
        var name = root.AddComponent<kx_DrawName>();
        name.Target = root.transform;
        name.UIPrefab = Plate;
        name.playerBarColor = Palette.Progress;
        name.carBarColor = new Color(1f, 0.62f, 0.15f);
        root.GetComponent<kx_PlayerNetrion>()?.Local_DisabledScripts.Add(name);
        return root;
    }

    private static GameObject Build()
    {
        var root = new GameObject(TemplateName);
        var rect = root.AddComponent<RectTransform>();
        rect.pivot = BottomCentre;
        rect.sizeDelta = Size * MetresPerPixel;
        root.AddComponent<Image>().color = CardColor;

        var content = UiFactory.Rect(root.transform, "Content", BottomCentre, BottomCentre, Size);
        content.pivot = BottomCentre;
        content.localScale = new Vector3(MetresPerPixel, MetresPerPixel, MetresPerPixel);

        var bar = UiFactory.Panel(content, "HealthBar", Palette.Progress, BottomCentre, BottomCentre, new Vector2(1200f, 56f), new Vector2(0f, 40f));
        bar.rectTransform.pivot = BottomCentre;
        bar.type = Image.ImageType.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.raycastTarget = false;

        var label = UiFactory.Label(content, "Name", "", 130, TextAnchor.MiddleCenter, Palette.Text, new Vector2(0f, 0.4f), Vector2.One);
        label.fontStyle = FontStyle.Bold;
        label.supportRichText = false;

        var mark = UiFactory.Label(content, "Mark", "PAUSED", 100, TextAnchor.LowerCenter, PauseColor, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 140f), new Vector2(0f, 80f));
        mark.fontStyle = FontStyle.Bold;
        mark.gameObject.SetActive(false);
        return root;
    }
}
