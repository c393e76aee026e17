using System.Buffers.Binary;
using System.Text;

namespace Wex.HKSEncoder;

/// <summary>
/// A code table of numbered sections: each an 8-byte header (number, length; little-endian) and its bytes.
/// Section 1 maps GB2312 codes to characters; sections 2 to 10 map the character ranges of
/// <see cref="Gb2312Convert.Ranges"/> back to GB2312 codes. Entries are 16-bit little-endian, 0 = none.
/// </summary>
public sealed class CodeTable
{
    readonly Dictionary<int, byte[]> sections = new();

    public CodeTable(byte[] data)
    {
        int pos = 0;
        while (pos + 8 <= data.Length)
        {
            int num = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos));
            int len = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos + 4));
            pos += 8;
            if (len < 0 || len > data.Length - pos) break;
            sections[num] = data.AsSpan(pos, len).ToArray();
            pos += len;
        }
    }

    public byte[]? GetSection(int num) => sections.TryGetValue(num, out var bytes) ? bytes : null;

    /// <summary>Builds the table from the platform's code page 936, keeping only GB2312's assigned cells.</summary>
    public static CodeTable FromCodePage936()
    {
        Encoding gbk = CodePagesEncodingProvider.Instance.GetEncoding(936,
            EncoderFallback.ExceptionFallback, new DecoderReplacementFallback("\uFFFF"))
            ?? throw new InvalidOperationException("code page 936 is not available");

        var toUnicode = new ushort[Gb2312Convert.RowCount * Gb2312Convert.CellCount];
        var fromUnicode = Gb2312Convert.Ranges.Select(r => new ushort[r.Last - r.First + 1]).ToArray();
        Span<byte> pair = stackalloc byte[2];
        Span<char> chars = stackalloc char[2];
        for (int lead = Gb2312Convert.FirstLead; lead <= Gb2312Convert.LastLead; lead++)
        {
            for (int trail = Gb2312Convert.FirstTrail; trail <= Gb2312Convert.LastTrail; trail++)
            {
                if (!Gb2312Convert.IsGb2312Cell(lead, trail)) continue;
                pair[0] = (byte)lead;
                pair[1] = (byte)trail;
                if (gbk.GetChars(pair, chars) != 1) continue;
                char c = chars[0];
                // Unassigned cells decode to the fallback or to private-use characters.
                if (c == '\uFFFF' || c is >= '\uE000' and <= '\uF8FF') continue;
                int range = Gb2312Convert.RangeOf(c);
                if (range < 0) continue;
                ushort code = (ushort)(lead << 8 | trail);
                toUnicode[(lead - Gb2312Convert.FirstLead) * Gb2312Convert.CellCount + trail - Gb2312Convert.FirstTrail] = c;
                ref ushort back = ref fromUnicode[range][c - Gb2312Convert.Ranges[range].First];
                if (back == 0) back = code;
            }
        }

        using var stream = new MemoryStream();
        WriteSection(stream, 1, toUnicode);
        for (int i = 0; i < fromUnicode.Length; i++) WriteSection(stream, i + 2, fromUnicode[i]);
        return new CodeTable(stream.ToArray());
    }

    static void WriteSection(Stream stream, int num, ushort[] entries)
    {
        Span<byte> header = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(header, num);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], entries.Length * 2);
        stream.Write(header);
        var body = new byte[entries.Length * 2];
        for (int i = 0; i < entries.Length; i++) BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(i * 2), entries[i]);
        stream.Write(body);
    }
}
