using System.Globalization;
using System.Text;

/// <summary>
/// Bounds on chat texts, which come from other players: their length, line breaks, markup sizes and the
/// number of emoji. Text beyond a bound is cut or shown as plain text, never refused.
/// </summary>
public static class ChatLimits
{
    public const int MaxTextLength = 1024;
    public const int MaxLineBreaks = 16;
    /// <summary>A size tag may ask for at most this many times the text's own font size.</summary>
    public const int MaxSizeFactor = 2;
    public const int MaxEmojiPerText = 16;

    const string SizeTag = "<size=";

    /// <summary>The text cut to <see cref="MaxTextLength"/>, with line breaks and size tags bounded; the same string when nothing needed changing.</summary>
    public static string Bound(string? text, int fontSize)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int length = Math.Min(text.Length, MaxTextLength);
        if (length < text.Length && char.IsHighSurrogate(text[length - 1])) length--;
        int maxSize = Math.Max(1, fontSize) * MaxSizeFactor;
        if (length == text.Length && !NeedsWork(text, maxSize)) return text;

        var sb = new StringBuilder(length);
        int breaks = 0;
        for (int i = 0; i < length; i++)
        {
            char c = text[i];
            if (c == '\n' && ++breaks > MaxLineBreaks) { sb.Append(' '); continue; }
            if (c == '<' && TrySizeTag(text, i, length, out int digitsEnd, out int size) && size > maxSize)
            {
                sb.Append(SizeTag).Append(maxSize.ToString(CultureInfo.InvariantCulture));
                i = digitsEnd - 1;
                continue;
            }
            sb.Append(c);
        }
        return sb.ToString();
    }

    static bool NeedsWork(string text, int maxSize)
    {
        int breaks = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n' && ++breaks > MaxLineBreaks) return true;
            if (c == '<' && TrySizeTag(text, i, text.Length, out _, out int size) && size > maxSize) return true;
        }
        return false;
    }

    /// <summary>
    /// A "&lt;size=N&gt;" at <paramref name="start"/> that the text component would accept (N fits an int, leading
    /// zeros allowed); <paramref name="digitsEnd"/> is the index of its '&gt;'.
    /// </summary>
    static bool TrySizeTag(string text, int start, int end, out int digitsEnd, out int size)
    {
        digitsEnd = 0;
        size = 0;
        if (start + SizeTag.Length > end || string.CompareOrdinal(text, start, SizeTag, 0, SizeTag.Length) != 0) return false;
        int d = start + SizeTag.Length;
        int close = d;
        long value = 0;
        while (close < end && char.IsAsciiDigit(text[close]))
        {
            // Past int range the text component refuses the tag and shows it as text: nothing to bound.
            value = Math.Min(value * 10 + (text[close] - '0'), (long)int.MaxValue + 1);
            close++;
        }
        if (close == d || close >= end || text[close] != '>' || value > int.MaxValue) return false;
        size = (int)value;
        digitsEnd = close;
        return true;
    }
}
