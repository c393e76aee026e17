/*
 * Runs while the field is selected and focused, turning the frame's keys and typed characters into
 * edits. OnUpdateSelected deals with Escape first, then the Ctrl shortcuts, caret keys and Delete,
 * and last the typed text. Typed and pasted characters go through Append, which validates, and
 * Insert, which replaces the selection and enforces the limit. Edits finish in SendChanged, which
 * raises onValueChanged and then redraws.
 */
namespace Wex.Engine.UI;

/// <summary>Keys and typed text of a focused input field: caret moves, selection, deletion, insertion and validation.</summary>
public partial class TextField
{
    public virtual void OnUpdateSelected(UIEventArgs eventData)
    {
        if (!_focused) return;
        bool shift = Input.KeyHeld(Key.LeftShift) || Input.KeyHeld(Key.RightShift);
        bool ctrl = Input.KeyHeld(Key.LeftControl) || Input.KeyHeld(Key.RightControl) ||
                    Input.KeyHeld(Key.LeftMeta) || Input.KeyHeld(Key.RightMeta);

        if (Input.KeyPressed(Key.Escape))
        {
            // Must be set before deselecting, because StopEditing reads it to decide whether to
            // restore the text.
            _wasCancelled = true;
            DeselectSelf();
            eventData.Use();
            return;
        }

        if (ctrl)
        {
            if (Input.KeyPressed(Key.A)) { _anchor = 0; _caret = _text.Length; CaretChanged(); }
            if (Input.KeyPressed(Key.C) && inputType != InputType.Password) s_clipboard = SelectedText();
            if (Input.KeyPressed(Key.X) && inputType != InputType.Password && !readOnly) { s_clipboard = SelectedText(); DeleteSelection(); SendChanged(); }
            // Pasting goes character by character through Append, so validation and the limit
            // apply, and onValueChanged fires for each one inserted.
            if (Input.KeyPressed(Key.V) && !readOnly) foreach (var c in s_clipboard) Append(c);
        }

        // Without Shift, an arrow first collapses a selection to its near edge: Left on a
        // selection from 2 to 5 goes to 2, not one step from the caret.
        if (KeyPressedOrRepeated(Key.Left)) MoveCaret(hasTextSelection && !shift ? Math.Min(_caret, _anchor) : _caret - 1, shift);
        if (KeyPressedOrRepeated(Key.Right)) MoveCaret(hasTextSelection && !shift ? Math.Max(_caret, _anchor) : _caret + 1, shift);
        if (KeyPressedOrRepeated(Key.Up)) MoveCaret(multiLine ? LineMove(-1) : 0, shift);
        if (KeyPressedOrRepeated(Key.Down)) MoveCaret(multiLine ? LineMove(1) : _text.Length, shift);
        if (Input.KeyPressed(Key.Home)) MoveCaret(0, shift);
        if (Input.KeyPressed(Key.End)) MoveCaret(_text.Length, shift);
        if (KeyPressedOrRepeated(Key.Delete) && !readOnly) ForwardDelete();

        var typed = Input.typedText;
        // Focus is tested on each pass because a submit ends editing midway, and the remaining
        // characters must not be applied.
        for (int i = 0; i < typed.Length && _focused; i++)
        {
            char c = typed[i];
            switch (c)
            {
                case '\b': if (!readOnly) Backspace(); break;
                case '\n':
                case '\r':
                    if (lineMode == LineMode.MultiNewline) { Append('\n'); break; }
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

    /// <summary>
    /// Goes through the router when it holds this field as selected, so its selection is cleared as
    /// well; otherwise editing is ended directly.
    /// </summary>
    void DeselectSelf()
    {
        if (EventRouter.current is { isSelecting: false } es && ReferenceEquals(es.selected, sceneObject))
            es.Select(null);
        else StopEditing();
    }

    /// <summary>
    /// True on the press itself, again after 0.5 seconds, then at most every 0.05 seconds while
    /// held. Only the latest key pressed is tracked, so a second key takes over the repeat.
    /// </summary>
    bool KeyPressedOrRepeated(Key key)
    {
        double now = Time.unscaledTime;
        if (Input.KeyPressed(key)) { _repeatKey = key; _repeatAt = now + 0.5; return true; }
        if (_repeatKey == key && Input.KeyHeld(key) && now >= _repeatAt) { _repeatAt = now + 0.05; return true; }
        return false;
    }

    void MoveCaret(int position, bool extend)
    {
        _caret = ClampPos(position);
        if (!extend) _anchor = _caret;
        CaretChanged();
    }

    string SelectedText() => hasTextSelection ? _text.Substring(Math.Min(_caret, _anchor), Math.Abs(_caret - _anchor)) : "";

    /// <summary>
    /// Removes the text without notifying; the caller must call SendChanged.
    /// </summary>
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
        if (onValidateChar is not null) input = onValidateChar(_text, insertionPoint, input);
        else if (charRule != CharRule.None)
            input = TextFieldValidation.Validate(charRule, _text, insertionPoint, input, Math.Min(_caret, _anchor), Math.Max(_caret, _anchor));
        if (input == '\0') return;
        if (input == '\n' && lineMode == LineMode.Single) return;
        Insert(input);
    }

    void Insert(char c)
    {
        // The selection goes before the limit is checked, so a full field still accepts a
        // replacement: at limit 5 with two of five characters selected, three remain and the new
        // one makes four.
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
        // Listeners run first and may set the text themselves; the redraw afterwards uses whatever
        // they left.
        onValueChanged.Invoke(_text);
        UpdateLabel();
        CaretChanged();
    }
}
