/*
 * Checks the pixels of an opened dropdown. The test has Frame.Render draw the scene in a child
 * process, then samples the saved picture at known screen points. OpenDropdown lays out the
 * control, its caption and three options, and OpenOnStart opens the list from inside the running
 * scene. Changing a position, height or colour in the scene means recomputing the sample points or
 * the expected values.
 */
using System.Numerics;
using Strata.UI;

namespace Strata.Desktop.Tests;

public sealed class DropdownRenderTests
{
    private static readonly Color Row = new(0.2f, 0.4f, 0.8f);

    [RenderFact]
    public void AnOpenDropdownDrawsItsRowsUnderTheControlWithTheChosenOneMarked()
    {
        var frame = Frame.Render("dropdown");

        // Screen points, y up: the control spans x 490–790, y 335–385; the rows hang below it, 40 high each.
        Assert.Equal((230, 230, 230), Rgb(frame.AtScreenPoint(780, 360)));
        // Rows start at the control's lower edge, 335, so their middles are 315, 275 and 235, and
        // 195 is already background. The x of 780 stays clear of the text.
        Assert.Equal(Bytes(Row), Rgb(frame.AtScreenPoint(780, 315)));
        // The chosen row is the row colour times 0.85: 51, 102, 204 become 43, 87, 173.
        Assert.Equal(Bytes(Row * new Color(0.85f, 0.85f, 0.85f)), Rgb(frame.AtScreenPoint(780, 275)));
        Assert.Equal(Bytes(Row), Rgb(frame.AtScreenPoint(780, 235)));
        Assert.Equal((26, 26, 26), Rgb(frame.AtScreenPoint(780, 195)));
        foreach (var (y, name) in new[] { (360, "caption"), (315, "first row"), (275, "chosen row"), (235, "last row") })
        {
            var ink = 0;
            // Counts pixels in the text area that differ from the plain background at the same
            // height; more than 10 means something was written there.
            for (var x = 495; x < 640; x++) ink += Rgb(frame.AtScreenPoint(x, y)) == Rgb(frame.AtScreenPoint(780, y)) ? 0 : 1;
            Assert.True(ink > 10, $"no text on the {name}: {frame.Path}");
        }
        // The Cyrillic and Greek options make the log worth checking for glyph complaints.
        Assert.DoesNotContain("glyph", frame.Log, StringComparison.Ordinal);
    }

    /// <summary>A light dropdown of three languages, the second chosen, opened on the first frame.</summary>
    internal static void OpenDropdown()
    {
        Scenes.Camera(Vector3.Zero, Vector3.Zero, new Color(0.1f, 0.1f, 0.1f));
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var box = Scenes.Widget<Image>(canvas.transform, "Dropdown", new Vector2(0, 0), new Vector2(300, 50));
        box.color = new Color(0.9f, 0.9f, 0.9f);
        box.rectTransform.anchoredPosition = new Vector2(0, 0);
        var dropdown = box.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = box;
        var caption = Scenes.Widget<Text>(box.transform, "Label", new Vector2(-40, 0), new Vector2(200, 40));
        caption.fontSize = 22;
        caption.color = Color.black;
        caption.alignment = TextAnchor.MiddleLeft;
        // The caption gets no text here; the ink expected on it must come from the dropdown
        // showing its chosen option.
        dropdown.captionText = caption;
        dropdown.itemHeight = 40;
        dropdown.itemFontSize = 22;
        dropdown.itemColor = Row;
        dropdown.itemTextColor = Color.white;
        dropdown.AddOptions(new[] { "English", "Русский", "Ελληνικά" });
        // The index counts from zero, so 1 is the middle row, which the test expects darkened.
        dropdown.SetValueWithoutNotify(1);
        box.gameObject.AddComponent<OpenOnStart>();
    }

    private static (int, int, int) Bytes(Color c) => ((int)MathF.Round(c.r * 255), (int)MathF.Round(c.g * 255), (int)MathF.Round(c.b * 255));

    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) pixel) => (pixel.R, pixel.G, pixel.B);

    /// <summary>Opens the dropdown once the canvas has its size, as a click would.</summary>
    private sealed class OpenOnStart : Behaviour
    {
        protected override void Start() => GetComponent<Dropdown>()!.Show();
    }
}
