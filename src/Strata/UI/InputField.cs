using System.Text;

namespace Strata.UI;

/// <summary>
/// A text box. Pressing it (it becomes the selected object) starts editing: typed characters go in at the
/// caret when the content type accepts them and the character limit allows, Backspace and Delete remove,
/// the arrows, Home and End move the caret, Ctrl+A selects everything (typing or deleting then replaces it),
/// Return ends a single-line edit, Escape cancels (the text as it was when editing started comes back), and
/// pressing elsewhere ends the edit. Held editing keys repeat. Every end raises <see cref="onEndEdit"/>;
/// Return also raises <see cref="onSubmit"/>. While editing the label shows the caret and the field is
/// tinted <see cref="focusedColor"/>; on a touch device the on-screen keyboard is up.
/// </summary>
public class InputField : Selectable, ISelectHandler, IDeselectHandler
{
    /// <summary>Which characters the field accepts.</summary>
    public enum ContentType
    {
        Standard,
        IntegerNumber,
        DecimalNumber,
        Alphanumeric,
        Name,
        EmailAddress,
        Password,
        Pin,
    }

    /// <summary>Whether the text may have several lines.</summary>
    public enum LineType
    {
        SingleLine,
        MultiLineNewline,
    }

    /// <summary>The caret as the label draws it.</summary>
    public const char CaretGlyph = '|';

    /// <summary>Seconds a held editing key waits before it repeats.</summary>
    public const float RepeatDelay = 0.45f;

    /// <summary>Seconds between repeats of a held editing key.</summary>
    public const float RepeatInterval = 0.05f;

    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.@";
    private const string SelectionColor = "#8FB8FF";
    private static readonly KeyCode[] RepeatingKeys = [KeyCode.Backspace, KeyCode.Delete, KeyCode.LeftArrow, KeyCode.RightArrow];
    private string value = "";
    private int caret;
    private bool allSelected;
    private KeyCode? repeatingKey;
    private float nextRepeat;
    private string textAtStart = "";
    private Text? label;
    private Graphic? hint;

    /// <summary>Raised with the text after each change.</summary>
    public UIEvent<string> onValueChanged { get; } = new();

    /// <summary>Raised with the text each time editing ends, by Return, by pressing elsewhere or by Escape.</summary>
    public UIEvent<string> onEndEdit { get; } = new();

    /// <summary>Raised with the text when Return ends a single-line edit.</summary>
    public UIEvent<string> onSubmit { get; } = new();

