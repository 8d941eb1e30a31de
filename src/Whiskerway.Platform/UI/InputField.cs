/*
 * Edits gather in one place: typed input, code that sets the text and silent sets all pass through
 * SetText, which applies the limit, updates the label and placeholder, and raises the change event
 * if asked. Focus is held both in a local flag and as the interface system's selected object.
 * Update compares the two each frame, so selecting something else ends the edit on this field's
 * next Update.
 */
namespace Whiskerway.Platform.UI;

/// <summary>
/// A one-line text input. A click focuses it; while focused, typed characters (from
/// <see cref="Input.inputString"/>) are added up to <see cref="characterLimit"/>, backspace removes
/// the last character, and Return or a press elsewhere ends the edit.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public sealed class OnChangeEvent : GameEvent<string>
    {
        protected override GameEventBase CreateEmpty() => new OnChangeEvent();
    }

    public sealed class EndEditEvent : GameEvent<string>
    {
        protected override GameEventBase CreateEmpty() => new EndEditEvent();
    }

    private string _text = "";

    public Text? textComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;
    /// <summary>Most characters accepted; 0 = no limit.</summary>
    public int characterLimit;
    public OnChangeEvent onValueChanged = new();
    public EndEditEvent onEndEdit = new();

    public bool isFocused { get; private set; }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        // The limit counts UTF-16 units; with a limit of 5, "abcdefg" is stored as "abcde", and if
        // that is already the text, no change event follows.
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _text) { Refresh(); return; }
        _text = value;
        // The label is refreshed before the event, so listeners see field and label already
        // agreeing.
        Refresh();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void Refresh()
    {
        if (textComponent != null) textComponent.text = _text;
        if (placeholder != null) placeholder.enabled = _text.Length == 0;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) ActivateInputField();
    }

    public void ActivateInputField()
    {
        isFocused = true;
        Engine.Current.GetSystem<UISystem>().Selected = gameObject;
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        // Cleared before the event, so a listener that calls back in returns at the guard and the
        // edit ends once.
        isFocused = false;
        onEndEdit.Invoke(_text);
    }

    protected internal override void Start() => Refresh();

    protected internal override void Update()
    {
        if (!isFocused) return;
        if (Engine.Current.GetSystem<UISystem>().Selected != gameObject || !IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        string typed = Input.inputString;
        bool sawBackspace = false, sawReturn = false;
        // Edits collect in a copy, so several characters typed in one frame raise one change
        // event.
        var s = _text;
        foreach (char ch in typed)
        {
            // A surrogate pair goes as a whole: "a" plus one emoji has length 3 and is cut to 1.
            if (ch == '\b') { sawBackspace = true; if (s.Length > 0) s = s[..(char.IsLowSurrogate(s[^1]) && s.Length > 1 ? s.Length - 2 : s.Length - 1)]; }
            else if (ch is '\n' or '\r') { sawReturn = true; break; }
            else if (!char.IsControl(ch) && (characterLimit <= 0 || s.Length < characterLimit)) s += ch;
        }
        // Skipped when the typed text already held a backspace, or one press would delete twice.
        if (!sawBackspace && Input.GetKeyDown(KeyCode.Backspace) && s.Length > 0) s = s[..^1];
        // Stored before the edit ends, so onEndEdit receives this frame's characters.
        if (s != _text) text = s;
        if (sawReturn || Input.GetKeyDown(KeyCode.Return))
        {
            Engine.Current.GetSystem<UISystem>().Selected = null;
            DeactivateInputField();
        }
    }

    protected internal override void OnDisable() => DeactivateInputField();

    /// <summary>Whether the backend shows the caret now (it blinks twice a second).</summary>
    public bool CaretVisible => isFocused && ((int)(Time.unscaledTime * 2f) & 1) == 0;
}
