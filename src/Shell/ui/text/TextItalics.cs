using System.Text;
using Wex.Engine;
using Wex.Engine.UI;

/// <summary>
/// The way scripts set a text: spaces become no-break spaces so lines never break at them, "※" becomes a
/// wide space, and with <see cref="isItalics"/> every run of digits is set in italics, markup tags with a value
/// and the escape texts left untouched.
/// </summary>
public class TextItalics : Component
{
    public Text? text;
    public string str = "";
    public string formatStr = "<i>{0}</i>";
    public bool isItalics;

    public static readonly string no_breaking_space = "\u00A0";
    public static readonly string no_breaking_space2 = "\u3000";
    const string PlaceholderPrefix = "q@x_";

    string? _lastgetText;
    readonly Dictionary<string, string> _exchangestr = new(StringComparer.Ordinal);

    /// <summary>Converts and shows <paramref name="content"/>, unless it is what was given last time.</summary>
    public void SetText(string? content)
    {
        content ??= "";
        if (string.Equals(content, _lastgetText, StringComparison.Ordinal)) return;
        _lastgetText = content;
        ChangeItalics(content);
    }

    public void ChangeItalics(string? value)
    {
        try
        {
            var converted = Convert(value ?? "");
            if (text is { IsDestroyed: false } t) t.text = converted;
        }
        catch (Exception e)
        {
            // The failure's data, not its message, as the system has always reported it.
            var sb = new StringBuilder();
            foreach (System.Collections.DictionaryEntry d in e.Data) sb.Append(d.Key).Append('=').Append(d.Value).Append(' ');
            Log.Error(sb.ToString());
        }
    }

    string Convert(string value)
    {
        _exchangestr.Clear();
        var s = value.Replace("<i>", "", StringComparison.Ordinal).Replace("</i>", "", StringComparison.Ordinal)
            .Replace(" ", no_breaking_space, StringComparison.Ordinal).Replace("※", no_breaking_space2, StringComparison.Ordinal);
        // Protected parts are copied as they are and only the text between them has its digits wrapped: the
        // same result as swapping them for placeholders and back, in one pass, and a placeholder typed by a
        // player stays plain text.
        var sb = new StringBuilder(s.Length + 16);
        // A hand-written scan, not a pattern: building a linear-time pattern matcher costs tens of milliseconds on
        // first use, and the boot screen's first text is set on the way to the title.
        int pos = 0, k = 0;
        var markup = new ProtectedMarkup(s);
        while (markup.Next(pos, out int index, out int length))
        {
            AppendFree(sb, s.AsSpan(pos, index - pos));
            var kept = s.Substring(index, length);
            _exchangestr[PlaceholderPrefix + GetCountRefundInfoInChanese(++k)] = kept;
            sb.Append(kept);
            pos = index + length;
        }
        AppendFree(sb, s.AsSpan(pos));
        return sb.ToString();
    }

    void AppendFree(StringBuilder sb, ReadOnlySpan<char> part)
    {
        if (!isItalics)
        {
            sb.Append(part);
            return;
        }
        int pos = 0;
        while (part[pos..].IndexOfAnyInRange('0', '9') is >= 0 and var k)
        {
            int start = pos + k, end = start + 1;
            while (end < part.Length && char.IsAsciiDigit(part[end])) end++;
            sb.Append(part[pos..start]);
            AppendFormatted(sb, part[start..end]);
            pos = end;
        }
        sb.Append(part[pos..]);
    }

    void AppendFormatted(StringBuilder sb, ReadOnlySpan<char> digits) =>
        sb.Append((formatStr ?? "{0}").Replace("{0}", digits.ToString(), StringComparison.Ordinal));

    static readonly string[] Digits = ["零", "一", "二", "三", "四", "五", "六", "七", "八", "九"];
    static readonly string[] Units = ["", "十", "百", "千", "万", "十", "百", "千", "亿"];

    /// <summary>
    /// A numeral of Chinese digits, each followed by the unit of its place (zeros written out: 10 is 一十零),
    /// unique per number; the placeholders of protected parts are named with it.
    /// </summary>
    public static string GetCountRefundInfoInChanese(int n)
    {
        var dec = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var sb = new StringBuilder(dec.Length * 2);
        for (int i = 0; i < dec.Length; i++)
        {
            char c = dec[i];
            if (c is < '0' or > '9') { sb.Append(c); continue; }
            int place = dec.Length - 1 - i;
            sb.Append(Digits[c - '0']).Append(place < Units.Length ? Units[place] : Units[place % Units.Length]);
        }
        return sb.ToString();
    }
}