    /// <summary>The label showing the text.</summary>
    public Text? textComponent
    {
        get => label;
        set
        {
            label = value;
            Refresh();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder
    {
        get => hint;
        set
        {
            hint = value;
            Refresh();
        }
    }

    /// <summary>Which characters the field accepts.</summary>
    public ContentType contentType { get; set; } = ContentType.Standard;

    /// <summary>Whether the text may have several lines.</summary>
    public LineType lineType { get; set; } = LineType.SingleLine;

    /// <summary>The most characters the text may have; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    /// <summary>Whether the text can only be read.</summary>
    public bool readOnly { get; set; }

    /// <summary>Whether the on-screen keyboard hides the field's own text line.</summary>
    public bool shouldHideMobileInput { get; set; }

    /// <summary>Whether the field is being edited.</summary>
    public bool isFocused { get; private set; }

    /// <summary>Where the caret stands, as a count of characters before it.</summary>
    public int caretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, this.value.Length);
            allSelected = false;
            Refresh();
        }
    }

    /// <summary>Whether the whole text is selected (Ctrl+A), so typing replaces it.</summary>
    public bool isAllSelected => allSelected;

    /// <summary>Tint of the field while it is being edited (above 1 brightens a dark field).</summary>
    public Color focusedColor { get; set; } = new(1.6f, 1.6f, 1.6f);

    /// <summary>Whether the last edit ended by Escape.</summary>
    public bool wasCanceled { get; private set; }

    /// <summary>The text; setting it cuts it to the character limit, puts the caret at its end and notifies when it changes.</summary>
    public string text
    {
        get => value;
        set => Replace(value, true);
    }

    /// <summary>Sets the text (caret at its end) without raising <see cref="onValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string newText) => Replace(newText, false);

    /// <summary>Starts editing.</summary>
    public void ActivateInputField()
    {
        if (isFocused || !IsInteractable()) return;
        isFocused = true;
        wasCanceled = false;
        textAtStart = value;
        caret = value.Length;
        allSelected = false;
        repeatingKey = null;
        Refresh();
        TouchScreenKeyboard.visible = TouchScreenKeyboard.isSupported;
        TouchScreenKeyboard.hideInput = shouldHideMobileInput;
    }

    /// <summary>Ends editing and raises <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        allSelected = false;
        Refresh();
        TouchScreenKeyboard.visible = false;
        onEndEdit.Invoke(value);
    }

    /// <inheritdoc />
    public virtual void OnSelect(PointerEventData? eventData) => ActivateInputField();

    /// <inheritdoc />
    public virtual void OnDeselect(PointerEventData? eventData) => DeactivateInputField();

    /// <inheritdoc />
    protected internal override void OnEnable() => Refresh();

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (!isFocused) return;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            SetText(textAtStart, true);
            wasCanceled = true;
            EndBySelection();
            return;
        }
        if (readOnly) return;
        var control = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (control && Input.GetKeyDown(KeyCode.A))
        {
            allSelected = value.Length > 0;
            caret = value.Length;
            Refresh();
        }
        var edited = new StringBuilder(value);
        if (!control)
        {
            foreach (var c in Input.inputString) Insert(edited, c);
        }
        foreach (var key in RepeatingKeys)
        {
            if (Pressed(key)) Edit(edited, key);
        }
        if (Input.GetKeyDown(KeyCode.Home)) MoveCaret(0);
        if (Input.GetKeyDown(KeyCode.End)) MoveCaret(edited.Length);
        if (Input.GetKeyDown(KeyCode.Return) && lineType == LineType.MultiLineNewline) Insert(edited, '\n');
        SetText(edited.ToString(), true);
        if (Input.GetKeyDown(KeyCode.Return) && lineType == LineType.SingleLine)
        {
            onSubmit.Invoke(value);
            EndBySelection();
        }
    }

    /// <inheritdoc />
    protected override bool IsHighlighted => base.IsHighlighted || isFocused;

    /// <inheritdoc />
    protected override Color HighlightTint => isFocused ? focusedColor : base.HighlightTint;

    /// <summary>Whether an editing key acts this frame: when it goes down, then again after the repeat delay while held.</summary>
    private bool Pressed(KeyCode key)
    {
        if (Input.GetKeyDown(key))
        {
            repeatingKey = key;
            nextRepeat = Time.unscaledTime + RepeatDelay;
            return true;
        }
        if (repeatingKey != key) return false;
        if (!Input.GetKey(key))
        {
            repeatingKey = null;
            return false;
        }
        if (Time.unscaledTime < nextRepeat) return false;
        nextRepeat += RepeatInterval;
        return true;
    }

    private void Edit(StringBuilder edited, KeyCode key)
    {
        if (allSelected && key is KeyCode.Backspace or KeyCode.Delete)
        {
            edited.Clear();
            caret = 0;
            allSelected = false;
            return;
        }
        switch (key)
        {
            case KeyCode.Backspace when caret > 0:
                edited.Remove(--caret, 1);
                break;
            case KeyCode.Delete when caret < edited.Length:
                edited.Remove(caret, 1);
                break;
            case KeyCode.LeftArrow:
                MoveCaret(allSelected ? 0 : caret - 1);
                break;
            case KeyCode.RightArrow:
                MoveCaret(caret + 1);
                break;
        }
    }

    private void MoveCaret(int position)
    {
        caret = Math.Clamp(position, 0, value.Length);
        allSelected = false;
        Refresh();
    }

    private void EndBySelection()
    {
        if (EventSystem.current is { } events && ReferenceEquals(events.currentSelectedGameObject, gameObject)) events.SetSelectedGameObject(null);
        DeactivateInputField();
    }

    private void Insert(StringBuilder edited, char c)
    {
        if (allSelected)
        {
            edited.Clear();
            caret = 0;
            allSelected = false;
        }
        if (characterLimit > 0 && edited.Length >= characterLimit) return;
        if (!Accepts(edited, c)) return;
        edited.Insert(caret, c);
        caret++;
    }

    private bool Accepts(StringBuilder edited, char c)
    {
        if (char.IsControl(c) && c != '\n') return false;
        var s = edited.ToString();
        return contentType switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && s.Length == 0),
            ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && s.Length == 0) || (c == '.' && !s.Contains('.')),
            ContentType.Pin => char.IsAsciiDigit(c),
            ContentType.Alphanumeric => char.IsLetterOrDigit(c),
            ContentType.Name => char.IsLetter(c) || (c is ' ' or '\'' or '-' && s.Length > 0 && s[^1] is not (' ' or '\'' or '-')),
            ContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || (EmailSymbols.Contains(c) && (c != '@' || !s.Contains('@'))),
            _ => true,
        };
    }

    private void Replace(string newText, bool notify)
    {
        SetText(newText, notify);
        MoveCaret(value.Length);
    }

    private void SetText(string newText, bool notify)
    {
        if (lineType == LineType.SingleLine) newText = newText.Replace("\n", "").Replace("\r", "");
        if (characterLimit > 0 && newText.Length > characterLimit) newText = newText[..characterLimit];
        if (newText == value) return;
        value = newText;
        caret = Math.Min(caret, value.Length);
        Refresh();
        if (notify) onValueChanged.Invoke(value);
    }

    private void Refresh()
    {
        if (hint is not null) hint.enabled = value.Length == 0 && !isFocused;
        if (label is null) return;
        var shown = contentType == ContentType.Password ? new string('*', value.Length) : value;
        if (!isFocused)
        {
            label.text = shown;
            return;
        }
        if (allSelected && label.supportRichText) shown = $"<color={SelectionColor}>{shown}</color>";
        label.text = allSelected ? shown + CaretGlyph : shown.Insert(Math.Min(caret, shown.Length), CaretGlyph.ToString());
    }
}
