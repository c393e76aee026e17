using System.Text;
using Wex.HTTP;

namespace Wex.DevServer.Game.Demo;

/// <summary>
/// Player texts on the socket travel URL-escaped both ways: the frame format drops backslashes, so
/// JSON string escapes cannot carry quotes or non-ASCII text.
/// </summary>
public static class WireText
{
    public static string Escape(string text) => UrlCodec.Escape(text);

    /// <summary>The readable text of an escaped field; false when it does not decode to valid UTF-8.</summary>
    public static bool TryUnescape(string escaped, out string text)
    {
        try
        {
            text = UrlCodec.Unescape(escaped, strict: true);
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>A chat text: 1 to <paramref name="maxChars"/> Unicode scalar values, none of them a control character.</summary>
    public static bool IsChatText(string text, int maxChars)
    {
        if (text.Length == 0) return false;
        int count = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || rune == Rune.ReplacementChar) return false;
            if (++count > maxChars) return false;
        }
        return true;
    }
}
