/*
 * Checks what CanvasWalker hands to a painter: which graphics, in what order, with which colours,
 * bounds and clips. Each test builds a HeadlessHost, fills canvases through the scene helpers
 * below, walks them into a RecordingPainter and compares the recorded calls. Overlay canvases are
 * checked in exact screen pixels, world canvases against the camera's own projection. The
 * allocation test walks the combined scenes twice with one walker, so the helpers serve both the
 * ordering tests and that one.
 */
using System.Numerics;
using Strata.Desktop.UI;
using Strata.UI;

namespace Strata.Desktop.Tests;

public sealed class CanvasWalkerTests
{
    /// <summary>
    /// In pixels. Projected corners pass through floating-point camera maths and are compared
    /// loosely, while the overlay rectangles are compared for equality.
    /// </summary>
    private const float Tolerance = 1e-3f;
    private static readonly Color Cyan = new(0f, 1f, 1f);

    [Fact]
    public void GraphicsComeInSiblingOrderFadedByTheirGroupsAndTintedByTheirControls()
    {
        _ = new HeadlessHost();
        FadedAndTinted(new GameObject("Canvas").AddComponent<Canvas>());

        var calls = Walk();

        // Own ignores its parent group, so it keeps 0.8 instead of 0.5 × 0.8 = 0.4. The button's
        // image is in no group: its grey and its half alpha both come from the disabled Button.
        // The inactive, disabled and fully faded images leave no call at all.
        Assert.Equal(
            [
                ("triangles", new Color(1f, 1f, 1f, 0.5f)),
                ("triangles", new Color(0f, 1f, 0f, 0.5f)),
                ("triangles", new Color(1f, 1f, 1f, 0.8f)),
                ("triangles", new Color(0.78f, 0.78f, 0.78f, 0.5f)),
                ("text", Color.white),
            ],
            calls.Select(c => (c.Kind, c.Color)));
    }

    [Fact]
    public void MasksClipWhatIsBelowThemToTheOverlapOfEveryMaskAbove()
    {
        _ = new HeadlessHost();
        NestedMasks(new GameObject("Canvas").AddComponent<Canvas>());

        var calls = Walk();

        var outer = Rect.MinMaxRect(540, 260, 740, 460);
        // A mask's own image is painted before its clip starts. Positions count from the screen
        // centre (640, 360), so Inner spans 640–840 by 360–560 and overlaps Outer in 640–740 by
        // 360–460. After Inner's children the clip returns to Outer's, ready for the next sibling.
        // Bounds are recorded uncut, which is why Content and After reach beyond their clips.
        Assert.Equal(
            [
                ("triangles", outer),
                ("clip", outer),
                ("triangles", Rect.MinMaxRect(640, 360, 840, 560)),
                ("clip", Rect.MinMaxRect(640, 360, 740, 460)),
                ("triangles", Rect.MinMaxRect(590, 310, 890, 610)),
                ("clip", outer),
                ("triangles", Rect.MinMaxRect(490, 210, 590, 310)),
                ("end clip", default),
            ],
            calls.Select(c => (c.Kind, c.Bounds)));
    }

    [Fact]
    public void WorldCanvasesComeFirstByOrderThenFarthestFirstSeenThroughTheCamera()
    {
        _ = new HeadlessHost();
        var camera = Scenes.Camera(Vector3.Zero, Vector3.Zero, Color.black);
        Plates();
        var overlay = new GameObject("Canvas").AddComponent<Canvas>();
        Scenes.Widget<Image>(overlay.transform, "Hud", Vector2.Zero, new Vector2(10, 10)).color = new Color(1f, 0f, 1f);

        var calls = Walk();

        // Blue at 10 m, red at 5 m with its label, then yellow of sorting order 1 with its clipped
        // child, and the overlay's image last. The green plate behind the camera gives no call,
        // and clip calls carry the default colour.
        Assert.Equal(["triangles", "triangles", "text", "triangles", "clip", "triangles", "end clip", "triangles"], calls.Select(c => c.Kind));
        Assert.Equal([Color.blue, Color.red, Color.white, new Color(1f, 1f, 0f), default, Cyan, default, new Color(1f, 0f, 1f)],
            calls.Select(c => c.Color));
        var near = Projected(camera, new Vector3(0f, 0f, 5f));
        AssertNear(near, calls[1].Bounds);
        AssertNear(near, calls[2].Bounds);
        // The plate is 100 canvas units high, so 100 times the label's pixels per unit must equal
        // the plate's projected height.
        Assert.Equal(near.height, calls[2].PixelsPerUnit * 100f, Tolerance);
        AssertNear(Projected(camera, new Vector3(0f, 0f, 3f)), calls[4].Bounds);
        AssertNear(calls[3].Bounds, calls[4].Bounds);
    }

