/*
 * Exercises the interface widgets as a user would: toggles, sliders, dropdowns, input fields,
 * scrolling, masks, layout groups and generated sprites. Scenes come from `UiFixture`, where a
 * canvas unit is a screen pixel, so click positions follow directly from the centres and sizes
 * given there. `EventSystem` calls act at once, whereas keys and characters fed to `Input` wait
 * for the next `Host.Step`. `NameField` and `Tap` hold the set-up and the key press shared by the
 * text editing tests.
 */
using System.Numerics;
using Strata.UI;

namespace Strata.Tests;

public sealed class WidgetTests : EngineTest
{
    /// <summary>
    /// The steps in `expected` are the clicks on 1, 1 and 0. The second click on toggle 1 changes
    /// nothing when the group must keep one on, which leaves the empty middle step; with switching
    /// off allowed it reports 1:False, and the last click then turns on 0 alone.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0, 1, 1, 0 }, "0:False 1:True |  | 0:True 1:False")]
    [InlineData(true, new[] { 0, 1, 1, 0 }, "0:False 1:True | 1:False | 0:True")]
    public void ToggleGroupKeepsOneOn(bool allowSwitchOff, int[] clicks, string expected)
    {
        var events = UiFixture.Events();
        var canvas = UiFixture.Canvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var toggles = new[] { 0, 1 }.Select(i => UiFixture.Widget<Toggle>(canvas, $"t{i}", new Vector2(100 + 100 * i, 100), new Vector2(50, 50))).ToArray();
        toggles[0].isOn = true;
        foreach (var t in toggles) t.group = group;
        var log = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            // Each listener needs its own copy, because closures over a `for` variable share it
            // and would see its final value of 2.
            var index = i;
            toggles[i].onValueChanged.AddListener(on => log.Add($"{index}:{on}"));
        }
        var steps = new List<string>();
        // The first entry is skipped because toggle 0 has already been switched on in code.
        foreach (var i in clicks.Skip(1))
        {
            log.Clear();
            events.Click(new Vector2(100 + 100 * i, 100));
            // Sorting makes the result independent of whether the old toggle or the new one
            // reports first.
            steps.Add(string.Join(" ", log.OrderBy(s => s)));
        }
        Assert.Equal(expected, string.Join(" | ", steps));
        Assert.True(toggles.Count(t => t.isOn) <= 1);
    }

    [Fact]
    public void ToggleSetWithoutNotifyStaysQuietAndShowsTheCheckMark()
    {
        var toggle = UiFixture.Widget<Toggle>(UiFixture.Canvas(), "t", new Vector2(50, 50), new Vector2(20, 20));
        var check = UiFixture.Rect(toggle, "check", Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<Image>();
        toggle.graphic = check;
        var raised = 0;
        toggle.onValueChanged.AddListener(_ => raised++);
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(check.enabled);
        // The toggle is already on after the silent change, so this assignment raises nothing;
        // only switching off below counts.
        toggle.isOn = true;
        toggle.isOn = false;
        Assert.Equal(1, raised);
        Assert.False(check.enabled);
    }

    /// <summary>
    /// Covers a value above the range, one below it, rounding to whole numbers and a reversed range
    /// from 10 down to 0, in which 4 is still valid.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -1f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(10f, 0f, false, 4f, 4f)]
    public void SliderClampsAndRounds(float min, float max, bool whole, float set, float expected)
    {
        var slider = UiFixture.Widget<Slider>(UiFixture.Canvas(), "s", new Vector2(200, 100), new Vector2(200, 20));
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        slider.value = set;
        Assert.Equal(expected, slider.value, 4);
    }

    /// <summary>
    /// The slider is 200 wide around x = 200 and so spans 100 to 300. A press at 150 is a quarter
    /// of the way, giving 25, or 75 when it runs from the right; 290 gives 95.
    /// </summary>
    [Theory]
    [InlineData(Slider.Direction.LeftToRight, 150f, 25f)]
    [InlineData(Slider.Direction.RightToLeft, 150f, 75f)]
    [InlineData(Slider.Direction.LeftToRight, 290f, 95f)]
    public void SliderFollowsThePointerFromTheFirstPress(Slider.Direction direction, float x, float expected)
    {
        var events = UiFixture.Events();
        var slider = UiFixture.Widget<Slider>(UiFixture.Canvas(), "s", new Vector2(200, 100), new Vector2(200, 20));
        var fill = UiFixture.Rect(slider, "fill", Vector2.Zero, Vector2.Zero);
        slider.fillRect = fill;
        slider.direction = direction;
        slider.maxValue = 100f;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        // The press alone must set the value, before any movement.
        events.Process(-1, new Vector2(x, 100), true, false);
        Assert.Equal(expected, slider.value, 3);
        events.Process(-1, new Vector2(x + 2, 100), false, false);
        events.Process(-1, new Vector2(300, 100), false, true);
        // The release at 300, the right-hand end, gives the maximum from left to right and the
        // minimum in the other direction.
        Assert.Equal(direction == Slider.Direction.LeftToRight ? 100f : 0f, slider.value, 3);
        Assert.Equal(expected, values[0], 3);
        // The fill shows the value through the distance between its anchors, so this holds in both
        // directions.
        Assert.Equal(slider.normalizedValue, fill.anchorMax.X - fill.anchorMin.X, 3);
    }

    [Fact]
    public void DropdownOpensPicksAndCloses()
    {
        var events = UiFixture.Events();
        var dropdown = UiFixture.Widget<Dropdown>(UiFixture.Canvas(), "d", new Vector2(300, 400), new Vector2(160, 30));
        dropdown.captionText = UiFixture.Rect(dropdown, "caption", Vector2.Zero, new Vector2(100, 30)).gameObject.AddComponent<Text>();
        dropdown.AddOptions(["Low", "Medium", "High"]);
        var picked = new List<int>();
        dropdown.onValueChanged.AddListener(picked.Add);
        Assert.Equal("Low", dropdown.captionText.text);

        events.Click(new Vector2(300, 400));
        Assert.True(dropdown.IsExpanded);
        // The box is 30 high around y = 400, so the list starts at 385. Two rows of 30 and half of
        // the third put the pointer at 310, in the middle of "High".
        events.Click(new Vector2(300, 385 - 30 * 2 - 15));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], picked);
        Assert.Equal("High", dropdown.captionText.text);

        events.Click(new Vector2(300, 400));
        // A click away from the list closes it without choosing anything.
        events.Click(new Vector2(900, 600));
        Assert.False(dropdown.IsExpanded);
        // The closed list's object is only gone after a frame has passed.
        Host.Step();
        Assert.Null(GameObject.Find("Dropdown List"));

        dropdown.value = 9;
        dropdown.ClearOptions();
        // Neither the out-of-range index nor clearing the options reports a change, so the earlier
        // pick stays the only entry.
        Assert.Equal([2], picked);
        Assert.Equal(0, dropdown.value);
        Assert.Equal("", dropdown.captionText.text);
    }

    /// <summary>
    /// A limit of 0 means no limit. Integers accept a minus only at the front, decimals accept one
    /// point, and a rejected character does not use up the limit: the pin "12a34" still yields
    /// three digits.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.Standard, 0, "a-1.5x", "a-1.5x")]
    [InlineData(InputField.ContentType.Standard, 4, "abcdef", "abcd")]
    [InlineData(InputField.ContentType.IntegerNumber, 0, "-12-3.4a", "-1234")]
    [InlineData(InputField.ContentType.DecimalNumber, 0, "1.2.3", "1.23")]
    [InlineData(InputField.ContentType.Alphanumeric, 0, "ab c_1", "abc1")]
    [InlineData(InputField.ContentType.Pin, 3, "12a34", "123")]
    public void InputFieldTypesWhatItsContentTypeAndLimitAllow(InputField.ContentType type, int limit, string typed, string expected)
    {
        var events = UiFixture.Events();
        var field = UiFixture.Widget<InputField>(UiFixture.Canvas(), "f", new Vector2(100, 100), new Vector2(160, 30));
        field.contentType = type;
        field.characterLimit = limit;
        // The field must have focus before characters are fed, as they go to the field being
        // edited.
        events.Click(new Vector2(100, 100));
        foreach (var c in typed) Input.FeedCharacter(c);
        Host.Step();
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void InputFieldEndsBySubmitCancelAndClickingElsewhere()
    {
        var events = UiFixture.Events();
        var canvas = UiFixture.Canvas();
        var field = UiFixture.Widget<InputField>(canvas, "f", new Vector2(100, 100), new Vector2(160, 30));
        var label = UiFixture.Rect(field, "label", Vector2.Zero, new Vector2(160, 30)).gameObject.AddComponent<Text>();
        field.textComponent = label;
        field.contentType = InputField.ContentType.Password;
        UiFixture.Rect(canvas, "elsewhere", new Vector2(600, 600), new Vector2(50, 50)).gameObject.AddComponent<Image>();
        // This setting is static, so the `finally` block restores it even when an assertion fails;
        // otherwise later tests would inherit it.
        TouchScreenKeyboard.isSupported = true;
        var log = new List<string>();
        field.onEndEdit.AddListener(t => log.Add($"end {t}"));
        field.onSubmit.AddListener(t => log.Add($"submit {t}"));
        try
        {
            events.Click(new Vector2(100, 100));
            Assert.True(field.isFocused && TouchScreenKeyboard.visible);
            foreach (var c in "abc") Input.FeedCharacter(c);
            Input.FeedKey(KeyCode.Backspace, true);
            Host.Step();
            Input.FeedKey(KeyCode.Backspace, false);
            Input.FeedKey(KeyCode.Return, true);
            Host.Step();
            // "abc" less one Backspace leaves two characters, drawn as stars. The events below
            // still carry the real text.
            Assert.Equal("**", label.text);
            Assert.False(field.isFocused || TouchScreenKeyboard.visible);

            events.Click(new Vector2(100, 100));
            Input.FeedCharacter('z');
            Host.Step();
            // Escape throws away the typed `z` and restores "ab", yet the edit still ends with an
            // event.
            Input.FeedKey(KeyCode.Escape, true);
            Host.Step();
            Assert.True(field.wasCanceled);

            events.Click(new Vector2(100, 100));
            Input.FeedCharacter('q');
            Host.Step();
            events.Click(new Vector2(600, 600));
            // Return reports submit and then end; cancelling and clicking elsewhere report only
            // end, the first with the old text and the second with the new.
            Assert.Equal(["submit ab", "end ab", "end ab", "end abq"], log);
            Assert.Null(events.currentSelectedGameObject);
        }
        finally
        {
            TouchScreenKeyboard.isSupported = false;
        }
    }

    [Fact]
    public void InputFieldShowsItsCaretWhereTheArrowsMoveItAndBrightensWhileEditing()
    {
        var (events, field, label) = NameField();
        Assert.Equal("ab", label.text);
        Assert.Equal(Color.white, field.CurrentTint);

        events.Click(new Vector2(100, 100));
        Assert.Equal("ab|", label.text);
        Assert.Equal(field.focusedColor, field.CurrentTint);
        Tap(KeyCode.LeftArrow);
        Input.FeedCharacter('x');
        Host.Step();
        // The left arrow put the caret between `a` and `b`, so `x` goes in there and the caret
        // moves past it. The bar exists only in the label, never in the field's text.
        Assert.Equal(("axb", "ax|b"), (field.text, label.text));
        Tap(KeyCode.Home);
        Tap(KeyCode.Delete);
        Assert.Equal("|xb", label.text);

        field.text = "set";
        // Setting the text from code during editing moves the caret to the end, and the label
        // follows without a step.
        Assert.Equal("set|", label.text);

        events.Click(new Vector2(600, 600));
        Assert.Equal("set", label.text);
        Assert.Equal(Color.white, field.CurrentTint);
    }

    [Fact]
    public void AHeldBackspaceRepeatsAfterADelayAndStopsOnRelease()
    {
        var (events, field, _) = NameField();
        field.text = "abcdefghijklmnop";
        events.Click(new Vector2(100, 100));
        Input.FeedKey(KeyCode.Backspace, true);
        Host.Step();
        // The press itself deletes one of the 16 characters at once; repeats have to wait for the
        // delay.
        Assert.Equal(15, field.text.Length);
        // Converts the delay from seconds to frames at 60 a second and stops two frames short of
        // the first repeat.
        Host.Step((int)(InputField.RepeatDelay * 60) - 2);
        Assert.Equal(15, field.text.Length);
        Host.Step(2 + (int)(InputField.RepeatInterval * 60 * 4));
        var afterRepeats = field.text.Length;
        // About four repeat intervals take the length from 15 to around 11; the range allows two
        // either way for frame rounding.
        Assert.InRange(afterRepeats, 9, 13);
        Input.FeedKey(KeyCode.Backspace, false);
        Host.Step(30);
        Assert.Equal(afterRepeats, field.text.Length);
    }

    [Fact]
    public void CtrlASelectsTheWholeTextSoTypingOrBackspaceReplacesIt()
    {
        var (events, field, label) = NameField();
        events.Click(new Vector2(100, 100));
        Input.FeedKey(KeyCode.LeftControl, true);
        // Control stays down around the whole tap, so `A` acts as a shortcut and no letter is
        // typed.
        Tap(KeyCode.A);
        Input.FeedKey(KeyCode.LeftControl, false);
        Assert.True(field.isAllSelected);
        Assert.Equal("ab", field.text);
        // The selection is shown by colour markup in the label, while the field's text stays
        // plain.
        Assert.Contains("<color=", label.text);
        Input.FeedCharacter('Z');
        Host.Step();
        Assert.Equal(("Z", "Z|"), (field.text, label.text));

        // The right control key must work as well, and Backspace has to remove the whole
        // selection, not one character.
        Input.FeedKey(KeyCode.RightControl, true);
        Tap(KeyCode.A);
        Input.FeedKey(KeyCode.RightControl, false);
        Tap(KeyCode.Backspace);
        Assert.Equal("", field.text);
    }

    /// <summary>
    /// Builds a field containing "ab" with its own label, plus a separate image at (600, 600) that
    /// gives the tests somewhere to click to end editing. The field is returned without focus.
    /// </summary>
    private (EventSystem Events, InputField Field, Text Label) NameField()
    {
        var events = UiFixture.Events();
        var canvas = UiFixture.Canvas();
        var field = UiFixture.Widget<InputField>(canvas, "f", new Vector2(100, 100), new Vector2(160, 30));
        var label = UiFixture.Rect(field, "label", Vector2.Zero, new Vector2(160, 30)).gameObject.AddComponent<Text>();
        field.textComponent = label;
        field.text = "ab";
        UiFixture.Rect(canvas, "elsewhere", new Vector2(600, 600), new Vector2(50, 50)).gameObject.AddComponent<Image>();
        return (events, field, label);
    }

    /// <summary>
    /// Steps once with the key down and once after its release, so that a following tap of the same
    /// key counts as a new press. Each tap therefore costs two frames.
    /// </summary>
    private void Tap(KeyCode key)
    {
        Input.FeedKey(key, true);
        Host.Step();
        Input.FeedKey(key, false);
        Host.Step();
    }

    /// <summary>
    /// Content 500 high in a 200 high view can scroll by 300. Clamped drags stop at 0 and 300, an
    /// elastic one overshoots and springs back to 300, and an unrestricted one stays at 400.
    /// </summary>
    [Theory]
    [InlineData(ScrollRect.MovementType.Clamped, -50f, 0f)]
    [InlineData(ScrollRect.MovementType.Clamped, 150f, 150f)]
    [InlineData(ScrollRect.MovementType.Clamped, 400f, 300f)]
    [InlineData(ScrollRect.MovementType.Elastic, 400f, 300f)]
    [InlineData(ScrollRect.MovementType.Unrestricted, 400f, 400f)]
    public void ScrollRectDragsContentWithinBounds(ScrollRect.MovementType movement, float dragUp, float settled)
    {
        var events = UiFixture.Events();
        var scroll = UiFixture.Widget<ScrollRect>(UiFixture.Canvas(), "scroll", new Vector2(200, 200), new Vector2(100, 200));
        var content = UiFixture.Rect(scroll, "content", Vector2.Zero, new Vector2(100, 500));
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1f);
        // Anchor and pivot at the top edge make an offset of 0 mean scrolled to the top, and the
        // offset grows as the content is dragged up.
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        scroll.horizontal = false;
        // Inertia would let the content glide on after the release and blur the settled value.
        scroll.inertia = false;
        scroll.movementType = movement;
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        events.Process(-1, new Vector2(200, 150), true, false);
        for (var i = 1; i <= 10; i++)
        {
            events.Process(-1, new Vector2(200, 150 + dragUp * i / 10), false, false);
            Host.Step();
        }
        events.Process(-1, new Vector2(200, 150 + dragUp), false, true);
        // Read before any further step, while the content is still stretched past its limit but by
        // less than the full drag.
        if (movement == ScrollRect.MovementType.Elastic) Assert.InRange(content.anchoredPosition.Y, 301f, 399f);
        Host.Step(60);
        Assert.Equal(settled, content.anchoredPosition.Y, 2);
        scroll.verticalNormalizedPosition = 0.5f;
        // Halfway through the 300 units of travel is 150, whichever movement type is set.
        Assert.Equal(150f, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void MasksHideWhatIsOutsideThemFromThePointer()
    {
        var events = UiFixture.Events();
        var viewport = UiFixture.Rect(UiFixture.Canvas(), "viewport", new Vector2(200, 200), new Vector2(100, 100));
        viewport.gameObject.AddComponent<RectMask2D>();
        var inside = UiFixture.Widget<Button>(viewport, "inside", new Vector2(50, 50), new Vector2(40, 40));
        // The viewport covers 150 to 250 on both axes, so a local centre of (50, 150) is screen
        // point (200, 300), above its top edge.
        var outside = UiFixture.Widget<Button>(viewport, "outside", new Vector2(50, 150), new Vector2(40, 40));
        var clicks = new List<string>();
        inside.onClick.AddListener(() => clicks.Add("inside"));
        outside.onClick.AddListener(() => clicks.Add("outside"));
        events.Click(new Vector2(200, 200));
        events.Click(new Vector2(200, 300));
        viewport.gameObject.GetComponent<RectMask2D>()!.enabled = false;
        events.Click(new Vector2(200, 300));
        // The second click hit nothing while the mask was on; the same click counts once the mask
        // is disabled, so `outside` appears just once.
        Assert.Equal(["inside", "outside"], clicks);
    }

    [Fact]
    public void LayoutGroupsPlaceChildren()
    {
        var canvas = UiFixture.Canvas();
        var column = UiFixture.Rect(canvas, "column", new Vector2(200, 300), new Vector2(100, 400));
        var vertical = column.gameObject.AddComponent<VerticalLayoutGroup>();
        vertical.padding = new RectOffset(5, 5, 10, 10);
        vertical.spacing = 4;
        vertical.childForceExpandHeight = false;
        vertical.childControlWidth = true;
        var fitter = column.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = Enumerable.Range(0, 3).Select(i => UiFixture.Rect(column, $"row{i}", Vector2.Zero, new Vector2(30, 20 + 10 * i))).ToArray();
        // Row 1 is left out of the layout: it keeps its 30 by 30 size and takes no space in the
        // column.
        rows[1].gameObject.AddComponent<LayoutElement>().ignoreLayout = true;

        var row = UiFixture.Rect(canvas, "row", new Vector2(600, 300), new Vector2(310, 50));
        var horizontal = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        horizontal.spacing = 10;
        horizontal.childControlWidth = true;
        var cells = Enumerable.Range(0, 2).Select(i => UiFixture.Rect(row, $"cell{i}", Vector2.Zero, new Vector2(40, 40))).ToArray();
        cells[1].gameObject.AddComponent<LayoutElement>().flexibleWidth = 2;

        var gridRect = UiFixture.Rect(canvas, "grid", new Vector2(600, 100), new Vector2(230, 200));
        var grid = gridRect.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(50, 50);
        grid.spacing = new Vector2(10, 10);
        var items = Enumerable.Range(0, 5).Select(i => UiFixture.Rect(gridRect, $"item{i}", Vector2.Zero, Vector2.One)).ToArray();

        // Lays out the whole canvas immediately, so the results can be read without stepping a
        // frame.
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)canvas.transform);

        Assert.Equal(10f + 20f + 4f + 40f + 10f, column.rect.height, 3);
        // The width is 100 less 5 of padding on each side. The centre lies at 5 + 45 = 50 across
        // and 10 + 10 = 20 down, which is negative as Y points up.
        Assert.Equal(new Vector2(90, 20), rows[0].rect.size);
        Assert.Equal(new Vector2(50, -20), rows[0].anchoredPosition);
        Assert.Equal(new Vector2(50, -(10 + 20 + 4 + 20)), rows[2].anchoredPosition);
        Assert.Equal(new Vector2(30, 30), rows[1].rect.size);

        // Of the 310 width, 10 is spacing and 80 the cells' own widths, leaving 220. It is shared
        // 1 to 2, because the second cell has a flexible width of 2.
        Assert.Equal(new[] { 40f + 220f / 3f, 40f + 440f / 3f }, cells.Select(c => c.rect.width));
        Assert.Equal(cells[0].rect.width + 10f + cells[1].rect.width / 2f, cells[1].anchoredPosition.X, 3);

        // Four cells of 50 with three gaps of 10 fill the 230 width exactly, so the fifth item
        // starts a second row with its centre at 50 + 10 + 25 = 85 down.
        Assert.Equal(new Vector2(25, -85), items[4].anchoredPosition);
        Assert.Equal(new Vector2(205, -25), items[3].anchoredPosition);
        Assert.Equal(new Vector2(50, 50), items[4].rect.size);
        // Axis 1 is vertical: two rows of 50 and one gap of 10.
        Assert.Equal(110f, grid.GetPreferredSize(1));
    }

    [Fact]
    public void SpriteFactoryDrawsSoftShapesOnce()
    {
        var rounded = SpriteFactory.RoundedRectangle(32, 16, 6);
        // Equal arguments return the same sprite instance, so callers share it and a change to its
        // texture would show everywhere it is used.
        Assert.Same(rounded, SpriteFactory.RoundedRectangle(32, 16, 6));
        Assert.Equal(new Vector4(6), rounded.border);
        Assert.Equal(0f, rounded.texture.GetPixel(0, 0).a);
        Assert.Equal(1f, rounded.texture.GetPixel(16, 8).a);
        var circle = SpriteFactory.Circle(20);
        Assert.Equal(1f, circle.texture.GetPixel(10, 10).a);
        // Pixel (1, 1) lies about 12 from the centre of a circle with radius 10, so it must be
        // fully transparent.
        Assert.Equal(0f, circle.texture.GetPixel(1, 1).a);
        var ring = SpriteFactory.Ring(20, 3);
        Assert.Equal(0f, ring.texture.GetPixel(10, 10).a);
        var plus = SpriteFactory.Icon(SpriteGlyph.Plus, 32);
        Assert.Equal(1f, plus.texture.GetPixel(16, 16).a);
        Assert.Equal(0f, plus.texture.GetPixel(4, 4).a);
    }
}
