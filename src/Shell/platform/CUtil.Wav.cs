using System.Buffers.Binary;
using Wex.Engine;

/// <summary>16-bit PCM WAV encoding of audio clips, used for voice messages.</summary>
public static partial class CUtil
{
    const int WavHeaderSize = 44;

    /// <summary>The WAV bytes of the clip's non-silent samples, or null when every sample is exactly 0.</summary>
    public static byte[]? ClipBytes(AudioClip? clip)
    {
        if (clip == null || clip.samples <= 0 || clip.channels <= 0) return null;
        var values = new float[clip.samples * clip.channels];
        clip.GetData(values, 0);
        int kept = 0;
        // The unrecorded rest of the buffer is exact silence and is dropped.
        for (int i = 0; i < values.Length; i++)
            if (values[i] != 0f) values[kept++] = values[i];
        if (kept == 0) return null;

        // Whole frames, so a multi-channel recording does not grow a block of zeros.
        int frames = (kept + clip.channels - 1) / clip.channels;
        var voice = AudioClip.Create("voice", frames, clip.channels, clip.frequency, false);
        voice.SetData(kept == values.Length ? values : values.AsSpan(0, kept).ToArray(), 0);

        using var stream = new MemoryStream(2 * frames * clip.channels + WavHeaderSize);
        WriteHeader(stream, voice);
        ConvertAndWrite(stream, voice);
        return stream.ToArray();
    }

    /// <summary>Writes the 44-byte RIFF/WAVE header for the clip's samples.</summary>
    public static void WriteHeader(Stream stream, AudioClip clip)
    {
        int channels = clip.channels;
        int rate = clip.frequency;
        int dataSize = checked(channels * 2 * clip.samples);
        Span<byte> h = stackalloc byte[WavHeaderSize];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], checked(36 + dataSize));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], channels * 2 * rate);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataSize);
        stream.Write(h);
    }

    /// <summary>Writes every sample as a signed 16-bit little-endian value, v × 32767 truncated toward zero.</summary>
    public static void ConvertAndWrite(Stream stream, AudioClip clip)
    {
        var values = new float[clip.samples * clip.channels];
        clip.GetData(values, 0);
        var bytes = new byte[values.Length * 2];
        for (int i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), ToPcm16(values[i]));
        stream.Write(bytes);
    }

    // Out-of-range values are clipped rather than wrapped around.
    static short ToPcm16(float v)
    {
        if (float.IsNaN(v)) return 0;
        return (short)(Math.Clamp(v, -1f, 1f) * 32767f);
    }
}
