/*
 * Holds a text box's state and its reactions to selection, pointer and submit events; the key
 * handling in the same class shares the fields declared here. A press, click, submit or selection
 * leads to ActivateInputField, which remembers the text and puts the caret at its end; deselection
 * or disabling leads to DeactivateInputField, which restores that text after a cancel and raises
 * onEndEdit. Text assigned from code is filtered by SetText before it is stored. The selection is
 * the span between _anchor and _caret, and both must stay within the text whenever _text changes.
 */
namespace Wex.Engine.UI;

/// <summary>
/// A text box: once focused (by a click, or by selecting it) it takes the frame's typed text, moves the caret with
/// the arrows, Home and End (Shift extends the selection, Ctrl+A selects all), deletes with Backspace and Delete,
/// and ends on Enter (single line, or multi-line submit) or Escape (restores the text it had). Every typed character
/// passes <see cref="onValidateInput"/> (or the <see cref="characterValidation"/> rule) and the character limit.
/// </summary>
public partial class InputField : Selectable, IUpdateSelectedHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IPointerClickHandler, ISubmitHandler
{
    /// <summary>
    /// Static, so text cut or copied in one field can be pasted into another.
    /// </summary>
    static string s_clipboard = "";

    Text? _textComponent;
    string _text = "";
    ContentType _contentType = ContentType.Standard;
    /// <summary>
    /// Positions between characters, from 0 to _text.Length; equal values mean no selection. The
    /// caret may be on either side: in "hello", caret 1 with anchor 4 selects "ell", and so does
    /// caret 4 with anchor 1.
    /// </summary>
    int _caret, _anchor;
    bool _focused, _wasCanceled, _dragSelecting;
    string _originalText = "";
    InputFieldCaret? _caretGraphic;
    double _blinkStart;
    bool _caretVisible;
    /// <summary>
    /// The key pressed last among those that repeat, and the unscaled time from which holding it
    /// counts as another press.
    /// </summary>
    KeyCode _repeatKey;
    double _repeatAt;

    public Text? textComponent { get => _textComponent; set { _textComponent = value; UpdateLabel(); } }
    public Graphic? placeholder { get; set; }
    public float caretBlinkRate { get; set; } = 0.85f;
    public int caretWidth { get; set; } = 1;
    public bool customCaretColor { get; set; }
    public Color caretColor { get; set; } = new(50f / 255f, 50f / 255f, 50f / 255f, 1f);
    public Color selectionColor { get; set; } = new(168f / 255f, 206f / 255f, 255f / 255f, 192f / 255f);
    public char asteriskChar { get; set; } = '*';
    public bool readOnly { get; set; }

