using System.Text;

namespace Strata.UI;

/// <summary>
/// A text box. Pressing it (it becomes the selected object) starts editing: typed characters are added
/// when the content type accepts them and the character limit allows, Backspace deletes, Return ends a
/// single-line edit, Escape cancels (the text as it was when editing started comes back), and pressing
/// elsewhere ends the edit. Every end raises <see cref="onEndEdit"/>; Return also raises <see cref="onSubmit"/>.
/// While editing on a touch device the on-screen keyboard is up.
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

    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.@";
    private string value = "";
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

    /// <summary>Whether the last edit ended by Escape.</summary>
    public bool wasCanceled { get; private set; }

    /// <summary>The text; setting it cuts it to the character limit and notifies when it changes.</summary>
    public string text
    {
        get => value;
        set => SetText(value, true);
    }

    /// <summary>Sets the text without raising <see cref="onValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string newText) => SetText(newText, false);

    /// <summary>Starts editing.</summary>
    public void ActivateInputField()
    {
        if (isFocused || !IsInteractable()) return;
        isFocused = true;
        wasCanceled = false;
        textAtStart = value;
        TouchScreenKeyboard.visible = TouchScreenKeyboard.isSupported;
        TouchScreenKeyboard.hideInput = shouldHideMobileInput;
    }

    /// <summary>Ends editing and raises <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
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
        var edited = new StringBuilder(value);
        foreach (var c in Input.inputString) Append(edited, c);
        if (Input.GetKeyDown(KeyCode.Backspace) && edited.Length > 0) edited.Length--;
        if (Input.GetKeyDown(KeyCode.Return) && lineType == LineType.MultiLineNewline) Append(edited, '\n');
        SetText(edited.ToString(), true);
        if (Input.GetKeyDown(KeyCode.Return) && lineType == LineType.SingleLine)
        {
            onSubmit.Invoke(value);
            EndBySelection();
        }
    }

    private void EndBySelection()
    {
        if (EventSystem.current is { } events && ReferenceEquals(events.currentSelectedGameObject, gameObject)) events.SetSelectedGameObject(null);
        DeactivateInputField();
    }

    private void Append(StringBuilder edited, char c)
    {
        if (characterLimit > 0 && edited.Length >= characterLimit) return;
        if (Accepts(edited, c)) edited.Append(c);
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

    private void SetText(string newText, bool notify)
    {
        if (lineType == LineType.SingleLine) newText = newText.Replace("\n", "").Replace("\r", "");
        if (characterLimit > 0 && newText.Length > characterLimit) newText = newText[..characterLimit];
        if (newText == value) return;
        value = newText;
        Refresh();
        if (notify) onValueChanged.Invoke(value);
    }

    private void Refresh()
    {
        if (label is not null) label.text = contentType == ContentType.Password ? new string('*', value.Length) : value;
        if (hint is not null) hint.enabled = value.Length == 0;
    }
}
