/*
 * Keeps the text, caret, selection and focus of a text box and answers pointer, selection and
 * submit events. A click, a selection or a submit leads to StartEditing, which remembers the
 * current text and makes the caret graphic; deselecting or disabling leads to StopEditing, which
 * restores that text after a cancel and raises onEditEnd. Text assigned from code is filtered in
 * SetText, while key handling edits the same fields directly. After a change, UpdateLabel or
 * CaretChanged must run, because the visible slice and the caret mesh are derived from these
 * fields.
 */
namespace Wex.Engine.UI;

/// <summary>
/// A text box: once focused (by a click, or by selecting it) it takes the frame's typed text, moves the caret with
/// the arrows, Home and End (Shift extends the selection, Ctrl+A selects all), deletes with Backspace and Delete,
/// and ends on Enter (single line, or multi-line submit) or Escape (restores the text it had). Every typed character
/// passes <see cref="onValidateChar"/> (or the <see cref="charRule"/> rule) and the character limit.
/// </summary>
public partial class TextField : Selectable, IUpdateSelectedReceiver, IBeginDragReceiver, IDragReceiver, IEndDragReceiver,
    IPointerClickReceiver, ISubmitReceiver
{
    /// <summary>
    /// Static, so text cut or copied in one field can be pasted into another; it is held only in
    /// memory here.
    /// </summary>
    static string s_clipboard = "";

    Text? _textComponent;
    string _text = "";
    ContentType _contentType = ContentType.Standard;
    /// <summary>
    /// Both are positions in _text from 0 to its length, not in the shown slice. The anchor stays
    /// put while the caret moves, so either may be the smaller; equal values mean no selection.
    /// </summary>
    int _caret, _anchor;
    bool _focused, _wasCancelled, _dragSelecting;
    string _originalText = "";
    TextFieldCaret? _caretGraphic;
    double _blinkStart;
    bool _caretVisible;
    Key _repeatKey;
    double _repeatAt;

    public Text? textComponent { get => _textComponent; set { _textComponent = value; UpdateLabel(); } }
    public Graphic? placeholder { get; set; }
    public float caretBlinkRate { get; set; } = 0.85f;
    public int caretWidth { get; set; } = 1;
    public bool customCaretColor { get; set; }
    public Color caretColor { get; set; } = new(50f / 255f, 50f / 255f, 50f / 255f, 1f);
    public Color selectionColor { get; set; } = new(168f / 255f, 206f / 255f, 255f / 255f, 192f / 255f);
    public char maskChar { get; set; } = '*';
    public bool readOnly { get; set; }

    /// <summary>Most characters the text may hold; 0 is no limit.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        // Trimming goes through the text property, so listeners hear of it: "hello" with a new
        // limit of 3 becomes "hel". A negative limit is stored as 0.
        set { _characterLimit = Math.Max(0, value); if (_characterLimit > 0 && _text.Length > _characterLimit) text = _text[.._characterLimit]; }
    }
    int _characterLimit;

    public ContentType contentType
    {
        get => _contentType;
        set { _contentType = value; EnforceContentType(); }
    }

    public LineMode lineMode { get; set; } = LineMode.Single;
    public InputType inputType { get; set; } = InputType.Standard;
    public CharRule charRule { get; set; } = CharRule.None;

    public bool multiLine => lineMode != LineMode.Single;

    /// <summary>Per-character validation hook; when set it replaces <see cref="charRule"/>.</summary>
    [DontSave] public CharValidator? onValidateChar { get; set; }

    public ChangeEvent onValueChanged { get; } = new();
    public SubmitEvent onEditEnd { get; } = new();
    public SubmitEvent onSubmit { get; } = new();

    public bool isFocused => _focused;
    public bool wasCancelled => _wasCancelled;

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
        // Moves both ends together, which drops the selection; the two selection properties below
        // move one end each.
        set { _caret = _anchor = ClampPos(value); CaretChanged(); }
    }

    [DontSave] public int selectionAnchorPosition { get => _anchor; set { _anchor = ClampPos(value); CaretChanged(); } }
    [DontSave] public int selectionFocusPosition { get => _caret; set { _caret = ClampPos(value); CaretChanged(); } }

    int ClampPos(int p) => Math.Clamp(p, 0, _text.Length);
    bool hasTextSelection => _caret != _anchor;

    /// <summary>
    /// Turns the content type into concrete settings, overwriting inputType and charRule for each
    /// listed type. Standard and Autocorrected leave lineMode alone, while the others force a
    /// single line. OnEnable runs it again, so settings changed by hand under a listed type are
    /// replaced then.
    /// </summary>
    void EnforceContentType()
    {
        switch (_contentType)
        {
            case ContentType.Standard: inputType = InputType.Standard; charRule = CharRule.None; break;
            case ContentType.Autocorrected: inputType = InputType.AutoCorrect; charRule = CharRule.None; break;
            case ContentType.IntegerNumber: lineMode = LineMode.Single; inputType = InputType.Standard; charRule = CharRule.Integer; break;
            case ContentType.DecimalNumber: lineMode = LineMode.Single; inputType = InputType.Standard; charRule = CharRule.Decimal; break;
            case ContentType.Alphanumeric: lineMode = LineMode.Single; inputType = InputType.Standard; charRule = CharRule.Alphanumeric; break;
            case ContentType.Name: lineMode = LineMode.Single; inputType = InputType.Standard; charRule = CharRule.Name; break;
            case ContentType.EmailAddress: lineMode = LineMode.Single; inputType = InputType.Standard; charRule = CharRule.EmailAddress; break;
            case ContentType.Password: lineMode = LineMode.Single; inputType = InputType.Password; charRule = CharRule.None; break;
            case ContentType.Pin: lineMode = LineMode.Single; inputType = InputType.Password; charRule = CharRule.Integer; break;
        }
        UpdateLabel();
    }

    void SetText(string? value, bool sendCallback)
    {
        value ??= "";
        if (_text == value) return;
        if (lineMode == LineMode.Single) value = value.Replace("\n", "").Replace("\r", "");
        // Text set from code obeys the same rules as typed text.
        if (onValidateChar is not null || charRule != CharRule.None)
        {
            var sb = new System.Text.StringBuilder(value.Length);
            foreach (var ch in value)
            {
                string soFar = sb.ToString();
                // Each character is judged as if typed at the end of what has been accepted so
                // far, so a rule that depends on position sees the filtered text. A returned '\0'
                // drops the character.
                char c = onValidateChar is not null ? onValidateChar(soFar, soFar.Length, ch)
                    : TextFieldValidation.Validate(charRule, soFar, soFar.Length, ch, soFar.Length, soFar.Length);
                if (c != '\0') sb.Append(c);
            }
            value = sb.ToString();
        }
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        // Filtering can lead back to the current text, and then no event is due: with "ab" in a
        // single-line field, assigning "a\nb" ends here.
        if (_text == value) return;
        _text = value;
        // A shorter text would leave the caret or anchor past its end, and later Substring and
        // Remove calls would throw.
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
        // Editing ends before the base class disables, so onEditEnd is still raised for a field
        // that is switched off while focused.
        if (_focused) StopEditing();
        if (_caretGraphic is { IsDestroyed: false }) _caretGraphic.enabled = false;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        // The caret object sits beside the text under the text's parent, so it is destroyed
        // explicitly.
        if (_caretGraphic is { IsDestroyed: false } g) Destroy(g.sceneObject);
        base.OnDestroy();
    }

    // ---- focus ----

    public void StartEditing()
    {
        if (_textComponent is null || !isEnabledInTree || !IsInteractable() || _focused) return;
        // Selecting the field leads to OnSelect, which calls this method too; the isSelecting test
        // avoids starting another selection while the router is busy with one.
        if (EventRouter.current is { } es && !ReferenceEquals(es.selected, sceneObject) && !es.isSelecting)
            es.Select(sceneObject);
        _focused = true;
        _wasCancelled = false;
        _originalText = _text;
        _caret = _anchor = _text.Length;
        EnsureCaret();
        CaretChanged();
        UpdateLabel();
    }

    public void StopEditing()
    {
        if (!_focused) return;
        // Cleared before any event is raised, so a listener that calls StopEditing again returns
        // at once.
        _focused = false;
        // Runs ahead of onEditEnd, so after a cancel that listener receives the restored text. If
        // the text had changed, onValueChanged fires first.
        if (_wasCancelled) SetText(_originalText, true);
        _anchor = _caret;
        onEditEnd.Invoke(_text);
        CaretChanged();
        UpdateLabel();
    }

    public override void OnSelect(UIEventArgs eventData)
    {
        base.OnSelect(eventData);
        StartEditing();
    }

    public override void OnDeselect(UIEventArgs eventData)
    {
        StopEditing();
        base.OnDeselect(eventData);
    }

    public virtual void OnSubmit(UIEventArgs eventData)
    {
        if (!isEnabledInTree || !IsInteractable() || _focused) return;
        StartEditing();
        eventData.Use();
    }

    public override void OnPointerDown(PointerEventArgs eventData)
    {
        if (eventData.button != PointerEventArgs.PointerButton.Left || !IsInteractable()) return;
        // Read before the calls below, since they can focus the field themselves and hide whether
        // it was already being edited.
        bool wasFocused = _focused;
        base.OnPointerDown(eventData);
        if (eventData.router is { } es && !ReferenceEquals(es.selected, sceneObject))
            es.Select(sceneObject, eventData);
        StartEditing();
        if (!_focused) return;
        int index = IndexAt(eventData.position, eventData.pressCamera);
        if (index >= 0)
        {
            // Shift extends only an edit already under way: with the anchor at 5, a shift-click at
            // 2 selects positions 2 to 5. On a first click the anchor would merely be the text's
            // end, so it follows the caret instead.
            bool extend = wasFocused && (Input.KeyHeld(Key.LeftShift) || Input.KeyHeld(Key.RightShift));
            _caret = index;
            if (!extend) _anchor = index;
        }
        CaretChanged();
        eventData.Use();
    }

    public virtual void OnPointerClick(PointerEventArgs eventData)
    {
        if (eventData.button != PointerEventArgs.PointerButton.Left) return;
        StartEditing();
    }

    public virtual void OnBeginDrag(PointerEventArgs eventData)
    {
        // Decided once at the start of a drag; OnDrag then moves only the caret, and the anchor
        // left by the pointer press holds the other end.
        _dragSelecting = _focused && eventData.button == PointerEventArgs.PointerButton.Left;
    }

    public virtual void OnDrag(PointerEventArgs eventData)
    {
        if (!_dragSelecting) return;
        int index = IndexAt(eventData.position, eventData.pressCamera);
        if (index >= 0) { _caret = index; CaretChanged(); }
        eventData.Use();
    }

    public virtual void OnEndDrag(PointerEventArgs eventData) => _dragSelecting = false;
}
