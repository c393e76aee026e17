/*
 * Decodes WAV bytes into a clip of interleaved floats. Decode walks the chunks after the 12-byte
 * header, remembers the format fields and hands the first data chunk to Build, which checks them
 * and converts each sample. The format chunk must therefore precede the data chunk, and chunks
 * after the data are not read. Unsupported or malformed input that these checks catch raises
 * InvalidDataException.
 */
using System.Buffers.Binary;

namespace Wex.Engine;

/// <summary>Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32/64-bit float.</summary>
static class WavReader
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static bool LooksLikeWav(ReadOnlySpan<byte> b) =>
        b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static AudioClip Decode(string name, ReadOnlySpan<byte> b)
    {
        if (!LooksLikeWav(b)) throw new InvalidDataException("Not a WAV file (no RIFF/WAVE header).");
        int pos = 12;
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        bool haveFmt = false;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            // Read as unsigned into a long, so a size above int.MaxValue stays positive and body +
            // size cannot overflow in the checks below.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + size > b.Length) throw new InvalidDataException("WAV format chunk is truncated.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 14, 2));
                if (format == FormatExtensible)
                {
                    // The real format is the first two bytes of the sub-format GUID.
                    if (size < 40) throw new InvalidDataException("WAV extensible format chunk is truncated.");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 24, 2));
                }
                haveFmt = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFmt) throw new InvalidDataException("WAV data chunk comes before the format chunk.");
                // Recorders that never finalised the header leave a too-large size: take what is there.
                long avail = Math.Min(size, b.Length - body);
                return Build(name, b.Slice(body, (int)avail), format, channels, rate, bits);
            }
            // Chunks are padded to an even length: a 5-byte chunk with its body at 20 puts the
            // next header at 26. The clamp keeps the cast in range and ends the loop when a size
            // runs past the file.
            pos = (int)Math.Min(b.Length, body + size + (size & 1));
        }
        throw new InvalidDataException(haveFmt ? "WAV file has no data chunk." : "WAV file has no format chunk.");
    }

    static AudioClip Build(string name, ReadOnlySpan<byte> data, ushort format, int channels, int rate, int bits)
    {
        if (channels <= 0 || rate <= 0) throw new InvalidDataException($"WAV header is invalid ({channels} channels, {rate} Hz).");
        bool isFloat = format == FormatFloat;
        if (!isFloat && format != FormatPcm) throw new InvalidDataException($"WAV sample format {format} is not supported.");
        if (isFloat ? bits is not (32 or 64) : bits is not (8 or 16 or 24 or 32))
            throw new InvalidDataException($"WAV with {bits}-bit {(isFloat ? "float" : "PCM")} samples is not supported.");
        int bytesPer = bits / 8;
        // Integer division drops a trailing partial frame: 10 bytes of 16-bit stereo give 10 / 4 =
        // 2 frames.
        int frames = data.Length / (bytesPer * channels);
        if (frames == 0) throw new InvalidDataException("WAV file holds no samples.");
        var outp = new float[frames * channels];
        for (int i = 0; i < outp.Length; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // Integer samples are divided by half their range, so they land in -1 up to just below
            // 1; float samples keep their value, unclamped. 8-bit PCM is unsigned around 128, so 0
            // becomes -1. For 24 bits, the shift up and back down by 8 copies the sign bit:
            // 0x800000 becomes -8388608, hence -1.
            outp[i] = (isFloat, bits) switch
            {
                (true, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (true, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
                (false, 8) => (s[0] - 128) / 128f,
                (false, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (false, 24) => ((s[0] | s[1] << 8 | s[2] << 16) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        // The clip takes over this array without copying, so it must not be reused here.
        return AudioClip.FromInterleaved(name, outp, channels, rate);
    }
}
