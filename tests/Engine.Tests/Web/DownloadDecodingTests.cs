/*
 * Checks that downloaded bytes become textures and audio clips, and that bodies which cannot be
 * decoded are reported as errors. Save writes bytes into a temporary folder and returns a local
 * file URL, so requests take the usual route without a network. Run, from the shared web helpers,
 * carries out the request, and the tests then read its result and typed body before disposing it.
 */
using Wex.Engine.Tests.App;
using Wex.Engine.Web;
using static Wex.Engine.Tests.Web.WebTestSupport;

namespace Wex.Engine.Tests.Web;

public sealed class DownloadDecodingTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    string Save(string name, byte[] bytes)
    {
        string path = _dir.Sub(name);
        File.WriteAllBytes(path, bytes);
        return WebRequest.LocalFileUrl(path);
    }

    /// <summary>
    /// Builds a 16-bit PCM file in memory. The size after "RIFF" is the 36 remaining header bytes
    /// plus the data, and the rate fields follow from two bytes per sample: 8000 Hz stereo gives
    /// 32000 bytes a second in blocks of 4. The samples must already be interleaved by channel.
    /// </summary>
    static byte[] Wav(short[] samples, int channels, int rate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }

    [Fact]
    public void Picture_body_becomes_a_texture()
    {
        var source = new PixelTexture(3, 2);
        // One coloured pixel away from the corner, in a picture of unequal sides, exposes a flip
        // or swapped axes.
        source.SetPixel(1, 0, new Color(1, 0, 0, 1));
        string url = Save("logo.png", source.EncodePng());

        using var r = Run(WebRequest.GetTexture(url));

        Assert.Equal(WebRequestResult.Success, r.result);
        var texture = ((TextureBody)r.body).texture;
        Assert.NotNull(texture);
        Assert.Equal((3, 2), (texture.width, texture.height));
        Assert.Equal(new Color(1, 0, 0, 1), texture.GetPixel(1, 0));
        Assert.Equal("logo.png", texture.name);
    }

    [Theory]
    [InlineData(AudioFormat.Wav)]
    [InlineData(AudioFormat.Unknown)]
    public void Wav_body_becomes_a_clip(AudioFormat type)
    {
        string url = Save("voice.wav", Wav([0, 16384, -16384, 32767, 1, 2], channels: 2, rate: 8000));

        using var r = Run(WebRequest.GetAudioClip(url, type));

        var clip = ((AudioBody)r.body).audioClip;
        Assert.NotNull(clip);
        // Samples are counted per channel: six values over two channels give 3.
        Assert.Equal((3, 2, 8000), (clip.samples, clip.channels, clip.frequency));
        var data = new float[6];
        clip.GetData(data, 0);
        // The data is interleaved and scaled by 32768, so 16384 reads as 0.5.
        Assert.Equal(0.5f, data[1], 3);
        Assert.Equal(-0.5f, data[2], 3);
    }

    public static TheoryData<string, Func<string, WebRequest>> Undecodable => new()
    {
        { "text as picture", u => WebRequest.GetTexture(u) },
        { "text as wav", u => WebRequest.GetAudioClip(u, AudioFormat.Wav) },
        { "text as ogg", u => WebRequest.GetAudioClip(u, AudioFormat.Ogg) },
        { "unsupported sound format", u => WebRequest.GetAudioClip(u, AudioFormat.Mpeg) },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void Undecodable_body_is_a_processing_error_not_a_success(string _, Func<string, WebRequest> make)
    {
        string url = Save("not-media.bin", "plain text, not media"u8.ToArray());

        using var r = Run(make(url));

        Assert.Equal(WebRequestResult.DecodeError, r.result);
        Assert.False(string.IsNullOrEmpty(r.error));
        // The transfer itself worked, so the code stays 200 and the raw text stays readable; only
        // the decoding step fails.
        Assert.Equal(200, r.responseCode);
        Assert.Equal("plain text, not media", r.body.text);
        // A body of the other type turns to null through "as", so each check bites only for its
        // own kind of request.
        Assert.Null((r.body as TextureBody)?.texture);
        Assert.Null((r.body as AudioBody)?.audioClip);
    }

    [Fact]
    public void An_error_answer_is_not_decoded()
    {
        // The file is never saved, so the request ends as an HTTP error and the texture must stay
        // null.
        using var r = Run(WebRequest.GetTexture(WebRequest.LocalFileUrl(_dir.Sub("absent.png"))));
        Assert.True(r.isHttpError);
        Assert.Null(((TextureBody)r.body).texture);
    }
}
