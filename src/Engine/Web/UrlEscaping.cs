/*
 * Converts text to and from form-style escapes by way of its UTF-8 bytes. Unescape collects all
 * bytes before decoding them once, because one character may be spread over several escapes.
 */
using System.Text;

namespace Wex.Engine.Web;

/// <summary>Form-style percent escaping of UTF-8 text (space as '+'), as used in query strings and stored texts.</summary>
static class UrlEscaping
{
    public static string Escape(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        var sb = new StringBuilder(s.Length * 3 / 2);
        foreach (byte b in Encoding.UTF8.GetBytes(s))
        {
            // Bytes from 0x80 up match none of the kept ranges, so 'é' (C3 A9) becomes "%C3%A9".
            char c = (char)b;
            if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_' or '.' or '~') sb.Append(c);
            else if (c == ' ') sb.Append('+');
            else sb.Append('%').Append(HexDigit(b >> 4)).Append(HexDigit(b & 15));
        }
        return sb.ToString();
    }

    /// <summary>Undoes <see cref="Escape"/>; malformed escapes are kept as they stand.</summary>
    public static string Unescape(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        var bytes = new List<byte>(s.Length);
        Span<byte> utf8 = stackalloc byte[4];
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            // A literal plus survives the round trip because Escape writes it as "%2B".
            if (c == '+') bytes.Add((byte)' ');
            else if (c == '%' && i + 2 < s.Length && IsHex(s[i + 1]) && IsHex(s[i + 2]))
            {
                // "%C3" gives 12 * 16 + 3 = 195; the loop's own step skips the third character.
                bytes.Add((byte)(HexValue(s[i + 1]) * 16 + HexValue(s[i + 2])));
                i += 2;
            }
            else if (char.IsSurrogatePair(s, i))
            {
                // Both halves must be encoded together, since a lone surrogate would turn into a
                // replacement character. A pair takes four bytes, which fills the buffer exactly.
                int n = Encoding.UTF8.GetBytes(s.AsSpan(i, 2), utf8);
                for (int k = 0; k < n; k++) bytes.Add(utf8[k]);
                i++;
            }
            else
            {
                int n = Encoding.UTF8.GetBytes(s.AsSpan(i, 1), utf8);
                for (int k = 0; k < n; k++) bytes.Add(utf8[k]);
            }
        }
        return Encoding.UTF8.GetString(bytes.ToArray());
    }

    static char HexDigit(int v) => (char)(v < 10 ? '0' + v : 'A' + v - 10);
    static bool IsHex(char c) => c is >= '0' and <= '9' or >= 'a' and <= 'f' or >= 'A' and <= 'F';
    /// <summary>
    /// Expects a character that passed IsHex. Setting bit 0x20 lower-cases a letter, so 'F' and 'f'
    /// both give 15.
    /// </summary>
    static int HexValue(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
}
