/*
 * Tests audio clips in memory and the decoders that build them from WAV and Ogg Vorbis bytes.
 * Samples go into a clip as interleaved floats, WavWriter encodes the clip, and AudioClipDecoder
 * turns the bytes back into a clip whose shape and values are compared. HandWav assembles WAV
 * files byte by byte, both valid and damaged, for the reader tests. Bad input has to end in
 * InvalidDataException and no other exception type, because Assert.Throws matches the exact type.
 */
using System.Buffers.Binary;

namespace Wex.Engine.Tests.Assets;

public class AudioClipTests
{
    /// <summary>
    /// Six values, so the same array makes six mono frames or three stereo frames; a new length
    /// must stay divisible by both channel counts.
    /// </summary>
    static readonly float[] Wave = [-1f, -0.5f, 0f, 0.25f, 0.5f, 0.99f];

    [Theory]
    [InlineData(8, 1, 8000, 1f / 64)]
    [InlineData(16, 1, 8000, 1f / 16384)]
    [InlineData(16, 2, 44100, 1f / 16384)]
    public void Wav_round_trip_keeps_shape_and_samples(int bits, int channels, int rate, float tolerance)
    {
        var clip = AudioClip.Create("c", Wave.Length / channels, channels, rate, false);
        clip.SetData(Wave, 0);

        var back = AudioClipDecoder.FromBytes(WavWriter.Encode(clip, bits), "back");

        Assert.Equal((channels, rate, Wave.Length / channels), (back.channels, back.frequency, back.samples));
        var got = new float[Wave.Length];
        Assert.True(back.GetData(got, 0));
        // The tolerance is two quantisation steps: 1/64 against a step of 1/128 for 8 bits,
        // 1/16384 against 1/32768 for 16 bits.
        for (int i = 0; i < Wave.Length; i++) Assert.InRange(got[i], Wave[i] - tolerance, Wave[i] + tolerance);
    }

    [Fact]
    public void Sixteen_bit_wav_header_and_sample_conversion_match_the_voice_format()
    {
        var clip = AudioClip.Create("v", 4, 1, 8000, false);
        clip.SetData([1f, -1f, 0.5f, 0f], 0);
        var b = WavWriter.Encode(clip);

        // Four mono samples of two bytes follow a 44-byte header, giving 52 bytes.
        Assert.Equal(44 + 8, b.Length);
        // The RIFF size leaves out its own eight leading bytes, so 52 - 8 = 44.
        Assert.Equal(36 + 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        // Offset 28 holds the byte rate: 8000 frames a second times 2 bytes a frame.
        Assert.Equal(8000 * 2, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        short S(int i) => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i));
        // The scale is 32767 on both sides and the fraction is dropped: 0.5 * 32767 = 16383.5
        // becomes 16383, and -1 becomes -32767, not -32768.
        Assert.Equal(new short[] { 32767, -32767, 16383, 0 }, new[] { S(0), S(1), S(2), S(3) });
    }