    [Fact]
    public void AWalkOverCanvasesSeenBeforeAllocatesNothing()
    {
        _ = new HeadlessHost();
        Scenes.Camera(Vector3.Zero, Vector3.Zero, Color.black);
        Plates();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>();
        FadedAndTinted(canvas);
        NestedMasks(canvas);
        Assorted(canvas);
        var walker = new CanvasWalker();
        var painter = new RecordingPainter();
        // The first walk lets the walker and the painter's list grow to size. Clear keeps the
        // list's capacity, so recording the same calls again needs no new memory; the calls are
        // copied first because Clear empties that same list.
        walker.Walk(painter);
        var first = painter.Calls.ToArray();
        painter.Calls.Clear();

        var before = GC.GetAllocatedBytesForCurrentThread();
        walker.Walk(painter);
        // Read before the assertions, which may allocate on this thread themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(first, painter.Calls);
        // Keeps the test from passing on a walk that painted next to nothing.
        Assert.True(first.Length > 20, $"the walk painted only {first.Length} things");
    }

    /// <summary>
    /// Uses a new walker and painter each time, so no state of an earlier walk can shape the calls.
    /// </summary>
    private static List<PaintCall> Walk()
    {
        var painter = new RecordingPainter();
        new CanvasWalker().Walk(painter);
        return painter.Calls;
    }

    /// <summary>
    /// A half-faded image with a child inside the fade and one whose group ignores it, then what is left
    /// out (inactive, disabled, fully faded), a disabled button's image and a label.
    /// </summary>
    private static void FadedAndTinted(Canvas canvas)
    {
        var faded = Scenes.Widget<Image>(canvas.transform, "Faded", new Vector2(-300, 0), new Vector2(100, 100));
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Scenes.Widget<Image>(faded.transform, "Inside", Vector2.Zero, new Vector2(50, 50)).color = new Color(0f, 1f, 0f);
        var own = Scenes.Widget<Image>(faded.transform, "Own", new Vector2(0, 60), new Vector2(50, 50)).gameObject.AddComponent<CanvasGroup>();
        own.alpha = 0.8f;
        own.ignoreParentGroups = true;
        Scenes.Widget<Image>(canvas.transform, "Inactive", Vector2.Zero, new Vector2(50, 50)).gameObject.SetActive(false);
        Scenes.Widget<Image>(canvas.transform, "Disabled", Vector2.Zero, new Vector2(50, 50)).enabled = false;
        Scenes.Widget<Image>(canvas.transform, "Clear", Vector2.Zero, new Vector2(50, 50)).gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        var image = Scenes.Widget<Image>(canvas.transform, "Button", new Vector2(300, 0), new Vector2(100, 40));
        var button = image.gameObject.AddComponent<Button>();
        // Names the image the button tints; the expected grey depends on this link.
        button.targetGraphic = image;
        button.interactable = false;
        Scenes.Widget<Text>(canvas.transform, "Label", new Vector2(0, 200), new Vector2(300, 40)).text = "Score 10";
    }

    /// <summary>A 200-pixel mask in the middle, holding a mask overlapping its top-right quarter (with content spilling past both) and then an image.</summary>
    private static void NestedMasks(Canvas canvas)
    {
        var outer = Scenes.Widget<Image>(canvas.transform, "Outer", Vector2.Zero, new Vector2(200, 200));
        outer.gameObject.AddComponent<RectMask2D>();
        var inner = Scenes.Widget<Image>(outer.transform, "Inner", new Vector2(100, 100), new Vector2(200, 200));
        inner.gameObject.AddComponent<RectMask2D>();
        Scenes.Widget<Image>(inner.transform, "Content", Vector2.Zero, new Vector2(300, 300));
        Scenes.Widget<Image>(outer.transform, "After", new Vector2(-100, -100), new Vector2(100, 100));
    }

