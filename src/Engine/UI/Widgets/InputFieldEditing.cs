/*
 * Turns one update's keys and typed characters into edits of the focused field. OnUpdateSelected
 * handles Escape first, then Ctrl shortcuts, caret keys and Delete, and last the typed text. Edits
 * change _text directly instead of going through SetText, so Append does the validation, Insert
 * applies the limit, and SendChanged must follow to notify listeners and refresh label and caret.
 */
namespace Wex.Engine.UI;

/// <summary>Keys and typed text of a focused input field: caret moves, selection, deletion, insertion and validation.</summary>
public partial class InputField
{
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused) return;
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl) ||
                    Input.GetKey(KeyCode.LeftCommand) || Input.GetKey(KeyCode.RightCommand);

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            // Must be set before deselecting, because DeactivateInputField reads it to decide
            // whether to restore the old text.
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
            // Pasting goes through Append one character at a time, so validation and the limit
            // apply and onValueChanged fires per accepted character. The first accepted one
            // replaces the selection.
            if (Input.GetKeyDown(KeyCode.V) && !readOnly) foreach (var c in s_clipboard) Append(c);
        }

        // Without Shift an arrow collapses the selection to its edge on that side: caret 4 and
        // anchor 1 go to 1, not 3.
        if (KeyPressedOrRepeated(KeyCode.LeftArrow)) MoveCaret(hasTextSelection && !shift ? Math.Min(_caret, _anchor) : _caret - 1, shift);
        if (KeyPressedOrRepeated(KeyCode.RightArrow)) MoveCaret(hasTextSelection && !shift ? Math.Max(_caret, _anchor) : _caret + 1, shift);
        if (KeyPressedOrRepeated(KeyCode.UpArrow)) MoveCaret(multiLine ? LineMove(-1) : 0, shift);
        if (KeyPressedOrRepeated(KeyCode.DownArrow)) MoveCaret(multiLine ? LineMove(1) : _text.Length, shift);
        if (Input.GetKeyDown(KeyCode.Home)) MoveCaret(0, shift);
        if (Input.GetKeyDown(KeyCode.End)) MoveCaret(_text.Length, shift);
        if (KeyPressedOrRepeated(KeyCode.Delete) && !readOnly) ForwardDelete();

        var typed = Input.inputString;
        // Focus is checked for each character, since Enter or a listener can end editing midway;
        // the rest of the string is then dropped.
        for (int i = 0; i < typed.Length && _focused; i++)
        {
            char c = typed[i];
            switch (c)
            {
                case '\b': if (!readOnly) Backspace(); break;
                case '\n':
                case '\r':
                    if (lineType == LineType.MultiLineNewline) { Append('\n'); break; }
                    // onSubmit comes before the onEndEdit that deselecting causes.
                    onSubmit.Invoke(_text);
                    DeselectSelf();
                    break;
                case (char)127: break;
                default:
                    if (c < ' ' && c != '\t') break;
                    // Keeps shortcut letters, such as the A of Ctrl+A, out of the text.
                    if (ctrl) break;
                    Append(c);
                    break;
            }
        }
        eventData.Use();
    }

    void DeselectSelf()
    {
        // If this field is the current selection, clearing it ends editing through OnDeselect;
        // otherwise it is ended directly.
        if (EventSystem.current is { alreadySelecting: false } es && ReferenceEquals(es.currentSelectedGameObject, sceneObject))
            es.SetSelectedGameObject(null);
        else DeactivateInputField();
    }

    /// <summary>
    /// True on the press, again after 0.5 s, then at most every 0.05 s: pressed at 10.0, it repeats
    /// from 10.5 and 10.55. One key repeats at a time, the last one pressed.
    /// </summary>
    bool KeyPressedOrRepeated(KeyCode key)
    {
        double now = Time.unscaledTime;
        if (Input.GetKeyDown(key)) { _repeatKey = key; _repeatAt = now + 0.5; return true; }
        if (_repeatKey == key && Input.GetKey(key) && now >= _repeatAt) { _repeatAt = now + 0.05; return true; }
        return false;
    }

    void MoveCaret(int position, bool extend)
    {
        // Clamping lets callers pass -1 or one past the end.
        _caret = ClampPos(position);
        if (!extend) _anchor = _caret;
        CaretChanged();
    }

    string SelectedText() => hasTextSelection ? _text.Substring(Math.Min(_caret, _anchor), Math.Abs(_caret - _anchor)) : "";

    /// <summary>
    /// Raises no event; callers follow with SendChanged. "hello" with caret 4 and anchor 1 becomes
    /// "ho" with both at 1.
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
        // The validator sees the text with the selection still in it, and the position where the
        // selection starts.
        if (onValidateInput is not null) input = onValidateInput(_text, insertionPoint, input);
        else if (characterValidation != CharacterValidation.None)
            input = InputFieldValidation.Validate(characterValidation, _text, insertionPoint, input, Math.Min(_caret, _anchor), Math.Max(_caret, _anchor));
        if (input == '\0') return;
        // Tested after validation, so a newline returned by the hook is refused too.
        if (input == '\n' && lineType == LineType.SingleLine) return;
        Insert(input);
    }

    void Insert(char c)
    {
        // Removed before the limit test, so a full field can still be overtyped: limit 3, "abc"
        // with "b" selected, typing x gives "axc".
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
        // Listeners run first, so label and caret reflect any text they set.
        onValueChanged.Invoke(_text);
        UpdateLabel();
        CaretChanged();
    }
}