    /// <summary>Builds a WAV by hand so the reader is checked against formats the writer never produces.</summary>
    static byte[] HandWav(ushort format, ushort bits, byte[] data, uint? declaredDataSize = null, bool extraChunk = false)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size stays 0, so the tests that decode these bytes also show that the reader
        // does not depend on it.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        // A reader that skipped only the 3 declared bytes would look for the next chunk one byte
        // early and miss "fmt ".
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); } // odd size + pad byte
        w.Write("fmt "u8); w.Write(16); w.Write(format); w.Write((ushort)1); w.Write(22050); w.Write(22050 * bits / 8); w.Write((ushort)(bits / 8)); w.Write(bits);
        // The declared size can differ from the bytes that really follow, which lets a test claim
        // more data than there is.
        w.Write("data"u8); w.Write(declaredDataSize ?? (uint)data.Length); w.Write(data);
        return ms.ToArray();
    }

    /// <summary>
    /// Each row holds one positive and one negative sample of equal size. For 24 bits,
    /// little-endian 00 00 40 is 0x400000, and divided by 0x800000 that is 0.5; for 8 bits, (192 -
    /// 128) / 128 = 0.5 and (64 - 128) / 128 = -0.5.
    /// </summary>
    public static TheoryData<ushort, ushort, byte[], float> Formats => new()
    {
        { 1, 24, [0x00, 0x00, 0x40, 0x00, 0x00, 0xC0], 0.5f },          // 24-bit PCM: +0.5, -0.5
        { 1, 32, [0, 0, 0, 0x40, 0, 0, 0, 0xC0], 0.5f },               // 32-bit PCM
        { 3, 32, [0, 0, 0, 0x3F, 0, 0, 0, 0xBF], 0.5f },               // 32-bit float
        { 1, 8, [192, 64], 0.5f },                                     // 8-bit unsigned
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Wav_reader_decodes_pcm_widths_and_float(ushort format, ushort bits, byte[] data, float expected)
    {
        var clip = AudioClipDecoder.FromWav(HandWav(format, bits, data, extraChunk: true));
        var got = new float[2];
        clip.GetData(got, 0);
        Assert.Equal(22050, clip.frequency);
        Assert.Equal(expected, got[0], 3);
        Assert.Equal(-expected, got[1], 3);
    }

    [Fact]
    public void A_data_size_larger_than_the_file_is_clamped_to_whole_samples()
    {
        // Five bytes are present: two 16-bit samples and a stray 7. The size is cut to what exists
        // and then to whole samples, leaving 2.
        var clip = AudioClipDecoder.FromWav(HandWav(1, 16, [0, 0x40, 0, 0xC0, 7], declaredDataSize: 0xFFFFFFFF));
        Assert.Equal(2, clip.samples);
    }

    /// <summary>
    /// The row cut at 30 bytes keeps the 12-byte RIFF header, the 8-byte chunk header and only 10
    /// of the 16 fmt bytes.
    /// </summary>
    public static TheoryData<byte[]> BadAudio => new()
    {
        "RIFF\0\0\0\0WAVE"u8.ToArray(),                                  // no chunks
        HandWav(1, 16, []),                                              // no samples
        HandWav(1, 12, [1, 2, 3]),                                       // unsupported width
        HandWav(2, 16, [1, 2]),                                          // ADPCM
        HandWav(1, 16, [1, 2]).AsSpan(0, 30).ToArray(),                  // cut inside fmt
        "OggS\0garbage that is not a vorbis stream at all..........."u8.ToArray(),
        "ID3 something"u8.ToArray(),
    };

    [Theory]
    [MemberData(nameof(BadAudio))]
    public void Damaged_or_unsupported_audio_fails_with_invalid_data(byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => AudioClipDecoder.FromBytes(bytes));
    }

    [Fact]
    public void Reads_and_writes_past_the_end_wrap_to_the_start()
    {
        var clip = AudioClip.Create("ring", 4, 1, 8000, false);
        clip.SetData([1f, 2f, 3f], 2); // frames 2, 3, then 0
        var got = new float[4];
        clip.GetData(got, 0);
        // Frame 1 was not written and keeps the 0 it was created with.
        Assert.Equal(new[] { 3f, 0f, 1f, 2f }, got);
        // Four frames at 8000 a second last 0.0005 seconds.
        Assert.Equal(0.0005f, clip.length, 6);
        // Only the run of samples may wrap; a start offset equal to the frame count is refused
        // with false.
        Assert.False(clip.GetData(got, 4));
    }
}

public class OggDecodeTests
{
    [Theory]
    [InlineData(1, 8000, 11)]
    [InlineData(2, 44100, 5)]
    public void A_minimal_vorbis_stream_decodes_to_its_length_rate_and_channels(int channels, int rate, int packets)
    {
        var clip = AudioClipDecoder.FromBytes(SilentOggWriter.Write(channels, rate, packets), "silence");
        Assert.Equal((channels, rate), (clip.channels, clip.frequency));
        // The first Vorbis audio packet only primes the overlap and yields no samples; each later
        // one adds 128 frames, so 11 packets give 1280 and 5 give 512.
        Assert.Equal((packets - 1) * 128, clip.samples);
        var data = new float[clip.samples * channels];
        Assert.True(clip.GetData(data, 0));
        Assert.All(data, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_vorbis_stream_cut_in_its_headers_fails_cleanly()
    {
        var ogg = SilentOggWriter.Write(1, 8000, 5);
        // Sixty bytes are too few for the three header packets that a Vorbis stream must start
        // with, so decoding stops before any audio.
        Assert.Throws<InvalidDataException>(() => AudioClipDecoder.FromOgg(ogg[..60]));
    }
}
