using System.Buffers;
using System.Text;

namespace Wex.Tools;

/// <summary>
/// Decodes received UTF-8 texts. A JSON body is mostly plain ASCII, which widens to its characters in one
/// pass; the general decoder first counts the characters and then decodes, reading every byte twice.
/// </summary>
internal static class Utf8Text
{
    // Whether the last text was ASCII. A server's texts tend to be alike, so one that sends other characters
    // stops paying for the attempt (a string of the byte count, given up at the first such character).
    static volatile bool s_lastWasAscii = true;

    /// <summary>The text of the bytes; invalid bytes become replacement characters.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty) return "";
        if (s_lastWasAscii)
        {
            bool ascii = true;
            string text = string.Create(bytes.Length, new Widening(bytes, ref ascii), static (chars, w) => w.Into(chars));
            if (ascii) return text;
            s_lastWasAscii = false;
            return Encoding.UTF8.GetString(bytes);
        }
        string decoded = Encoding.UTF8.GetString(bytes);
        // One character per byte: nothing but ASCII (or single invalid bytes, which only cost one failed attempt).
        if (decoded.Length == bytes.Length) s_lastWasAscii = true;
        return decoded;
    }

    readonly ref struct Widening(ReadOnlySpan<byte> bytes, ref bool ascii)
    {
        readonly ReadOnlySpan<byte> _bytes = bytes;
        readonly ref bool _ascii = ref ascii;

        public void Into(Span<char> chars)
        {
            // The vectorised routine costs more to set up than a short text takes by hand.
            if (_bytes.Length <= 16)
            {
                for (int i = 0; i < _bytes.Length; i++)
                {
                    byte b = _bytes[i];
                    if (b > 0x7F) { _ascii = false; return; }
                    chars[i] = (char)b;
                }
            }
            else if (Ascii.ToUtf16(_bytes, chars, out _) != OperationStatus.Done) _ascii = false;
        }
    }
}
