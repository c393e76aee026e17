/*
 * Turns the front of a bundle into a lookup structure that tells where each asset's bytes start
 * and how long they are. Read goes in order through the header fields, the size and count checks,
 * an optional checksum and then the table, which it decodes with PayloadReader; any failure throws
 * before an object exists. Entries and Index belong together, since Index maps a name to its row
 * in Entries. Asset data is only located here, not kept.
 */
using System.Buffers.Binary;

namespace Wex.Engine;

/// <summary>One row of a bundle's asset table: where the asset's bytes lie inside the data section.</summary>
readonly record struct BundleEntry(string Name, AssetTypeTag Tag, long Offset, long Length);

/// <summary>
/// The parsed header and table of a bundle (layout in docs/bundle-format.md). Parsing validates
/// every size against the bytes actually present, so a damaged file fails here and not later.
/// </summary>
sealed class BundleTable
{
    public static ReadOnlySpan<byte> Magic => "WXAB"u8;
    public const ushort FormatVersion = 1;
    public const int HeaderSize = 32;
    /// <summary>Smallest table row: tag, empty name, offset, length.</summary>
    const int MinEntrySize = 1 + 4 + 8 + 8;

    public required string BundleName { get; init; }
    public required string[] Dependencies { get; init; }
    public required BundleEntry[] Entries { get; init; }
    /// <summary>
    /// Ignores case, so "Hero" and "hero" count as one name and a bundle holding both is rejected.
    /// </summary>
    public required Dictionary<string, int> Index { get; init; }
    /// <summary>
    /// Entry offsets count from here: an asset lies at DataStart + Offset in the source. A 100-byte
    /// table gives 132.
    /// </summary>
    public required long DataStart { get; init; }
    public required uint Crc { get; init; }

    public static BundleTable Read(BundleSource src, uint expectedCrc)
    {
        if (src.Length < HeaderSize) throw new InvalidDataException($"Bundle is truncated: {src.Length} bytes, the header alone needs {HeaderSize}.");
        Span<byte> h = stackalloc byte[HeaderSize];
        src.Read(0, h);
        if (!h[..4].SequenceEqual(Magic)) throw new InvalidDataException("Not an asset bundle (bad magic).");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(h[4..]);
        if (version != FormatVersion) throw new InvalidDataException($"Bundle format version {version} is not supported (expected {FormatVersion}).");
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(h[8..]);
        uint tableLen = BinaryPrimitives.ReadUInt32LittleEndian(h[12..]);
        ulong dataLen = BinaryPrimitives.ReadUInt64LittleEndian(h[16..]);
        uint depCount = BinaryPrimitives.ReadUInt32LittleEndian(h[24..]);
        uint assetCount = BinaryPrimitives.ReadUInt32LittleEndian(h[28..]);

        long avail = src.Length - HeaderSize;
        // The table is tested first, so avail - tableLen cannot be negative when it is cast to
        // ulong. Passing also proves that dataLen fits a long, which the later casts need.
        if (tableLen > avail || dataLen > (ulong)(avail - tableLen))
            throw new InvalidDataException($"Bundle is truncated: header announces {tableLen} table and {dataLen} data bytes, {avail} bytes follow the header.");
        // Runs before the arrays are allocated, so a huge count cannot claim memory. A 100-byte
        // table allows at most 4 assets (100 / 21) and 25 dependencies, each needing at least its
        // 4-byte length prefix.
        if (assetCount > tableLen / MinEntrySize || depCount > tableLen / 4)
            throw new InvalidDataException("Bundle table counts do not fit the table size.");

        // Zero skips both checks. The stored value is compared first because ComputeCrc has to
        // read the whole content.
        if (expectedCrc != 0)
        {
            if (crc != expectedCrc) throw new InvalidDataException($"Bundle CRC {crc:x8} does not match the expected {expectedCrc:x8}.");
            uint actual = ComputeCrc(src, HeaderSize + tableLen + (long)dataLen);
            if (actual != crc) throw new InvalidDataException($"Bundle content is damaged (CRC {actual:x8}, header says {crc:x8}).");
        }

        var table = src.ReadBytes(HeaderSize, tableLen);
        var r = new PayloadReader(table);
        string bundleName = r.Str();
        var deps = new string[depCount];
        for (int i = 0; i < deps.Length; i++) deps[i] = r.Str();
        var entries = new BundleEntry[assetCount];
        var index = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < entries.Length; i++)
        {
            var tag = (AssetTypeTag)r.U8();
            string name = r.Str();
            ulong off = r.U64(), len = r.U64();
            // Subtracting avoids the wrap-around that off + len could have: with dataLen 100 and
            // off 90, a len of 11 fails.
            if (off > dataLen || len > dataLen - off)
                throw new InvalidDataException($"Asset '{name}' lies outside the bundle's data ({off}+{len} > {dataLen}).");
            if (!index.TryAdd(name, i)) throw new InvalidDataException($"Asset name '{name}' appears twice in the bundle.");
            entries[i] = new BundleEntry(name, tag, (long)off, (long)len);
        }
        return new BundleTable
        {
            BundleName = bundleName, Dependencies = deps, Entries = entries, Index = index,
            DataStart = HeaderSize + tableLen, Crc = crc,
        };
    }

    /// <summary>
    /// Starts behind the header, which holds the stored CRC itself; end is an exclusive position in
    /// the source.
    /// </summary>
    static uint ComputeCrc(BundleSource src, long end)
    {
        var buf = new byte[1 << 16];
        uint crc = 0;
        // Fixed chunks keep memory use flat: 150,000 bytes pass as 65,536, 65,536 and 18,928.
        for (long pos = HeaderSize; pos < end;)
        {
            int n = (int)Math.Min(buf.Length, end - pos);
            src.Read(pos, buf.AsSpan(0, n));
            crc = Crc32.Append(crc, buf.AsSpan(0, n));
            pos += n;
        }
        return crc;
    }
}
