/// <summary>
/// Finds, left to right, the parts of a text that the italics conversion copies untouched: a markup tag with a
/// value ("&lt;" ASCII letters "=" at least one character, up to the first "&gt;" after that on the same line)
/// and the escape texts "\u00A0" and "\u3000" as written. Texts come from other players, so the scan is linear
/// in the text: the next "&gt;" and line end found are kept, since every later question starts further on.
/// </summary>
ref struct ProtectedMarkup
{
    readonly ReadOnlySpan<char> _s;
    int _gt = -1, _nl = -1;

    public ProtectedMarkup(ReadOnlySpan<char> s) => _s = s;

    /// <summary>The first protected part starting at or after <paramref name="from"/>.</summary>
    public bool Next(int from, out int index, out int length)
    {
        for (int i = from; i < _s.Length; i++)
        {
            char c = _s[i];
            int len = c == '<' ? Tag(i) : c == '\\' ? Escape(i) : 0;
            if (len > 0)
            {
                index = i;
                length = len;
                return true;
            }
        }
        index = length = 0;
        return false;
    }

    int Tag(int lt)
    {
        int eq = lt + 1;
        while (eq < _s.Length && char.IsAsciiLetter(_s[eq])) eq++;
        if (eq == lt + 1 || eq + 1 >= _s.Length || _s[eq] != '=') return 0;
        int gt = After(ref _gt, eq + 2, '>');
        if (gt < 0 || After(ref _nl, eq + 1, '\n') is >= 0 and var nl && nl < gt) return 0;
        return gt - lt + 1;
    }

    int Escape(int at)
    {
        var rest = _s[at..];
        return rest.StartsWith(@"\u00A0", StringComparison.Ordinal) || rest.StartsWith(@"\u3000", StringComparison.Ordinal) ? 6 : 0;
    }

    // The first `c` at or after `from`, or -1; `found` keeps the last answer (-2: none to the end).
    int After(ref int found, int from, char c)
    {
        if (found == -2) return -1;
        if (found < from)
        {
            int k = from < _s.Length ? _s[from..].IndexOf(c) : -1;
            found = k < 0 ? -2 : from + k;
        }
        return found == -2 ? -1 : found;
    }
}
