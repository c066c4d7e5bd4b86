using System.Numerics;

namespace Strata.UI;

/// <summary>
/// Picks one of a list of options. A click opens the list under the control, on top of its canvas, with a
/// blocker behind it that closes the list when clicked; clicking an option selects it. Setting
/// <see cref="value"/> clamps to the options and notifies when it changes.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>One option: a text and an optional image.</summary>
    public sealed class OptionData
    {
        /// <summary>An option with a text and an optional image.</summary>
        public OptionData(string text = "", Sprite? image = null)
        {
            this.text = text;
            this.image = image;
        }

        /// <summary>The text shown.</summary>
        public string text { get; set; }

        /// <summary>The image shown.</summary>
        public Sprite? image { get; set; }
    }

    private int selected;
    private GameObject? list;
    private GameObject? blocker;

    /// <summary>The options, in order.</summary>
    public List<OptionData> options { get; } = new();

    /// <summary>Raised with the new index each time it changes.</summary>
    public UIEvent<int> onValueChanged { get; } = new();

    /// <summary>The text showing the chosen option.</summary>
    public Text? captionText { get; set; }

    /// <summary>The image showing the chosen option's image.</summary>
    public Image? captionImage { get; set; }

    /// <summary>Height of one row of the opened list, in canvas units.</summary>
    public float itemHeight { get; set; } = 30f;

    /// <summary>Glyph size of the opened list's rows.</summary>
    public int itemFontSize { get; set; } = 14;

    /// <summary>Background of the opened list's rows.</summary>
    public Color itemColor { get; set; } = Color.white;

    /// <summary>Text colour of the opened list's rows.</summary>
    public Color itemTextColor { get; set; } = Color.black;

    /// <summary>Whether the list is open.</summary>
    public bool IsExpanded => list is not null;

    /// <summary>The chosen option's index; setting it clamps to the options and notifies when it changes.</summary>
    public int value
    {
        get => selected;
        set => Set(value, true);
    }

    /// <summary>Sets the index without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int index) => Set(index, false);

    /// <summary>Removes every option; the index returns to 0 without notifying.</summary>
    public void ClearOptions()
    {
        options.Clear();
        selected = 0;
        RefreshShownValue();
    }

    /// <summary>Adds options with these texts.</summary>
    public void AddOptions(IEnumerable<string> texts)
    {
        options.AddRange(texts.Select(t => new OptionData(t)));
        RefreshShownValue();
    }

    /// <summary>Adds options.</summary>
    public void AddOptions(IEnumerable<OptionData> added)
    {
        options.AddRange(added);
        RefreshShownValue();
    }

    /// <summary>Adds options with these images and no text.</summary>
    public void AddOptions(IEnumerable<Sprite> images)
    {
        options.AddRange(images.Select(i => new OptionData("", i)));
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = selected < options.Count ? options[selected] : null;
        if (captionText is not null) captionText.text = option?.text ?? "";
        if (captionImage is not null)
        {
            captionImage.sprite = option?.image;
            captionImage.enabled = option?.image is not null;
        }
    }

    /// <inheritdoc />
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable()) Show();
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (IsExpanded || transform is not RectTransform own) return;
        var root = RootCanvas();
        if (root?.transform is not RectTransform rootRect) return;
        blocker = new GameObject("Blocker", typeof(RectTransform));
        var blockerRect = (RectTransform)blocker.transform;
        blockerRect.SetParent(rootRect, false);
        blockerRect.Stretch();
        blocker.AddComponent<Image>().color = Color.clear;
        blocker.AddComponent<Button>().onClick.AddListener(Hide);

        list = new GameObject("Dropdown List", typeof(RectTransform));
        var listRect = (RectTransform)list.transform;
        listRect.SetParent(rootRect, false);
        var corners = new Vector3[4];
        own.GetWorldCorners(corners);
        var bottomLeft = rootRect.InverseTransformPoint(corners[0]);
        var bottomRight = rootRect.InverseTransformPoint(corners[3]);
        var width = bottomRight.X - bottomLeft.X;
        listRect.anchorMin = listRect.anchorMax = rootRect.pivot;
        listRect.pivot = new Vector2(0f, 1f);
        listRect.sizeDelta = new Vector2(width, itemHeight * options.Count);
        listRect.localPosition = new Vector3(bottomLeft.X, bottomLeft.Y, 0f);
        for (var i = 0; i < options.Count; i++) AddItem(listRect, i, width);
    }

    /// <summary>Closes the list of options.</summary>
    public void Hide()
    {
        foreach (var go in new[] { list, blocker })
        {
            if (go is null || !go.IsAlive()) continue;
            go.SetActive(false);
            Destroy(go);
        }
        list = null;
        blocker = null;
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private void AddItem(RectTransform listRect, int index, float width)
    {
        var item = new GameObject($"Item {index}: {options[index].text}", typeof(RectTransform));
        var rect = (RectTransform)item.transform;
        rect.SetParent(listRect, false);
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 1f);
        rect.pivot = new Vector2(0f, 1f);
        rect.sizeDelta = new Vector2(width, itemHeight);
        rect.anchoredPosition = new Vector2(0f, -itemHeight * index);
        var background = item.AddComponent<Image>();
        background.color = index == selected ? itemColor * new Color(0.85f, 0.85f, 0.85f) : itemColor;
        background.sprite = options[index].image;
        item.AddComponent<Button>().onClick.AddListener(() =>
        {
            value = index;
            Hide();
        });
        var label = new GameObject("Label", typeof(RectTransform));
        var labelRect = (RectTransform)label.transform;
        labelRect.SetParent(rect, false);
        labelRect.Stretch();
        labelRect.offsetMin = new Vector2(8f, 0f);
        var text = label.AddComponent<Text>();
        text.text = options[index].text;
        text.fontSize = itemFontSize;
        text.color = itemTextColor;
        text.alignment = TextAnchor.MiddleLeft;
    }

    private Canvas? RootCanvas()
    {
        Canvas? root = null;
        for (var t = transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { } canvas) root = canvas;
        }
        return root;
    }

    private void Set(int index, bool notify)
    {
        var clamped = Math.Clamp(index, 0, Math.Max(0, options.Count - 1));
        if (clamped == selected) return;
        selected = clamped;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(clamped);
    }
}
