/*
 * Builds the whole file in one array sized up front: header fields at fixed offsets, then each
 * sample limited to -1..1 and scaled to the chosen width.
 */
using System.Buffers.Binary;

namespace Wex.Engine;

/// <summary>Writes a clip as an integer PCM WAV file (44-byte header, little-endian).</summary>
public static class WavWriter
{
    public static byte[] Encode(AudioClip clip, int bitsPerSample = 16)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (bitsPerSample is not (8 or 16)) throw new ArgumentOutOfRangeException(nameof(bitsPerSample), "Only 8 and 16-bit PCM are written.");
        var src = clip.Samples;
        int bytesPer = bitsPerSample / 8;
        // Checked, so a clip too long for an int byte count throws here rather than wrapping to a
        // wrong size.
        int dataSize = checked(src.Length * bytesPer);
        var b = new byte[44 + dataSize];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own 8-byte tag and length: 44 - 8 = 36, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataSize);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), clip.frequency * clip.channels * bytesPer);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(clip.channels * bytesPer));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bitsPerSample);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataSize);
        for (int i = 0; i < src.Length; i++)
        {
            float v = Math.Clamp(src[i], -1f, 1f);
            // 8-bit WAV is unsigned around 128, so -1, 0 and 1 become 1, 128 and 255; 16-bit is
            // signed and the cast drops the fraction, so 0.5 becomes 16383.
            if (bitsPerSample == 8) b[44 + i] = (byte)Math.Clamp((int)MathF.Round(v * 127f) + 128, 0, 255);
            else BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + 2 * i), (short)(v * 32767f));
        }
        return b;
    }
}
