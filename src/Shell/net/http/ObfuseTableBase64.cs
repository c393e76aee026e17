/*
 * Packs bytes into text of 64 symbols and back, through two tables that the static constructor
 * fills from ObfuseAlphabet. The encode overloads turn every three bytes into four symbols and pad
 * the last group. The decode overloads first drop bytes of 128 and above, then DecodeClean unpacks
 * the groups; doDecode adds the conversion to UTF-8 text and can undo several layers. Decoding
 * does not reject foreign symbols, so IsScrambledText is the strict test to use beforehand.
 */
using System.Text;

namespace Wex.HTTP;

/// <summary>Base64 bit packing over the system's own alphabet, used to scramble HTTP parameters and replies.</summary>
public static class ObfuseTableBase64
{
    /// <summary>
    /// Compared with the number of decoding passes in doDecode, not with a text length.
    /// </summary>
    public const int MAX_LENGTH = 5;
    public const int MAX_CODE_TIME = 3;

    public static readonly byte placeHolder;
    public static readonly byte[] encodingTable = new byte[64];
    /// <summary>
    /// Indexed by 7-bit character code. Slots outside the alphabet stay 0, the same value as the
    /// first symbol, so a lookup alone cannot tell them apart.
    /// </summary>
    public static readonly byte[] decodingTable = new byte[128];

    static ObfuseTableBase64()
    {
        // Must precede the loop, which relies on 64 characters that fit a byte and index below
        // 128.
        ObfuseAlphabet.Validate(ObfuseAlphabet.Alphabet, ObfuseAlphabet.Padding);
        placeHolder = (byte)ObfuseAlphabet.Padding;
        for (int i = 0; i < 64; i++)
        {
            encodingTable[i] = (byte)ObfuseAlphabet.Alphabet[i];
            decodingTable[encodingTable[i]] = (byte)i;
        }
    }

    public static string encode(string str) => Encoding.ASCII.GetString(encode(Encoding.UTF8.GetBytes(str ?? "")));

    public static byte[] encode(byte[] data)
    {
        int n = data.Length;
        // Rounds up to whole groups: 4 bytes give (4 + 2) / 3 * 4 = 8 symbols. An overflow throws
        // instead of yielding a wrong size.
        var output = new byte[checked((n + 2) / 3 * 4)];
        int full = n - n % 3;
        int o = 0;
        for (int i = 0; i < full; i += 3)
        {
            // Bytes 1, 2, 3 become the table indexes 0, 16, 8, 3.
            int b1 = data[i], b2 = data[i + 1], b3 = data[i + 2];
            output[o++] = encodingTable[b1 >> 2];
            output[o++] = encodingTable[(b1 << 4 | b2 >> 4) & 63];
            output[o++] = encodingTable[(b2 << 2 | b3 >> 6) & 63];
            output[o++] = encodingTable[b3 & 63];
        }
        switch (n - full)
        {
            case 2:
            {
                int b1 = data[full], b2 = data[full + 1];
                output[o++] = encodingTable[b1 >> 2];
                output[o++] = encodingTable[(b1 << 4 | b2 >> 4) & 63];
                // Only the low four bits of b2 are left; the mask 60 keeps them and leaves the two
                // spare bits zero.
                output[o++] = encodingTable[(b2 << 2) & 60];
                output[o] = placeHolder;
                break;
            }
            case 1:
            {
                int b1 = data[full];
                output[o++] = encodingTable[b1 >> 2];
                // A single byte 255 gives the indexes 63 and 48, then two paddings.
                output[o++] = encodingTable[(b1 << 4) & 48];
                output[o++] = placeHolder;
                output[o] = placeHolder;
                break;
            }
        }
        return output;
    }

    public static string doDecode(string data) => Encoding.UTF8.GetString(decode(data));

    public static byte[] decode(string data) => DecodeClean(Encoding.Latin1.GetBytes(discardNonBase64Chars(data ?? "")));

    public static byte[] decode(byte[] data) => DecodeClean(discardNonBase64Bytes(data));

    public static string doDecode(byte[] data, int decodeTime)
    {
        // A count up to 5 is used as given and a larger one becomes 3, so 4 means four passes but
        // 6 means three. Zero or less decodes nothing and returns the data as text.
        int times = decodeTime <= MAX_LENGTH ? decodeTime : MAX_CODE_TIME;
        byte[] current = data;
        for (int i = 0; i < times; i++) current = decode(current);
        return Encoding.UTF8.GetString(current);
    }

    /// <summary>
    /// Lets through every 7-bit byte, also those outside the alphabet; these keep their place in a
    /// group and decode as 0.
    /// </summary>
    public static bool isValidBase64Byte(byte b) => b == placeHolder || b < 128;

    public static string discardNonBase64Chars(string data)
    {
        var sb = new StringBuilder(data.Length);
        foreach (char c in data)
            if (isValidBase64Byte((byte)c)) sb.Append((char)(byte)c);
        return sb.ToString();
    }

    public static byte[] discardNonBase64Bytes(byte[] data)
    {
        var kept = new List<byte>(data.Length);
        foreach (byte b in data)
            if (isValidBase64Byte(b)) kept.Add(b);
        return kept.ToArray();
    }

    /// <summary>Whether <paramref name="text"/> is whole groups of alphabet characters, padding only at the end.</summary>
    public static bool IsScrambledText(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length % 4 != 0) return false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == placeHolder && i >= text.Length - 2)
            {
                // Padding in the last place but one is valid only if the last is padding too.
                if (i == text.Length - 2 && text[^1] != placeHolder) return false;
                continue;
            }
            // The range test must come first to keep the index below 128. The round trip through
            // both tables exposes foreign characters, whose slot 0 leads back to the first symbol
            // instead of to themselves.
            if (c >= 128 || c == placeHolder || encodingTable[decodingTable[c]] != c) return false;
        }
        return true;
    }

    /// <summary><paramref name="x"/> halved <paramref name="y"/> times as an unsigned number.</summary>
    public static int foo(int x, int y) => y >= 32 ? 0 : y <= 0 ? x : (int)((uint)x >> y);

    // A trailing group of fewer than four characters carries no whole byte and is dropped.
    static byte[] DecodeClean(byte[] data)
    {
        int length = data.Length - data.Length % 4;
        if (length == 0) return Array.Empty<byte>();
        // Eight symbols ending in one padding give 8 / 4 * 3 - 1 = 5 bytes.
        int pads = data[length - 2] == placeHolder ? 2 : data[length - 1] == placeHolder ? 1 : 0;
        var output = new byte[length / 4 * 3 - pads];
        int o = 0;
        for (int i = 0; i < length; i += 4)
        {
            int s1 = Sextet(data[i]), s2 = Sextet(data[i + 1]), s3 = Sextet(data[i + 2]), s4 = Sextet(data[i + 3]);
            bool last = i == length - 4;
            output[o++] = (byte)(s1 << 2 | s2 >> 4);
            // The output has no room for padded bytes, so the last group must stop early or the
            // index would run past the end.
            if (last && pads == 2) break;
            output[o++] = (byte)(s2 << 4 | s3 >> 2);
            if (last && pads == 1) break;
            output[o++] = (byte)(s3 << 6 | s4);
        }
        return output;
    }

    // Anything outside the alphabet, the padding included, counts as sextet 0.
    static int Sextet(byte b) => b < 128 ? decodingTable[b] : 0;
}
