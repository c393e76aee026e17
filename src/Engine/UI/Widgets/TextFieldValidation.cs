/*
 * Filters typed text one character at a time. Validate branches on the rule and returns the
 * character, a case-changed form of it, or '\0' to reject it. It keeps no state and judges against
 * the text as it stands before the insertion.
 */
namespace Wex.Engine.UI;

/// <summary>The built-in character rules of <see cref="TextField.CharRule"/>.</summary>
static class TextFieldValidation
{
    const string EmailSpecials = "!#$%&'*+-/=?^_`{|}~";

    /// <summary><paramref name="selectionStart"/>/<paramref name="selectionEnd"/> bound the text the character replaces.</summary>
    public static char Validate(TextField.CharRule rule, string text, int pos, char ch, int selectionStart, int selectionEnd)
    {
        switch (rule)
        {
            case TextField.CharRule.None:
                return ch;
            case TextField.CharRule.Integer:
            case TextField.CharRule.Decimal:
            {
                // A selection covering the leading dash will overwrite it, so typing in front is
                // allowed: in "-5" with 0..1 selected, '7' passes, but with a bare caret at 0 it
                // is rejected because a digit may not precede the dash.
                bool dashReplaced = text.Length > 0 && text[0] == '-' && selectionStart == 0 && selectionEnd > 0;
                bool beforeDash = pos == 0 && text.Length > 0 && text[0] == '-' && !dashReplaced;
                if (beforeDash) return '\0';
                if (ch is >= '0' and <= '9') return ch;
                if (ch == '-' && pos == 0) return ch;
                // One separator of either kind is allowed, so "1,5" refuses a further '.' as well
                // as a further ','.
                if (ch is '.' or ',' && rule == TextField.CharRule.Decimal && text.IndexOfAny(['.', ',']) < 0) return ch;
                return '\0';
            }
            case TextField.CharRule.Alphanumeric:
                return ch is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' ? ch : '\0';
            case TextField.CharRule.Name:
            {
                // The start of the text counts as following a space, so the first letter is
                // treated as the start of a word.
                char prev = pos > 0 && pos <= text.Length ? text[pos - 1] : ' ';
                if (char.IsLetter(ch))
                {
                    // Words start upper case, the rest is lower case (an apostrophe keeps O'Neil).
                    if (char.IsLower(ch) && prev == ' ') return char.ToUpperInvariant(ch);
                    if (char.IsUpper(ch) && prev != ' ' && prev != '\'') return char.ToLowerInvariant(ch);
                    return ch;
                }
                // One apostrophe per text, and only after a character that is neither a space nor
                // an apostrophe.
                if (ch == '\'' && prev != ' ' && prev != '\'' && !text.Contains('\'')) return ch;
                if (ch == ' ' && pos > 0 && prev != ' ' && prev != '\'') return ch;
                return '\0';
            }
            case TextField.CharRule.EmailAddress:
            {
                if (ch is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9') return ch;
                if (ch == '@' && !text.Contains('@')) return ch;
                if (EmailSpecials.Contains(ch)) return ch;
                if (ch == '.')
                {
                    char prev = pos > 0 && pos <= text.Length ? text[pos - 1] : ' ';
                    // The character now at pos will follow the inserted one. At the end of the
                    // text '\n' stands in, which can't equal '.', so the check for adjacent dots
                    // passes.
                    char next = pos < text.Length ? text[pos] : '\n';
                    if (prev != '.' && next != '.') return ch;
                }
                return '\0';
            }
        }
        return ch;
    }
}
