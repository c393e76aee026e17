using System.Text;

namespace Wex.HTTP;

/// <summary>URL escaping of parameter texts ("+" for a space, "%xx" in lower-case hex) and its inverse.</summary>
public static class UrlCodec
{
    const string Reserved = "&;:<=>?\"'/\\!#%+$,{}|^[]`@";
    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes)
        {
            if (b == (byte)' ') sb.Append('+');
            else if (b < 32 || b > 126 || Reserved.Contains((char)b)) sb.Append('%').Append(b.ToString("x2"));
            else sb.Append((char)b);
        }
        return sb.ToString();
    }

    /// <summary>"+" becomes a space and "%xx" its byte; a "%" without two hex digits stays as it is.
    /// With <paramref name="strict"/> a result that is not valid UTF-8 raises a decoder error.</summary>
    public static string Unescape(string? text, bool strict = false)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var bytes = new List<byte>(text.Length);
        Span<byte> utf8 = stackalloc byte[4];
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '+') bytes.Add((byte)' ');
            else if (c == '%' && i + 2 < text.Length && IsHex(text[i + 1]) && IsHex(text[i + 2]))
            {
                bytes.Add((byte)(HexValue(text[i + 1]) << 4 | HexValue(text[i + 2])));
                i += 2;
            }
            else if (c < 128) bytes.Add((byte)c);
            else
            {
                int n = char.IsHighSurrogate(c) && i + 1 < text.Length
                    ? Encoding.UTF8.GetBytes(text.AsSpan(i++, 2), utf8)
                    : Encoding.UTF8.GetBytes(text.AsSpan(i, 1), utf8);
                for (int k = 0; k < n; k++) bytes.Add(utf8[k]);
            }
        }
        byte[] array = bytes.ToArray();
        return strict ? StrictUtf8.GetString(array) : Encoding.UTF8.GetString(array);
    }

    static bool IsHex(char c) => c is >= '0' and <= '9' or >= 'a' and <= 'f' or >= 'A' and <= 'F';

    static int HexValue(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
}
