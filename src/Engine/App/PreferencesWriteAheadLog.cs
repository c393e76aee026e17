using System.Buffers.Binary;

namespace Wex.Engine;

/// <summary>
/// Reads the preferences file's write-ahead log as SQLite lays it out (32-byte header, then frames
/// of a 24-byte header and one page, each frame checked by salts and a running checksum) to find
/// committed changes SQLite will skip. SQLite reads frames up to the first one that fails its check
/// and drops everything after it without a word; a commit frame of this log's generation beyond
/// that point is a committed change that is lost.
/// </summary>
static class PreferencesWriteAheadLog
{
    const uint MagicLittleEndian = 0x377f0682, MagicBigEndian = 0x377f0683;
    const int HeaderSize = 32, FrameHeaderSize = 24;

    /// <param name="ValidFrames">Frames that pass their check, from the first.</param>
    /// <param name="LostCommits">Commit frames after the first frame that fails its check (-1: the header itself is unreadable).</param>
    public readonly record struct Inspection(int ValidFrames, int LostCommits);

    public static Inspection Inspect(ReadOnlySpan<byte> log)
    {
        if (log.Length < HeaderSize) return new(0, log.Length == 0 ? 0 : -1);
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(log);
        if (magic is not (MagicLittleEndian or MagicBigEndian)) return new(0, -1);
        bool bigEndian = magic == MagicBigEndian;
        int pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(log[8..]);
        if (pageSize is < 512 or > 65536 || (pageSize & (pageSize - 1)) != 0) return new(0, -1);
        uint salt1 = BinaryPrimitives.ReadUInt32BigEndian(log[16..]), salt2 = BinaryPrimitives.ReadUInt32BigEndian(log[20..]);
        var (s1, s2) = Checksum(log[..24], bigEndian, 0, 0);
        bool valid = s1 == BinaryPrimitives.ReadUInt32BigEndian(log[24..]) && s2 == BinaryPrimitives.ReadUInt32BigEndian(log[28..]);

        int usable = 0, lost = 0;
        int frameSize = FrameHeaderSize + pageSize;
        for (int offset = HeaderSize, frame = 0; offset + frameSize <= log.Length; offset += frameSize, frame++)
        {
            var header = log.Slice(offset, FrameHeaderSize);
            bool ours = BinaryPrimitives.ReadUInt32BigEndian(header[8..]) == salt1 && BinaryPrimitives.ReadUInt32BigEndian(header[12..]) == salt2;
            bool commit = BinaryPrimitives.ReadUInt32BigEndian(header[4..]) != 0;
            if (valid)
            {
                (s1, s2) = Checksum(header[..8], bigEndian, s1, s2);
                (s1, s2) = Checksum(log.Slice(offset + FrameHeaderSize, pageSize), bigEndian, s1, s2);
                valid = ours && BinaryPrimitives.ReadUInt32BigEndian(header) != 0
                    && s1 == BinaryPrimitives.ReadUInt32BigEndian(header[16..]) && s2 == BinaryPrimitives.ReadUInt32BigEndian(header[20..]);
                if (valid)
                {
                    usable = frame + 1;
                    continue;
                }
            }
            if (ours && commit) lost++;
        }
        return new(usable, lost);
    }

    static (uint, uint) Checksum(ReadOnlySpan<byte> data, bool bigEndian, uint s1, uint s2)
    {
        for (int i = 0; i + 8 <= data.Length; i += 8)
        {
            uint a = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint b = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s1 += a + s2;
            s2 += b + s1;
        }
        return (s1, s2);
    }
}