    /// <summary>
    /// Plates in front of a camera at the origin looking along +z: a near red one with a label, a far blue
    /// one, a yellow one of a higher sorting order nearer still and masking its cyan content, and a green
    /// one behind the camera.
    /// </summary>
    private static void Plates()
    {
        // Red is created before blue, so creation order cannot be mistaken for farthest first.
        Scenes.Widget<Text>(Plate(5f, Color.red, 0).transform, "Name", Vector2.Zero, new Vector2(200, 100)).text = "Bob";
        Plate(10f, Color.blue, 0);
        var masking = Plate(3f, new Color(1f, 1f, 0f), 1);
        masking.gameObject.AddComponent<RectMask2D>();
        // Twice the plate's width and four times its height, so it spills past the mask on all
        // sides.
        Scenes.Widget<Image>(masking.transform, "Inside", Vector2.Zero, new Vector2(400, 400)).color = Cyan;
        Plate(-5f, Color.green, 0);
    }

    /// <summary>A world canvas of 2 × 1 m facing the camera, filled with one colour.</summary>
    private static Image Plate(float z, Color color, int sortingOrder)
    {
        // The RectTransform is requested at creation so that the cast of the transform below
        // holds.
        var plate = new GameObject("Plate", typeof(RectTransform)).AddComponent<Canvas>();
        plate.renderMode = RenderMode.WorldSpace;
        plate.sortingOrder = sortingOrder;
        var rect = (RectTransform)plate.transform;
        rect.sizeDelta = new Vector2(200, 100);
        // At a hundredth, 200 × 100 canvas units become 2 × 1 m, the size Projected assumes.
        rect.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        rect.position = new Vector3(0f, 0f, z);
        var back = Scenes.Widget<Image>(rect, "Back", Vector2.Zero, new Vector2(200, 100));
        back.color = color;
        return back;
    }

    /// <summary>Sliced, radially filled and raw images and a rich-text label that is a button in a group.</summary>
    private static void Assorted(Canvas canvas)
    {
        // These kinds add sliced and radial geometry, a raw texture and marked-up text to the
        // allocation test, which plain images would not exercise.
        var texture = Scenes.RedFootedTexture();
        var sliced = Scenes.Widget<Image>(canvas.transform, "Sliced", new Vector2(-400, -200), new Vector2(120, 60));
        sliced.sprite = Sprite.Create(texture, new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f), new Vector4(4, 4, 4, 4));
        sliced.type = Image.ImageType.Sliced;
        var radial = Scenes.Widget<Image>(canvas.transform, "Radial", new Vector2(-200, -200), new Vector2(80, 80));
        radial.type = Image.ImageType.Filled;
        radial.fillMethod = Image.FillMethod.Radial360;
        radial.fillAmount = 0.6f;
        Scenes.Widget<RawImage>(canvas.transform, "Raw", new Vector2(0, -200), new Vector2(80, 80)).texture = texture;
        var rich = Scenes.Widget<Text>(canvas.transform, "Rich", new Vector2(200, -200), new Vector2(200, 40));
        rich.text = "<color=#ffd040>Gold</color> <b>10</b>";
        rich.gameObject.AddComponent<CanvasGroup>();
        rich.gameObject.AddComponent<Button>().targetGraphic = rich;
    }

    /// <summary>
    /// Two opposite corners are enough because the plate is parallel to the picture plane of an
    /// unrotated camera, so it projects to an upright rectangle. The offsets are half of Plate's 2
    /// × 1 m.
    /// </summary>
    private static Rect Projected(Camera camera, Vector3 plateCentre)
    {
        var min = camera.WorldToScreenPoint(plateCentre - new Vector3(1f, 0.5f, 0f));
        var max = camera.WorldToScreenPoint(plateCentre + new Vector3(1f, 0.5f, 0f));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// Comparing the minimum and maximum corners covers both position and size.
    /// </summary>
    private static void AssertNear(Rect expected, Rect actual)
    {
        Assert.True(Vector2.Distance(expected.min, actual.min) < Tolerance && Vector2.Distance(expected.max, actual.max) < Tolerance,
            $"expected {expected}, got {actual}");
    }
}
