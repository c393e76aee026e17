/*
 * Encodes text to GB2312 and back, with Gb2312Convert supplying the two-byte codes. GetByteCount
 * and GetBytes walk the characters through the same branches and must change together, because
 * callers size the buffer with the first before filling it with the second. Decoding goes to a
 * fresh CP936Decoder per call, flushed so that no lead byte is carried over, while GetDecoder
 * hands out one that keeps such a byte between calls.
 */
using System.Text;

namespace Wex.HKSEncoder;

/// <summary>
/// GB2312 text encoding: characters below 128 as one byte, GB2312 characters as two bytes with the
/// high bit set. A character without a GB2312 code encodes as "?"; an invalid or empty byte
/// sequence decodes as U+FFFD.
/// </summary>
public sealed class CP936 : Encoding
{
    public const int GB2312_CODE_PAGE = 936;
    internal const char Replacement = '\uFFFD';
    const byte Unmappable = (byte)'?';

    readonly Gb2312Convert convert = Gb2312Convert.Convert;

    public CP936() : base(GB2312_CODE_PAGE)
    {
    }

    public override string BodyName => "gb2312";
    public override string HeaderName => "gb2312";
    public override string WebName => "gb2312";
    public override string EncodingName => "Chinese Simplified (GB2312)";
    public override bool IsBrowserDisplay => true;
    public override bool IsBrowserSave => true;
    public override bool IsMailNewsDisplay => true;
    public override bool IsMailNewsSave => true;
    public override bool IsSingleByte => false;

    public override int GetByteCount(char[] chars, int index, int count)
    {
        int n = 0;
        for (int i = index; i < index + count; i++)
        {
            char c = chars[i];
            // A result of 0 means the character has no GB2312 code.
            if (c < 0x80) n++;
            else if (convert.ToGb2312(c) != 0) n += 2;
            else
            {
                // Steps over the low half exactly as GetBytes does, so "a" followed by a surrogate
                // pair without a code counts as 2 bytes.
                if (char.IsHighSurrogate(c) && i + 1 < index + count && char.IsLowSurrogate(chars[i + 1])) i++;
                n++;
            }
        }
        return n;
    }

    public override int GetBytes(char[] chars, int charIndex, int charCount, byte[] bytes, int byteIndex)
    {
        int o = byteIndex;
        for (int i = charIndex; i < charIndex + charCount; i++)
        {
            char c = chars[i];
            if (c < 0x80)
            {
                Store(bytes, o++, (byte)c);
                continue;
            }
            int code = convert.ToGb2312(c);
            if (code == 0)
            {
                // A surrogate pair is one character without a code: one "?" for both halves.
                if (char.IsHighSurrogate(c) && i + 1 < charIndex + charCount && char.IsLowSurrogate(chars[i + 1])) i++;
                Store(bytes, o++, Unmappable);
                continue;
            }
            // Lead byte first: code 0xB0A1 is stored as B0, then A1.
            Store(bytes, o++, (byte)(code >> 8));
            Store(bytes, o++, (byte)code);
        }
        return o - byteIndex;
    }

    public override int GetCharCount(byte[] bytes, int index, int count) =>
        new CP936Decoder(convert).GetCharCount(bytes, index, count, true);

    public override int GetChars(byte[] bytes, int byteIndex, int byteCount, char[] chars, int charIndex) =>
        new CP936Decoder(convert).GetChars(bytes, byteIndex, byteCount, chars, charIndex, true);

    /// <summary>
    /// No character takes more than two bytes; checked makes a huge count throw instead of wrapping
    /// to a negative size.
    /// </summary>
    public override int GetMaxByteCount(int charCount) => checked((charCount + 1) * 2);

    /// <summary>
    /// The extra character covers a lead byte kept from an earlier call: if the next chunk is the
    /// single byte 41, it yields U+FFFD and "A".
    /// </summary>
    public override int GetMaxCharCount(int byteCount) => checked(byteCount + 1);

    public override Decoder GetDecoder() => new CP936Decoder(convert);

    static void Store(byte[] bytes, int o, byte b)
    {
        // Tested byte by byte, so the bytes before the overflow are already in the buffer when
        // this throws.
        if (o >= bytes.Length) throw new ArgumentException("the byte buffer is too small", nameof(bytes));
        bytes[o] = b;
    }
}
