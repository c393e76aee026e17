/*
 * Read goes from cheap checks to costly ones: existence, file size, signature, the dimensions in
 * the header, and only then the decoder. Each refusal returns null with its reason in why, which
 * ScreenshotStep puts in its report.
 */
using Wex.Engine;

namespace Wex.Player.Scenarios;

/// <summary>A stored PNG read with bounds: the file is checked before it is decoded, since it comes from outside.</summary>
public static class StoredPicture
{
    const long MaxFileBytes = 64L << 20;
    const int MaxSide = 16_384;
    static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture, or null with the reason.</summary>
    public static Picture? Read(string path, out string? why)
    {
        why = null;
        if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget is null) { why = "no stored picture"; return null; }
        byte[]? bytes = BoundedFile.Read(path, MaxFileBytes, out string? unread, inside: Path.GetDirectoryName(Path.GetFullPath(path)));
        if (bytes is null) { why = $"the stored picture cannot be read: {unread}"; return null; }
        // A PNG has its width at bytes 16 to 19 and its height at 20 to 23, so 24 bytes must be
        // present before both are read.
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(PngSignature)) { why = "the stored picture is not a PNG file"; return null; }
        int w = BigEndian(bytes, 16), h = BigEndian(bytes, 20);
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) { why = $"the stored picture claims an unusable size {w}x{h}"; return null; }
        // The 2x2 size is only a start; the picture takes its size from the texture after loading.
        var tex = new PixelTexture(2, 2);
        try
        {
            if (!tex.LoadFromBytes(bytes)) { why = "the stored picture does not decode"; return null; }
            return new Picture(tex.width, tex.height, tex.GetRgba());
        }
        finally { EngineObject.DestroyNow(tex); }
    }

    /// <summary>
    /// The bytes 00 00 05 00 give 1280. A set top bit gives a negative number, which the caller's w
    /// &lt;= 0 or h &lt;= 0 test refuses.
    /// </summary>
    static int BigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];
}
