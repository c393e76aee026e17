using StbImageSharp;
using StbImageWriteSharp;

namespace Wex.Engine;

/// <summary>
/// PNG/JPEG decode and PNG/JPEG encode. Files store the top row first; textures keep row 0 at the
/// bottom (UV v = 0), so rows are flipped on the way in and out.
/// </summary>
static class ImageCodec
{
    /// <summary>Largest width or height accepted, the usual device texture limit.</summary>
    public const int MaxSize = 16384;

    public readonly record struct Decoded(int Width, int Height, Rgba32[] Pixels, bool IsJpeg);

    public static bool IsPng(ReadOnlySpan<byte> b) => b.Length >= 8 && b[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
    public static bool IsJpeg(ReadOnlySpan<byte> b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;

    /// <summary>Decodes PNG or JPEG; throws <see cref="InvalidDataException"/> for anything else or damaged data.</summary>
    public static Decoded Decode(byte[] bytes)
    {
        bool png = IsPng(bytes), jpg = IsJpeg(bytes);
        if (!png && !jpg) throw new InvalidDataException("Image data is neither PNG nor JPEG.");
        // Check the declared size first: a few header bytes must not make us allocate gigabytes.
        ImageInfo? info;
        try { info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false)); }
        catch (Exception e) { throw new InvalidDataException("Image header is corrupt: " + e.Message, e); }
        if (info is not { } hdr || hdr.Width <= 0 || hdr.Height <= 0) throw new InvalidDataException("Image header is corrupt.");
        if (hdr.Width > MaxSize || hdr.Height > MaxSize)
            throw new InvalidDataException($"Image of {hdr.Width}x{hdr.Height} exceeds the {MaxSize}x{MaxSize} limit.");
        ImageResult img;
        try { img = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) { throw new InvalidDataException("Image data is corrupt: " + e.Message, e); }
        if (img is null || img.Data is null || img.Width <= 0 || img.Height <= 0 || img.Data.Length < img.Width * img.Height * 4)
            throw new InvalidDataException("Image data is corrupt.");
        int w = img.Width, h = img.Height;
        var px = new Rgba32[w * h];
        var d = img.Data;
        for (int y = 0; y < h; y++)
        {
            int src = (h - 1 - y) * w * 4, dst = y * w;
            for (int x = 0; x < w; x++, src += 4)
                px[dst + x] = new Rgba32(d[src], d[src + 1], d[src + 2], d[src + 3]);
        }
        return new Decoded(w, h, px, jpg);
    }

    public static byte[] EncodePng(Rgba32[] px, int w, int h, bool withAlpha) =>
        Encode(px, w, h, withAlpha, (writer, data, comp, s) => writer.WritePng(data, w, h, comp, s));

    public static byte[] EncodeJpg(Rgba32[] px, int w, int h, int quality) =>
        Encode(px, w, h, false, (writer, data, comp, s) => writer.WriteJpg(data, w, h, comp, s, Math.Clamp(quality, 1, 100)));

    static byte[] Encode(Rgba32[] px, int w, int h, bool withAlpha, Action<ImageWriter, byte[], StbImageWriteSharp.ColorComponents, Stream> write)
    {
        int n = withAlpha ? 4 : 3;
        var data = new byte[w * h * n];
        for (int y = 0; y < h; y++)
        {
            int src = (h - 1 - y) * w, dst = y * w * n;
            for (int x = 0; x < w; x++, dst += n)
            {
                var c = px[src + x];
                data[dst] = c.r; data[dst + 1] = c.g; data[dst + 2] = c.b;
                if (withAlpha) data[dst + 3] = c.a;
            }
        }
        using var ms = new MemoryStream();
        write(new ImageWriter(), data, withAlpha ? StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha : StbImageWriteSharp.ColorComponents.RedGreenBlue, ms);
        return ms.ToArray();
    }
}