    /// <summary>Most characters the text may hold; 0 is no limit.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        // Negative limits become 0. Lowering the limit cuts the tail through the text property, so
        // listeners are told: "hello" with limit 3 becomes "hel".
        set { _characterLimit = Math.Max(0, value); if (_characterLimit > 0 && _text.Length > _characterLimit) text = _text[.._characterLimit]; }
    }
    int _characterLimit;

    public ContentType contentType
    {
        get => _contentType;
        set { _contentType = value; EnforceContentType(); }
    }

    public LineType lineType { get; set; } = LineType.SingleLine;
    public InputType inputType { get; set; } = InputType.Standard;
    public CharacterValidation characterValidation { get; set; } = CharacterValidation.None;

    public bool multiLine => lineType != LineType.SingleLine;

    /// <summary>Per-character validation hook; when set it replaces <see cref="characterValidation"/>.</summary>
    [DontSave] public OnValidateInput? onValidateInput { get; set; }

    public OnChangeEvent onValueChanged { get; } = new();
    public SubmitEvent onEndEdit { get; } = new();
    public SubmitEvent onSubmit { get; } = new();

    public bool isFocused => _focused;
    public bool wasCanceled => _wasCanceled;

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    [DontSave]
    public int caretPosition
    {
        get => _caret;
        // Moves both ends, so setting the caret drops any selection; the two selection properties
        // below move one end each.
        set { _caret = _anchor = ClampPos(value); CaretChanged(); }
    }

    [DontSave] public int selectionAnchorPosition { get => _anchor; set { _anchor = ClampPos(value); CaretChanged(); } }
    [DontSave] public int selectionFocusPosition { get => _caret; set { _caret = ClampPos(value); CaretChanged(); } }

    int ClampPos(int p) => Math.Clamp(p, 0, _text.Length);
    bool hasTextSelection => _caret != _anchor;

    /// <summary>
    /// Turns the content type into input type and validation rule, overwriting values set by hand.
    /// Standard and Autocorrected leave lineType alone, the other listed types force a single line,
    /// and a type without a case changes none of the three. It runs again on each enable.
    /// </summary>
    void EnforceContentType()
    {
        switch (_contentType)
        {
            case ContentType.Standard: inputType = InputType.Standard; characterValidation = CharacterValidation.None; break;
            case ContentType.Autocorrected: inputType = InputType.AutoCorrect; characterValidation = CharacterValidation.None; break;
            case ContentType.IntegerNumber: lineType = LineType.SingleLine; inputType = InputType.Standard; characterValidation = CharacterValidation.Integer; break;
            case ContentType.DecimalNumber: lineType = LineType.SingleLine; inputType = InputType.Standard; characterValidation = CharacterValidation.Decimal; break;
            case ContentType.Alphanumeric: lineType = LineType.SingleLine; inputType = InputType.Standard; characterValidation = CharacterValidation.Alphanumeric; break;
            case ContentType.Name: lineType = LineType.SingleLine; inputType = InputType.Standard; characterValidation = CharacterValidation.Name; break;
            case ContentType.EmailAddress: lineType = LineType.SingleLine; inputType = InputType.Standard; characterValidation = CharacterValidation.EmailAddress; break;
            case ContentType.Password: lineType = LineType.SingleLine; inputType = InputType.Password; characterValidation = CharacterValidation.None; break;
            case ContentType.Pin: lineType = LineType.SingleLine; inputType = InputType.Password; characterValidation = CharacterValidation.Integer; break;
        }
        UpdateLabel();
    }

    void SetText(string? value, bool sendCallback)
    {
        value ??= "";
        // Assigning the current text raises no event, which also ends the loop when a listener
        // writes the same text back.
        if (_text == value) return;
        if (lineType == LineType.SingleLine) value = value.Replace("\n", "").Replace("\r", "");
        // Text set from code obeys the same rules as typed text.
        if (onValidateInput is not null || characterValidation != CharacterValidation.None)
        {
            // Each character is judged against the text accepted so far, as if typed at its end,
            // so a rejected character does not count for the ones after it. '\0' means rejected;
            // another result is stored even if it differs from the input.
            var sb = new System.Text.StringBuilder(value.Length);
            foreach (var ch in value)
            {
                string soFar = sb.ToString();
                char c = onValidateInput is not null ? onValidateInput(soFar, soFar.Length, ch)
                    : InputFieldValidation.Validate(characterValidation, soFar, soFar.Length, ch, soFar.Length, soFar.Length);
                if (c != '\0') sb.Append(c);
            }
            value = sb.ToString();
        }
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        // Filtering can lead back to the current text: "ab\n" set on a single-line field holding
        // "ab" ends here without an event.
        if (_text == value) return;
        _text = value;
        // Both positions are pulled back before the callback, so a listener that reads the
        // selection gets positions inside the new text.
        if (_caret > _text.Length) _caret = _text.Length;
        if (_anchor > _text.Length) _anchor = _text.Length;
        if (sendCallback) onValueChanged.Invoke(_text);
        UpdateLabel();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EnforceContentType();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        // Ends editing first, so onEndEdit still fires for a field that is disabled while focused.
        if (_focused) DeactivateInputField();
        if (_caretGraphic is { IsDestroyed: false }) _caretGraphic.enabled = false;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (_caretGraphic is { IsDestroyed: false } g) Destroy(g.sceneObject);
        base.OnDestroy();
    }

    // ---- focus ----

    public void ActivateInputField()
    {
        if (_textComponent is null || !isActiveAndEnabled || !IsInteractable() || _focused) return;
        // Skipped while a selection change is already under way, as it can be when OnSelect leads
        // here, so that no second change is started inside the first.
        if (EventSystem.current is { } es && !ReferenceEquals(es.currentSelectedGameObject, sceneObject) && !es.alreadySelecting)
            es.SetSelectedGameObject(sceneObject);
        _focused = true;
        _wasCanceled = false;
        // Kept for Escape: DeactivateInputField puts this text back if _wasCanceled is set by
        // then.
        _originalText = _text;
        _caret = _anchor = _text.Length;
        EnsureCaret();
        CaretChanged();
        UpdateLabel();
    }

    public void DeactivateInputField()
    {
        if (!_focused) return;
        // Cleared before any callback, so a listener that deactivates the field again returns at
        // once and onEndEdit is not raised twice.
        _focused = false;
        // The restore notifies onValueChanged and comes before onEndEdit, whose listeners
        // therefore get the restored text. _wasCanceled stays set until the next activation, so
        // they can also tell a cancel from a normal end.
        if (_wasCanceled) SetText(_originalText, true);
        _anchor = _caret;
        onEndEdit.Invoke(_text);
        CaretChanged();
        UpdateLabel();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        // While focused, Enter belongs to OnUpdateSelected; the event is left unused here.
        if (!isActiveAndEnabled || !IsInteractable() || _focused) return;
        ActivateInputField();
        eventData.Use();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable()) return;
        // Read before the base call and the selection change, as either may focus the field.
        bool wasFocused = _focused;
        base.OnPointerDown(eventData);
        if (eventData.eventSystem is { } es && !ReferenceEquals(es.currentSelectedGameObject, sceneObject))
            es.SetSelectedGameObject(sceneObject, eventData);
        ActivateInputField();
        if (!_focused) return;
        int index = IndexAt(eventData.position, eventData.pressEventCamera);
        if (index >= 0)
        {
            // Shift extends only in a field that already had focus. With caret and anchor at 5 in
            // "hello", a Shift-press at 2 selects "llo"; in an unfocused field the same press just
            // places the caret at 2, because activation had put the anchor at the end. A negative
            // index leaves both ends where they are.
            bool extend = wasFocused && (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift));
            _caret = index;
            if (!extend) _anchor = index;
        }
        CaretChanged();
        eventData.Use();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        ActivateInputField();
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        // Decided once per drag: a drag that begins without focus or with another button selects
        // nothing, even if focus arrives later.
        _dragSelecting = _focused && eventData.button == PointerEventData.InputButton.Left;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragSelecting) return;
        int index = IndexAt(eventData.position, eventData.pressEventCamera);
        // Only the caret follows the pointer; the anchor stays where the press left it, and the
        // span between them is the selection.
        if (index >= 0) { _caret = index; CaretChanged(); }
        eventData.Use();
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragSelecting = false;
}
