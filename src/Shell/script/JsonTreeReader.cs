/*
 * Turns JSON text into a tree of JsonData nodes by recursive descent in a single forward pass.
 * Read makes one Cursor per call, and its methods share the position in the text, each starting
 * where the previous one stopped. Value looks at one character to choose a parser; Object and
 * Array call back into Value for their contents, passing the depth along. A null result stands for
 * the JSON word null, since errors are thrown. JsonNodes.Parse and JsonNodes.ParseValue enter here
 * and differ only in how they treat that null.
 */
using System.Globalization;
using System.Text;
using LitJson;

/// <summary>
/// Reads JSON text into a document tree. Standard JSON plus the lenient forms older data relies
/// on: comments, single-quoted strings, raw control characters inside strings and a leading
/// byte-order mark. Nesting is bounded by <see cref="JsonNodes.MaxDepth"/>, so no text can exhaust
/// the stack; every failure is a <see cref="JsonFormatException"/> naming the position.
/// </summary>
static class JsonTreeReader
{
    /// <summary>The value the text holds; null for the text "null".</summary>
    public static JsonData? Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var cursor = new Cursor(text);
        cursor.SkipByteOrderMark();
        var value = cursor.Value(0);
        // Value skips blanks before a value but not after it, so trailing white space and comments
        // must be passed here before the end is tested.
        cursor.SkipBlank();
        if (!cursor.AtEnd) throw cursor.Fail("text after the JSON value");
        return value;
    }

    sealed class Cursor(string text)
    {
        int _pos;
        /// <summary>
        /// Built on the first string that has an escape, then reused. This works because String
        /// finishes with it before any other value is read, and ToString copies the text out.
        /// </summary>
        StringBuilder? _sb;

        public bool AtEnd => _pos >= text.Length;

        /// <summary>
        /// An int rather than a char, so that -1 for the end of the text cannot equal any real
        /// character, U+0000 included.
        /// </summary>
        int Peek => _pos < text.Length ? text[_pos] : -1;

        public JsonFormatException Fail(string what) => FailAt(_pos, what);

        static JsonFormatException FailAt(int pos, string what) => new($"JSON text: {what} at position {pos}");

        public void SkipByteOrderMark()
        {
            if (Peek == '\uFEFF') _pos++;
        }

        /// <summary>
        /// The depth counts the containers already open around this value: 0 at the root, so a
        /// top-level object or array is opened at depth 1.
        /// </summary>
        public JsonData? Value(int depth)
        {
            SkipBlank();
            switch (Peek)
            {
                case -1: throw Fail("unexpected end of text");
                case '{': return Object(depth + 1);
                case '[': return Array(depth + 1);
                case '"' or '\'': return new JsonData(String());
                case 't': Word("true"); return new JsonData(true);
                case 'f': Word("false"); return new JsonData(false);
                case 'n': Word("null"); return null;
                case '-' or (>= '0' and <= '9'): return Number();
                default: throw Fail($"unexpected character {Show(text[_pos])}");
            }
        }

        JsonData Object(int depth)
        {
            OpenContainer(depth);
            var node = new JsonData();
            // Fixes the kind at once, so an object with no members is still an Object node and not
            // one of type None.
            node.SetJsonType(JsonType.Object);
            SkipBlank();
            if (Take('}')) return node;
            while (true)
            {
                SkipBlank();
                // Also refuses a trailing comma: after the comma in {"a":1,} the loop comes back
                // here and finds the closing brace.
                if (Peek is not ('"' or '\'')) throw Fail("expected a member name in quotes");
                string key = String();
                SkipBlank();
                if (!Take(':')) throw Fail("expected ':' after a member name");
                // A repeated name keeps its first place and takes the last value.
                node[key] = Value(depth);
                SkipBlank();
                if (Take(',')) continue;
                if (Take('}')) return node;
                throw Fail("expected ',' or '}' in an object");
            }
        }

        JsonData Array(int depth)
        {
            OpenContainer(depth);
            var node = new JsonData();
            // Without this an empty array would stay at type None, which JsonPrinter writes as {}
            // instead of [].
            node.SetJsonType(JsonType.Array);
            SkipBlank();
            if (Take(']')) return node;
            while (true)
            {
                // A comma must be followed by another element: in [1,] Value meets the closing
                // bracket and fails on it as an unexpected character.
                node.Add(Value(depth));
                SkipBlank();
                if (Take(',')) continue;
                if (Take(']')) return node;
                throw Fail("expected ',' or ']' in an array");
            }
        }

        // Steps over the opening bracket once the depth is known to be allowed.
        void OpenContainer(int depth)
        {
            // Checked before stepping, so the error names the bracket itself. With a limit of 256,
            // the 256th nested container is read and the 257th is refused.
            if (depth > JsonNodes.MaxDepth) throw Fail($"nesting deeper than {JsonNodes.MaxDepth} levels");
            _pos++;
        }

        bool Take(char c)
        {
            if (Peek != c) return false;
            _pos++;
            return true;
        }

        void Word(string word)
        {
            // Only the prefix is compared. For "trueX" the word is accepted, and the caller then
            // fails on the X, where it expects a separator or the end.
            if (!text.AsSpan(_pos).StartsWith(word, StringComparison.Ordinal)) throw Fail("unknown word");
            _pos += word.Length;
        }

        /// <summary>
        /// Expects the cursor on the opening quote and leaves it just past the matching one; the
        /// other kind of quote is ordinary text inside.
        /// </summary>
        string String()
        {
            int open = _pos;
            char quote = text[_pos++];
            int start = _pos;
            while (_pos < text.Length && text[_pos] != quote && text[_pos] != '\\') _pos++;
            if (AtEnd) throw FailAt(open, "unterminated string");
            // Text without escapes is cut out in one piece. The length uses the old position,
            // which leaves out the closing quote, and the increment then steps over it.
            if (text[_pos] == quote) return text.Substring(start, _pos++ - start);

            var sb = _sb ??= new StringBuilder();
            // The cursor is on the first backslash; the plain text before it is copied, and the
            // loop continues from the backslash.
            sb.Clear().Append(text, start, _pos - start);
            while (true)
            {
                if (AtEnd) throw FailAt(open, "unterminated string");
                char c = text[_pos++];
                if (c == quote) return sb.ToString();
                if (c != '\\')
                {
                    sb.Append(c);
                    continue;
                }
                if (AtEnd) throw FailAt(open, "unterminated string");
                char e = text[_pos++];
                switch (e)
                {
                    case '"' or '\\' or '/' or '\'': sb.Append(e); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    // Each escape adds one UTF-16 unit, so a character written as two surrogate
                    // escapes comes together from two passes.
                    case 'u': sb.Append(Hex4()); break;
                    default: throw FailAt(_pos - 2, $"unknown escape \\{Show(e)}");
                }
            }
        }

        char Hex4()
        {
            if (_pos + 4 > text.Length) throw Fail("\\u needs four hexadecimal digits");
            // AllowHexSpecifier alone permits no sign or white space, so exactly four hex digits
            // pass: 0041 gives 'A'.
            if (!ushort.TryParse(text.AsSpan(_pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                throw Fail("\\u needs four hexadecimal digits");
            _pos += 4;
            return (char)code;
        }

        JsonData Number()
        {
            int start = _pos;
            Take('-');
            // A leading zero ends the whole part, so "01" reads as 0 and the caller then fails on
            // the 1.
            if (Peek == '0') _pos++;
            else Digits("a number needs digits");
            bool integral = true;
            if (Take('.'))
            {
                // A fraction or exponent makes the result a double even when its value is whole:
                // 1.0 and 1e2 do not become Int nodes.
                integral = false;
                Digits("a fraction needs digits");
            }
            if (Peek is 'e' or 'E')
            {
                integral = false;
                _pos++;
                if (Peek is '+' or '-') _pos++;
                Digits("an exponent needs digits");
            }
            var span = text.AsSpan(start, _pos - start);
            var inv = CultureInfo.InvariantCulture;
            if (integral)
            {
                // The narrowest type wins: 2147483647 gives an Int node, 2147483648 a Long, and
                // 9223372036854775808 falls through to the double below.
                if (int.TryParse(span, NumberStyles.AllowLeadingSign, inv, out int i)) return new JsonData(i);
                if (long.TryParse(span, NumberStyles.AllowLeadingSign, inv, out long l)) return new JsonData(l);
                // Whole numbers beyond 64 bits keep their magnitude as a double.
            }
            double d = double.Parse(span, NumberStyles.Float, inv);
            // An exponent such as 1e999 parses to infinity, which JSON cannot express, so it is
            // refused at the number's first character.
            if (!double.IsFinite(d)) throw FailAt(start, "number out of range");
            return new JsonData(d);
        }

        void Digits(string what)
        {
            if (Peek is not (>= '0' and <= '9')) throw Fail(what);
            while (Peek is >= '0' and <= '9') _pos++;
        }

        /// <summary>Skips white space and comments.</summary>
        public void SkipBlank()
        {
            while (_pos < text.Length)
            {
                char c = text[_pos];
                if (c is ' ' or '\t' or '\n' or '\r')
                {
                    _pos++;
                }
                else if (c == '/' && _pos + 1 < text.Length && text[_pos + 1] == '/')
                {
                    int end = text.IndexOf('\n', _pos + 2);
                    _pos = end < 0 ? text.Length : end + 1;
                }
                else if (c == '/' && _pos + 1 < text.Length && text[_pos + 1] == '*')
                {
                    int end = text.IndexOf("*/", _pos + 2, StringComparison.Ordinal);
                    if (end < 0) throw Fail("unterminated comment");
                    _pos = end + 2;
                }
                else
                {
                    // A lone slash also ends up here and is left for the caller to reject.
                    return;
                }
            }
        }

        static string Show(char c) => c is >= ' ' and <= '~' ? $"'{c}'" : $"U+{(int)c:X4}";
    }
}
