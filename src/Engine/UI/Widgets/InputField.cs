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
    static string s_clipboard = "";

    Text? _textComponent;
    string _text = "";
    ContentType _contentType = ContentType.Standard;
    int _caret, _anchor;
    bool _focused, _wasCanceled, _dragSelecting;
    string _originalText = "";
    InputFieldCaret? _caretGraphic;
    double _blinkStart;
    bool _caretVisible;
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
        set { _caret = _anchor = ClampPos(value); CaretChanged(); }
    }

    [DontSave] public int selectionAnchorPosition { get => _anchor; set { _anchor = ClampPos(value); CaretChanged(); } }
    [DontSave] public int selectionFocusPosition { get => _caret; set { _caret = ClampPos(value); CaretChanged(); } }

    int ClampPos(int p) => Math.Clamp(p, 0, _text.Length);
    bool hasTextSelection => _caret != _anchor;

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
        if (_text == value) return;
        if (lineType == LineType.SingleLine) value = value.Replace("\n", "").Replace("\r", "");
        // Text set from code obeys the same rules as typed text.
        if (onValidateInput is not null || characterValidation != CharacterValidation.None)
        {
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
        if (_text == value) return;
        _text = value;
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
        if (EventSystem.current is { } es && !ReferenceEquals(es.currentSelectedGameObject, sceneObject) && !es.alreadySelecting)
            es.SetSelectedGameObject(sceneObject);
        _focused = true;
        _wasCanceled = false;
        _originalText = _text;
        _anchor = 0;
        _caret = _text.Length;
        if (lineType == LineType.SingleLine) _anchor = _caret; else _anchor = _caret;
        EnsureCaret();
        CaretChanged();
        UpdateLabel();
    }

    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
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
        if (!isActiveAndEnabled || !IsInteractable() || _focused) return;
        ActivateInputField();
        eventData.Use();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable()) return;
        bool wasFocused = _focused;
        base.OnPointerDown(eventData);
        if (eventData.eventSystem is { } es && !ReferenceEquals(es.currentSelectedGameObject, sceneObject))
            es.SetSelectedGameObject(sceneObject, eventData);
        ActivateInputField();
        if (!_focused) return;
        int index = IndexAt(eventData.position, eventData.pressEventCamera);
        if (index >= 0)
        {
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
        _dragSelecting = _focused && eventData.button == PointerEventData.InputButton.Left;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragSelecting) return;
        int index = IndexAt(eventData.position, eventData.pressEventCamera);
        if (index >= 0) { _caret = index; CaretChanged(); }
        eventData.Use();
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragSelecting = false;

    // ---- keys ----

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused) return;
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl) ||
                    Input.GetKey(KeyCode.LeftCommand) || Input.GetKey(KeyCode.RightCommand);

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            _wasCanceled = true;
            DeselectSelf();
            eventData.Use();
            return;
        }

        if (ctrl)
        {
            if (Input.GetKeyDown(KeyCode.A)) { _anchor = 0; _caret = _text.Length; CaretChanged(); }
            if (Input.GetKeyDown(KeyCode.C) && inputType != InputType.Password) s_clipboard = SelectedText();
            if (Input.GetKeyDown(KeyCode.X) && inputType != InputType.Password && !readOnly) { s_clipboard = SelectedText(); DeleteSelection(); SendChanged(); }
            if (Input.GetKeyDown(KeyCode.V) && !readOnly) foreach (var c in s_clipboard) Append(c);
        }

        if (KeyPressedOrRepeated(KeyCode.LeftArrow)) MoveCaret(hasTextSelection && !shift ? Math.Min(_caret, _anchor) : _caret - 1, shift);
        if (KeyPressedOrRepeated(KeyCode.RightArrow)) MoveCaret(hasTextSelection && !shift ? Math.Max(_caret, _anchor) : _caret + 1, shift);
        if (KeyPressedOrRepeated(KeyCode.UpArrow)) MoveCaret(multiLine ? LineMove(-1) : 0, shift);
        if (KeyPressedOrRepeated(KeyCode.DownArrow)) MoveCaret(multiLine ? LineMove(1) : _text.Length, shift);
        if (Input.GetKeyDown(KeyCode.Home)) MoveCaret(0, shift);
        if (Input.GetKeyDown(KeyCode.End)) MoveCaret(_text.Length, shift);
        if (KeyPressedOrRepeated(KeyCode.Delete) && !readOnly) ForwardDelete();

        var typed = Input.inputString;
        for (int i = 0; i < typed.Length && _focused; i++)
        {
            char c = typed[i];
            switch (c)
            {
                case '\b': if (!readOnly) Backspace(); break;
                case '\n':
                case '\r':
                    if (lineType == LineType.MultiLineNewline && !(ctrl && false)) { Append('\n'); break; }
                    onSubmit.Invoke(_text);
                    DeselectSelf();
                    break;
                case (char)127: break;
                default:
                    if (c < ' ' && c != '\t') break;
                    if (ctrl) break;
                    Append(c);
                    break;
            }
        }
        eventData.Use();
    }

    void DeselectSelf()
    {
        if (EventSystem.current is { alreadySelecting: false } es && ReferenceEquals(es.currentSelectedGameObject, sceneObject))
            es.SetSelectedGameObject(null);
        else DeactivateInputField();
    }

    bool KeyPressedOrRepeated(KeyCode key)
    {
        double now = Time.unscaledTime;
        if (Input.GetKeyDown(key)) { _repeatKey = key; _repeatAt = now + 0.5; return true; }
        if (_repeatKey == key && Input.GetKey(key) && now >= _repeatAt) { _repeatAt = now + 0.05; return true; }
        return false;
    }

    void MoveCaret(int position, bool extend)
    {
        _caret = ClampPos(position);
        if (!extend) _anchor = _caret;
        CaretChanged();
    }

    int LineMove(int direction)
    {
        var gen = _textComponent?.cachedTextGenerator;
        if (gen is null || gen.lineCount == 0) return direction < 0 ? 0 : _text.Length;
        int line = LineOf(gen, _caret);
        int target = line + direction;
        if (target < 0) return 0;
        if (target >= gen.lineCount) return _text.Length;
        float x = CaretX(gen, _caret);
        int start = gen.lines[target].startCharIdx;
        int end = target + 1 < gen.lineCount ? gen.lines[target + 1].startCharIdx - 1 : _text.Length;
        return NearestInLine(gen, start, Math.Max(start, end), x);
    }

    string SelectedText() => hasTextSelection ? _text.Substring(Math.Min(_caret, _anchor), Math.Abs(_caret - _anchor)) : "";

    bool DeleteSelection()
    {
        if (!hasTextSelection) return false;
        int start = Math.Min(_caret, _anchor);
        _text = _text.Remove(start, Math.Abs(_caret - _anchor));
        _caret = _anchor = start;
        return true;
    }

    void Backspace()
    {
        if (!DeleteSelection())
        {
            if (_caret == 0) return;
            _text = _text.Remove(_caret - 1, 1);
            _caret = _anchor = _caret - 1;
        }
        SendChanged();
    }

    void ForwardDelete()
    {
        if (!DeleteSelection())
        {
            if (_caret >= _text.Length) return;
            _text = _text.Remove(_caret, 1);
        }
        SendChanged();
    }

    /// <summary>One typed character: validated, then inserted in place of the selection unless the limit is reached.</summary>
    protected virtual void Append(char input)
    {
        if (readOnly) return;
        int insertionPoint = Math.Min(_caret, _anchor);
        if (onValidateInput is not null) input = onValidateInput(_text, insertionPoint, input);
        else if (characterValidation != CharacterValidation.None)
            input = InputFieldValidation.Validate(characterValidation, _text, insertionPoint, input, Math.Min(_caret, _anchor), Math.Max(_caret, _anchor));
        if (input == '\0') return;
        if (input == '\n' && lineType == LineType.SingleLine) return;
        Insert(input);
    }

    void Insert(char c)
    {
        bool removed = DeleteSelection();
        if (_characterLimit > 0 && _text.Length >= _characterLimit)
        {
            if (removed) SendChanged();
            return;
        }
        _text = _text.Insert(_caret, c.ToString());
        _caret = _anchor = _caret + 1;
        SendChanged();
    }

    void SendChanged()
    {
        onValueChanged.Invoke(_text);
        UpdateLabel();
        CaretChanged();
    }

    // ---- display ----

    /// <summary>What the text component shows: the text, masked for passwords.</summary>
    string displayText => inputType == InputType.Password ? new string(asteriskChar, _text.Length) : _text;

    public void ForceLabelUpdate() => UpdateLabel();

    void UpdateLabel()
    {
        if (_textComponent is { IsDestroyed: false } tc)
        {
            tc.supportRichText = false;
            tc.text = displayText;
        }
        if (placeholder is { IsDestroyed: false } ph) ph.enabled = _text.Length == 0;
        CaretChanged();
    }

    void EnsureCaret()
    {
        if (_caretGraphic is { IsDestroyed: false } || _textComponent is null) return;
        var tr = _textComponent.rectTransform;
        var so = new SceneObject(name + " Input Caret", typeof(RectTransform));
        var rt = (RectTransform)so.transform;
        rt.SetParent(tr.parent, false);
        rt.SetSiblingIndex(tr.GetSiblingIndex());
        so.layer = sceneObject.layer;
        _caretGraphic = so.AddComponent<InputFieldCaret>();
        _caretGraphic.owner = this;
        MatchTextRect();
    }

    void MatchTextRect()
    {
        if (_caretGraphic is null || _textComponent is null) return;
        var tr = _textComponent.rectTransform;
        var rt = _caretGraphic.rectTransform;
        rt.anchorMin = tr.anchorMin; rt.anchorMax = tr.anchorMax; rt.pivot = tr.pivot;
        rt.sizeDelta = tr.sizeDelta; rt.anchoredPosition = tr.anchoredPosition;
        rt.localRotation = tr.localRotation; rt.localScale = tr.localScale;
    }

    void CaretChanged()
    {
        _blinkStart = Time.unscaledTime;
        _caretVisible = true;
        if (_caretGraphic is { IsDestroyed: false } g) g.SetVerticesDirty();
    }

    protected override void Update()
    {
        if (_caretGraphic is not { IsDestroyed: false } g) return;
        MatchTextRect();
        bool visible = _focused && !hasTextSelection && BlinkOn();
        if (visible != _caretVisible) { _caretVisible = visible; g.SetVerticesDirty(); }
    }

    bool BlinkOn()
    {
        if (caretBlinkRate <= 0f) return true;
        double period = 1.0 / caretBlinkRate;
        return (Time.unscaledTime - _blinkStart) % period < period * 0.5;
    }

    internal void BuildCaretMesh(VertexHelper vh)
    {
        if (!_focused || _textComponent is null) return;
        var gen = _textComponent.cachedTextGenerator;
        gen.Populate(displayText, _textComponent.GetGenerationSettings(_textComponent.rectTransform.rect.size));
        if (!hasTextSelection)
        {
            if (!_caretVisible || !BlinkOn()) return;
            var (x, top, height) = CaretPlace(gen, _caret);
            var color = customCaretColor ? caretColor : _textComponent.color;
            AddQuad(vh, x, top - height, x + caretWidth, top, color);
            return;
        }
        int start = Math.Min(_caret, _anchor), end = Math.Max(_caret, _anchor);
        int lineStart = LineOf(gen, start), lineEnd = LineOf(gen, end);
        for (int line = lineStart; line <= lineEnd; line++)
        {
            int from = line == lineStart ? start : gen.lines[line].startCharIdx;
            int to = line == lineEnd ? end : Math.Max(from, (line + 1 < gen.lineCount ? gen.lines[line + 1].startCharIdx : _text.Length));
            var (x0, top, height) = CaretPlace(gen, from);
            float x1 = line == lineEnd ? CaretX(gen, to) : LineRight(gen, from, to);
            AddQuad(vh, x0, top - height, x1, top, selectionColor);
        }
    }

    static void AddQuad(VertexHelper vh, float x0, float y0, float x1, float y1, Color color)
    {
        int s = vh.currentVertCount;
        Color32 c = color;
        vh.AddVert(new Vector3(x0, y0), c, Vector4.zero);
        vh.AddVert(new Vector3(x0, y1), c, Vector4.zero);
        vh.AddVert(new Vector3(x1, y1), c, Vector4.zero);
        vh.AddVert(new Vector3(x1, y0), c, Vector4.zero);
        vh.AddTriangle(s, s + 1, s + 2);
        vh.AddTriangle(s + 2, s + 3, s);
    }

    static int LineOf(TextGenerator gen, int index)
    {
        int line = 0;
        for (int i = 1; i < gen.lineCount; i++)
            if (gen.lines[i].startCharIdx <= index) line = i;
        return line;
    }

    float CaretX(TextGenerator gen, int index)
    {
        var chars = gen.characters;
        if (chars.Count == 0) return EmptyLineX();
        if (index < chars.Count && index < _text.Length)
        {
            // The position just after a line break belongs to the next line's start.
            return chars[index].cursorPos.x;
        }
        var last = chars[Math.Min(_text.Length, chars.Count) - 1];
        return _text.Length > 0 && _text[^1] == '\n' ? EmptyLineX() : last.cursorPos.x + last.charWidth;
    }

    float LineRight(TextGenerator gen, int from, int to)
    {
        float right = CaretX(gen, from);
        for (int i = from; i < to && i < gen.characters.Count; i++)
            right = MathF.Max(right, gen.characters[i].cursorPos.x + gen.characters[i].charWidth);
        return right;
    }

    float EmptyLineX()
    {
        if (_textComponent is null) return 0f;
        var r = _textComponent.rectTransform.rect;
        int h = (int)_textComponent.alignment % 3;
        return h == 0 ? r.xMin : h == 1 ? r.center.x : r.xMax;
    }

    (float x, float top, float height) CaretPlace(TextGenerator gen, int index)
    {
        float x = CaretX(gen, index);
        if (gen.lineCount == 0 || _textComponent is null)
        {
            float size = _textComponent?.fontSize ?? 14;
            var r = _textComponent?.rectTransform.rect ?? default;
            return (x, r.center.y + size * 0.6f, size * 1.2f);
        }
        int line = LineOf(gen, index);
        if (index == _text.Length && _text.Length > 0 && _text[^1] == '\n' && line == gen.lineCount - 1 && gen.lines[line].startCharIdx < index)
        {
            var l = gen.lines[line];
            return (x, l.topY - l.height * _textComponent.lineSpacing, l.height);
        }
        var info = gen.lines[line];
        return (x, info.topY, info.height);
    }

    int NearestInLine(TextGenerator gen, int start, int end, float x)
    {
        for (int i = start; i < end && i < gen.characters.Count; i++)
        {
            var ch = gen.characters[i];
            if (x < ch.cursorPos.x + ch.charWidth * 0.5f) return i;
        }
        return Math.Min(end, _text.Length);
    }

    /// <summary>The caret position nearest to a screen point, or -1 when the point cannot be mapped.</summary>
    int IndexAt(Vector2 screenPoint, Camera? cam)
    {
        if (_textComponent is null) return -1;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_textComponent.rectTransform, screenPoint, cam, out var local)) return -1;
        var gen = _textComponent.cachedTextGenerator;
        if (gen.lineCount == 0 || _text.Length == 0) return _text.Length == 0 ? 0 : -1;
        int line = 0;
        for (int i = 0; i < gen.lineCount; i++)
            if (local.y <= gen.lines[i].topY) line = i;
        int start = gen.lines[line].startCharIdx;
        int end = line + 1 < gen.lineCount ? gen.lines[line + 1].startCharIdx : _text.Length;
        if (line + 1 < gen.lineCount && end > start && end - 1 < _text.Length && _text[end - 1] == '\n') end--;
        return NearestInLine(gen, start, end, local.x);
    }
}
