using System.Text.RegularExpressions;
using Wex.Engine;
using Wex.Engine.UI;
using Wex.Tools;

/// <summary>
/// Limits what can be typed into the text field on its object: a weighted length (ASCII 1, anything else 2 per
/// UTF-16 unit) and a filter of special characters, each refusal with its own notification.
/// </summary>
public class InputLimit : Behaviour
{
    [DontSave] public TextField? inputField;
    public int MaxLimit = 12;
    /// <summary>True: special characters may be typed.</summary>
    public bool canSpChar;
    CallbackVoid? _overLengthEvent;
    CallbackVArg<string>? _spCharEvent;
    public static readonly Regex reg = new("[_`~!@#$%^&*|{}':;',\\[\\]./@#￥%……&*——|{}‘；：”“’。，、]|\n|\r|\t");

    TextField.CharValidator? _installed;

    [DontSave] public CallbackVoid? overLengthEvent { get => _overLengthEvent; set => _overLengthEvent = value; }
    /// <summary>Told the refused special character; setting <see cref="canSpChar"/> inside lets it through.</summary>
    [DontSave] public CallbackVArg<string>? spCharEvent { get => _spCharEvent; set => _spCharEvent = value; }

    protected override void Start()
    {
        inputField = GetComponent<TextField>();
        if (inputField is null) return;
        _installed = _OnValidateInput;
        inputField.onValidateChar = _installed;
    }

    /// <summary>The weighted length: each UTF-16 unit counts its UTF-8 byte count, at most 2.</summary>
    public static int CheckLength(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        int n = 0;
        foreach (char c in text) n += Weight(c);
        return n;
    }

    static int Weight(char c) => c < 0x80 ? 1 : 2;

    /// <summary>The character to insert, or '\0' to refuse it.</summary>
    public char _OnValidateInput(string text, int charIndex, char addedChar)
    {
        text ??= "";
        if (char.IsLowSurrogate(addedChar))
        {
            // The second half of a pair goes in only behind its first half, which was let in with room for both.
            int before = Math.Min(charIndex, text.Length) - 1;
            return before >= 0 && char.IsHighSurrogate(text[before]) ? addedChar : '\0';
        }
        if (!canSpChar && IsSpecial(addedChar))
        {
            if (_spCharEvent is null) return '\0';
            ScriptCall.Run(_spCharEvent, addedChar.ToString());
            if (!canSpChar) return '\0';
        }
        // A first half is taken only when its pair fits too.
        int needed = Weight(addedChar) + (char.IsHighSurrogate(addedChar) ? 2 : 0);
        if (Exceeds(text, needed))
        {
            ScriptCall.Run(_overLengthEvent);
            return '\0';
        }
        return addedChar;
    }

    static bool IsSpecial(char c)
    {
        Span<char> one = [c];
        return reg.IsMatch(one);
    }

    // Stops counting once past the limit, so a long text costs no more than the limit.
    bool Exceeds(string text, int extra)
    {
        int n = extra;
        if (n > MaxLimit) return true;
        foreach (char c in text)
        {
            n += Weight(c);
            if (n > MaxLimit) return true;
        }
        return false;
    }

    protected override void OnDestroy()
    {
        _overLengthEvent = null;
        _spCharEvent = null;
        if (inputField is { IsDestroyed: false } f && ReferenceEquals(f.onValidateChar, _installed)) f.onValidateChar = null;
        base.OnDestroy();
    }
}
