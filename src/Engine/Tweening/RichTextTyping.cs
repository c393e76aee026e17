using System.Text;

namespace Wex.Engine.Tweening;

/// <summary>
/// Cuts a text after a number of visible characters. With rich text, tags take no room and are kept whole:
/// a cut keeps every tag before the last shown character and closes the tags still open, so a half-typed
/// text is still well-formed markup. A tag is '&lt;', an optional '/', a letter, and everything up to the
/// next '&gt;' (with no '&lt;' in between); anything else is plain text.
/// </summary>
internal sealed class RichTextTyping
{
    readonly string _text;
    readonly bool _rich;
    // For each visible character: its index in the text.
    readonly int[] _visible;
    readonly StringBuilder _sb = new();
    readonly List<string> _open = new();

    public RichTextTyping(string text, bool richText)
    {
        _text = text ?? "";
        _rich = richText;
        var visible = new List<int>(_text.Length);
        for (int i = 0; i < _text.Length; i++)
        {
            int end = _rich ? TagEnd(_text, i) : -1;
            if (end >= 0) { i = end; continue; }
            visible.Add(i);
        }
        _visible = visible.ToArray();
    }

    public int visibleLength => _visible.Length;

    /// <summary>The text without its tags.</summary>
    public string Plain()
    {
        if (!_rich) return _text;
        var sb = new StringBuilder(_visible.Length);
        foreach (int i in _visible) sb.Append(_text[i]);
        return sb.ToString();
    }

    /// <summary>Index of the '&gt;' closing a tag that starts at <paramref name="i"/>, or -1.</summary>
    internal static int TagEnd(string s, int i)
    {
        if (s[i] != '<') return -1;
        int j = i + 1;
        if (j < s.Length && s[j] == '/') j++;
        if (j >= s.Length || !char.IsLetter(s[j])) return -1;
        for (int k = j + 1; k < s.Length; k++)
        {
            if (s[k] == '>') return k;
            if (s[k] == '<') return -1;
        }
        return -1;
    }

    /// <summary>The first <paramref name="count"/> visible characters, tags included, then <paramref name="tail"/>.</summary>
    public string Cut(int count, string? tail = null)
    {
        count = Math.Clamp(count, 0, _visible.Length);
        if (count == _visible.Length && string.IsNullOrEmpty(tail)) return _text;
        int stop = count == 0 ? 0 : _visible[count - 1] + 1;
        _sb.Clear();
        _open.Clear();
        for (int i = 0; i < stop; i++)
        {
            int end = _rich ? TagEnd(_text, i) : -1;
            if (end < 0) { _sb.Append(_text[i]); continue; }
            _sb.Append(_text, i, end - i + 1);
            Track(i, end);
            i = end;
        }
        // Closing tags right after the last shown character belong to it.
        for (int i = stop; _rich && i < _text.Length; i++)
        {
            int end = TagEnd(_text, i);
            if (end < 0 || _text[i + 1] != '/') break;
            _sb.Append(_text, i, end - i + 1);
            Track(i, end);
            i = end;
        }
        for (int k = _open.Count - 1; k >= 0; k--) _sb.Append("</").Append(_open[k]).Append('>');
        if (!string.IsNullOrEmpty(tail)) _sb.Append(tail);
        return _sb.ToString();
    }

    void Track(int start, int end)
    {
        bool closing = _text[start + 1] == '/';
        int nameStart = start + (closing ? 2 : 1);
        int nameEnd = nameStart;
        while (nameEnd < end && char.IsLetterOrDigit(_text[nameEnd])) nameEnd++;
        var name = _text.Substring(nameStart, nameEnd - nameStart);
        if (closing)
        {
            int at = _open.FindLastIndex(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
            if (at >= 0) _open.RemoveRange(at, _open.Count - at);
        }
        else if (_text[end - 1] != '/' && !IsVoid(name)) _open.Add(name);
    }

    static bool IsVoid(string name) =>
        name.Equals("quad", StringComparison.OrdinalIgnoreCase) || name.Equals("br", StringComparison.OrdinalIgnoreCase)
        || name.Equals("sprite", StringComparison.OrdinalIgnoreCase);
}
