namespace Wex.Engine.Tests.Assets;

/// <summary>
/// Writes the smallest valid Ogg Vorbis stream: one codebook, a floor that marks every channel
/// unused, so each audio packet decodes to silence. Enough to check container parsing, channel
/// count, rate and length without an encoder.
/// </summary>
static class SilentOggWriter
{
    sealed class Bits
    {
        readonly List<byte> _bytes = [];
        int _bit;
        public Bits Put(uint value, int count)
        {
            for (int i = 0; i < count; i++)
            {
                if (_bit == 0) _bytes.Add(0);
                if (((value >> i) & 1) != 0) _bytes[^1] |= (byte)(1 << _bit);
                _bit = (_bit + 1) & 7;
            }
            return this;
        }
        public Bits Bytes(ReadOnlySpan<byte> b) { foreach (var x in b) Put(x, 8); return this; }
        public byte[] ToArray() => [.. _bytes];
    }

    /// <summary>A stream of <paramref name="audioPackets"/> short blocks (256 samples); the first yields no output.</summary>
    public static byte[] Write(int channels, int rate, int audioPackets)
    {
        var ident = new Bits().Put(1, 8).Bytes("vorbis"u8).Put(0, 32).Put((uint)channels, 8).Put((uint)rate, 32)
            .Put(0, 32).Put(0, 32).Put(0, 32).Put(0x88, 8).Put(1, 1).ToArray();
        var comment = new Bits().Put(3, 8).Bytes("vorbis"u8).Put(4, 32).Bytes("test"u8).Put(0, 32).Put(1, 1).ToArray();
        var setup = new Bits().Put(5, 8).Bytes("vorbis"u8)
            .Put(0, 8)                                            // one codebook
            .Put(0x564342, 24).Put(1, 16).Put(2, 24)              // sync, 1 dimension, 2 entries
            .Put(0, 1).Put(0, 1).Put(0, 5).Put(0, 5).Put(0, 4)    // unordered, dense, both length 1, no lookup
            .Put(0, 6).Put(0, 16)                                 // time domain placeholder
            .Put(0, 6).Put(1, 16).Put(0, 5).Put(0, 2).Put(8, 4)   // floor 1: no partitions, multiplier 1, 8 range bits
            .Put(0, 6).Put(0, 16).Put(0, 24).Put(0, 24).Put(0, 24).Put(0, 6).Put(0, 8).Put(0, 3).Put(0, 1) // residue 0, empty
            .Put(0, 6).Put(0, 16).Put(0, 1).Put(0, 1).Put(0, 2).Put(0, 8).Put(0, 8).Put(0, 8) // mapping 0
            .Put(0, 6).Put(0, 1).Put(0, 16).Put(0, 16).Put(0, 8)  // mode 0: short block
            .Put(1, 1).ToArray();
        var audio = new Bits().Put(0, 1);
        for (int c = 0; c < channels; c++) audio.Put(0, 1);    // floor "unused" per channel
        var packet = audio.ToArray();

        using var ms = new MemoryStream();
        WritePage(ms, 0x02, 0, 0, [ident]);
        WritePage(ms, 0x00, 0, 1, [comment, setup]);
        WritePage(ms, 0x04, (audioPackets - 1) * 128L, 2, Enumerable.Repeat(packet, audioPackets).ToArray());
        return ms.ToArray();
    }

    static void WritePage(Stream s, byte flags, long granule, uint seq, byte[][] packets)
    {
        var lacing = new List<byte>();
        foreach (var p in packets)
        {
            int n = p.Length;
            while (n >= 255) { lacing.Add(255); n -= 255; }
            lacing.Add((byte)n);
        }
        var page = new List<byte>();
        page.AddRange("OggS"u8.ToArray());
        page.Add(0);
        page.Add(flags);
        page.AddRange(BitConverter.GetBytes(granule));
        page.AddRange(BitConverter.GetBytes(0x5EED0001u));
        page.AddRange(BitConverter.GetBytes(seq));
        page.AddRange(new byte[4]);
        page.Add((byte)lacing.Count);
        page.AddRange(lacing);
        foreach (var p in packets) page.AddRange(p);
        var bytes = page.ToArray();
        BitConverter.GetBytes(OggCrc(bytes)).CopyTo(bytes, 22);
        s.Write(bytes);
    }

    static uint OggCrc(byte[] data)
    {
        uint crc = 0;
        foreach (byte b in data)
        {
            crc ^= (uint)b << 24;
            for (int k = 0; k < 8; k++) crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        return crc;
    }
}
