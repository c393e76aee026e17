/*
 * Checks how CUtil turns an AudioClip into a 16-bit PCM WAV: a 44-byte header, then little-endian
 * samples with exact zeros left out. Clip builds the input, ClipBytes returns the whole file or
 * null, and ConvertAndWrite writes samples to a stream. Samples reads the data part back as
 * shorts, and the last test decodes a file with AudioClipDecoder.
 */
using System.Buffers.Binary;
using System.Text;
using Wex.Engine;

namespace Wex.Shell.Tests.Kit;

public class WavTests
{
    /// <summary>
    /// Values are interleaved by channel, and the clip length is counted in frames: 6 values on 2
    /// channels make 3 frames. The value count should be a multiple of the channel count.
    /// </summary>
    static AudioClip Clip(float[] values, int channels = 1, int frequency = 8000)
    {
        var clip = AudioClip.Create("c", values.Length / channels, channels, frequency, false);
        clip.SetData(values, 0);
        return clip;
    }

    [Fact]
    public void Two_second_mono_recording_has_the_documented_header()
    {
        // The value is not zero, so nothing is dropped: 16000 samples at 8000 Hz are two seconds
        // and 32000 bytes.
        var values = Enumerable.Repeat(0.25f, 16000).ToArray();
        byte[] wav = CUtil.ClipBytes(Clip(values))!;

        Assert.Equal(44 + 32000, wav.Length);
        var h = wav.AsSpan();
        Assert.Equal("RIFF", Encoding.ASCII.GetString(h[..4]));
        // The RIFF size leaves out its first 8 bytes: 44 + 32000 - 8 = 32036.
        Assert.Equal(32036, BinaryPrimitives.ReadInt32LittleEndian(h[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(h[8..16]));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(h[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(h[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(h[22..]));
        Assert.Equal(8000, BinaryPrimitives.ReadInt32LittleEndian(h[24..]));
        // Bytes per second: 8000 frames of one channel at 2 bytes each. The frame size of 2
        // follows.
        Assert.Equal(16000, BinaryPrimitives.ReadInt32LittleEndian(h[28..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(h[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(h[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(h[36..40]));
        Assert.Equal(32000, BinaryPrimitives.ReadInt32LittleEndian(h[40..]));
    }

    [Fact]
    public void Exact_zeros_are_dropped_and_the_rest_kept_in_order()
    {
        byte[] wav = CUtil.ClipBytes(Clip([0f, 0.5f, 0f, -0.5f, 1f, 0f, 0f, 0f]))!;
        Assert.Equal(44 + 6, wav.Length);
        Assert.Equal(new short[] { 16383, -16383, 32767 }, Samples(wav));
    }

    [Fact]
    public void Silence_gives_no_bytes()
    {
        // With each sample dropped there is no data left, and the result is null instead of a bare
        // header.
        Assert.Null(CUtil.ClipBytes(Clip(new float[8000])));
        Assert.Null(CUtil.ClipBytes(null));
    }

    /// <summary>
    /// Scaling is by 32767 and cuts the fraction: 0.5 gives 16383.5 and so 16383. Values beyond 1
    /// are held at the limit. 0.00001 scales to about 0.33 and is written as a 0 sample, since only
    /// inputs of exactly zero are dropped.
    /// </summary>
    public static TheoryData<float, short> SampleCases => new()
    {
        { 1.0f, 32767 },
        { -1.0f, -32767 },
        { 0.5f, 16383 },
        { -0.5f, -16383 },
        { 0.00001f, 0 },
        { 2.0f, 32767 },
        { -3.0f, -32767 },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void Samples_scale_and_truncate_toward_zero(float value, short expected)
    {
        using var stream = new MemoryStream();
        CUtil.ConvertAndWrite(stream, Clip([value]));
        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(stream.ToArray()));
    }

    [Fact]
    public void Stereo_keeps_whole_frames_and_the_header_matches_the_data()
    {
        // Zeros are dropped value by value, so 0.3 loses its partner and 6 bytes remain. Stereo
        // frames take 4 bytes, hence the padding to 8.
        byte[] wav = CUtil.ClipBytes(Clip([0.1f, 0.2f, 0f, 0f, 0.3f, 0f], channels: 2, frequency: 22050))!;
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        int dataSize = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40));
        Assert.Equal(wav.Length - 44, dataSize);
        Assert.Equal(8, dataSize); // three kept values padded to two frames
    }

    [Fact]
    public void Written_file_decodes_back_with_the_engine_reader()
    {
        // The wave stays within -0.79 to 0.81, so nothing is clipped, and no value is exactly
        // zero, so all 800 survive. The tolerance of 0.001 is well above one 16-bit step of about
        // 0.00003.
        var values = Enumerable.Range(1, 800).Select(i => MathF.Sin(i / 10f) * 0.8f + 0.01f).ToArray();
        byte[] wav = CUtil.ClipBytes(Clip(values))!;
        AudioClip decoded = AudioClipDecoder.FromWav(wav, "back");
        Assert.Equal(800, decoded.samples);
        Assert.Equal(8000, decoded.frequency);
        var back = new float[800];
        decoded.GetData(back, 0);
        for (int i = 0; i < 800; i++) Assert.Equal(values[i], back[i], 0.001f);
    }

    static short[] Samples(byte[] wav)
    {
        var result = new short[(wav.Length - 44) / 2];
        for (int i = 0; i < result.Length; i++) result[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2));
        return result;
    }
}
