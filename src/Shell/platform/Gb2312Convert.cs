using System.Buffers.Binary;

namespace Wex.HKSEncoder;

/// <summary>The GB2312 mapping tables: one from codes to characters, nine from character ranges back to codes.</summary>
public sealed class Gb2312Convert
{
    public const int FirstLead = 0xA1, LastLead = 0xF7, FirstTrail = 0xA1, LastTrail = 0xFE;
    public const int RowCount = LastLead - FirstLead + 1;
    public const int CellCount = LastTrail - FirstTrail + 1;

    /// <summary>The character ranges of the nine reverse tables, in table order.</summary>
    public static readonly (char First, char Last)[] Ranges =
    [
        ('\u00A0', '\u045F'), // Latin, pinyin letters, Greek, Cyrillic
        ('\u2000', '\u206F'), // general punctuation
        ('\u2100', '\u22FF'), // letter-like symbols, number forms, arrows, mathematics
        ('\u2300', '\u23FF'), // technical symbols
        ('\u2400', '\u26FF'), // enclosed numbers, box drawing, shapes, symbols
        ('\u3000', '\u312F'), // CJK punctuation, kana, bopomofo
        ('\u3200', '\u32FF'), // enclosed CJK
        ('\u4E00', '\u9FFF'), // ideographs
        ('\uFF00', '\uFFEF'), // full-width forms
    ];

    static readonly object s_lock = new();
    static Gb2312Convert? s_instance;

    public readonly ushort[] gb2312_to_unicode;
    public readonly ushort[] gb2312_from_unicode1, gb2312_from_unicode2, gb2312_from_unicode3,
        gb2312_from_unicode4, gb2312_from_unicode5, gb2312_from_unicode6,
        gb2312_from_unicode7, gb2312_from_unicode8, gb2312_from_unicode9;
    readonly ushort[][] fromTables;

    /// <summary>The single instance, built on first use.</summary>
    public static Gb2312Convert Convert
    {
        get
        {
            lock (s_lock) return s_instance ??= new Gb2312Convert(CodeTable.FromCodePage936());
        }
    }

    Gb2312Convert(CodeTable table)
    {
        gb2312_to_unicode = Read(table.GetSection(1));
        gb2312_from_unicode1 = Read(table.GetSection(2));
        gb2312_from_unicode2 = Read(table.GetSection(3));
        gb2312_from_unicode3 = Read(table.GetSection(4));
        gb2312_from_unicode4 = Read(table.GetSection(5));
        gb2312_from_unicode5 = Read(table.GetSection(6));
        gb2312_from_unicode6 = Read(table.GetSection(7));
        gb2312_from_unicode7 = Read(table.GetSection(8));
        gb2312_from_unicode8 = Read(table.GetSection(9));
        gb2312_from_unicode9 = Read(table.GetSection(10));
        fromTables = [gb2312_from_unicode1, gb2312_from_unicode2, gb2312_from_unicode3, gb2312_from_unicode4,
            gb2312_from_unicode5, gb2312_from_unicode6, gb2312_from_unicode7, gb2312_from_unicode8, gb2312_from_unicode9];
    }

    static ushort[] Read(byte[]? section)
    {
        if (section == null) return [];
        var entries = new ushort[section.Length / 2];
        for (int i = 0; i < entries.Length; i++) entries[i] = BinaryPrimitives.ReadUInt16LittleEndian(section.AsSpan(i * 2));
        return entries;
    }

    // Assigned cells of the GB2312 rows that hold symbols; rows 0xB0-0xF7 hold hanzi throughout, except 0xD7FA-0xD7FE.
    static readonly (int Lead, int First, int Last)[] SymbolCells =
    [
        (0xA1, 0xA1, 0xFE),
        (0xA2, 0xB1, 0xE2), (0xA2, 0xE5, 0xEE), (0xA2, 0xF1, 0xFC),
        (0xA3, 0xA1, 0xFE),
        (0xA4, 0xA1, 0xF3),
        (0xA5, 0xA1, 0xF6),
        (0xA6, 0xA1, 0xB8), (0xA6, 0xC1, 0xD8),
        (0xA7, 0xA1, 0xC1), (0xA7, 0xD1, 0xF1),
        (0xA8, 0xA1, 0xBA), (0xA8, 0xC5, 0xE9),
        (0xA9, 0xA4, 0xEF),
    ];

    /// <summary>Whether the code is one of GB2312's 7445 assigned cells (code page 936 adds more in the same rows).</summary>
    public static bool IsGb2312Cell(int lead, int trail)
    {
        if (trail < FirstTrail || trail > LastTrail) return false;
        if (lead >= 0xB0 && lead <= LastLead) return !(lead == 0xD7 && trail >= 0xFA);
        foreach (var (l, first, last) in SymbolCells)
            if (l == lead && trail >= first && trail <= last) return true;
        return false;
    }

    /// <summary>Index of the reverse table holding <paramref name="c"/>, or -1.</summary>
    public static int RangeOf(char c)
    {
        for (int i = 0; i < Ranges.Length; i++)
            if (c >= Ranges[i].First && c <= Ranges[i].Last) return i;
        return -1;
    }

    /// <summary>The two-byte code of <paramref name="c"/> (lead byte high), or 0 when it has none.</summary>
    public int ToGb2312(char c)
    {
        int range = RangeOf(c);
        if (range < 0) return 0;
        ushort[] table = fromTables[range];
        int index = c - Ranges[range].First;
        return index < table.Length ? table[index] : 0;
    }

    /// <summary>The character of a two-byte code, or -1 when the cell is empty or outside GB2312.</summary>
    public int ToUnicode(byte lead, byte trail)
    {
        if (lead < FirstLead || lead > LastLead || trail < FirstTrail || trail > LastTrail) return -1;
        int index = (lead - FirstLead) * CellCount + trail - FirstTrail;
        if (index >= gb2312_to_unicode.Length) return -1;
        ushort c = gb2312_to_unicode[index];
        return c == 0 ? -1 : c;
    }
}
