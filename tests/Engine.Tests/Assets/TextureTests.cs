/*
 * Exercises PixelTexture through encoding, decoding, sampling and change tracking, and
 * RenderTexture through read-back and pooling. Decoding tests build image bytes in memory, load
 * them into a 1×1 texture and check that size, format and pixels were replaced, or that a refused
 * load changed nothing. Pixel arrays run row by row from the bottom, so index y * width + x is the
 * pixel at (x, y). Tests that touch the static RenderTexture state put it back or return what they
 * rented.
 */
using StbImageWriteSharp;

namespace Wex.Engine.Tests.Assets;

public class TextureTests
{
    [Fact]
    public void Png_round_trip_keeps_every_pixel_and_the_bottom_left_origin()
    {
        var src = AssetTestKit.CoordinateTexture(3, 2);
        var back = new PixelTexture(1, 1);
        Assert.True(back.LoadFromBytes(src.EncodePng()));

        Assert.Equal((3, 2), (back.width, back.height));
        Assert.Equal(src.GetRgba(), back.GetRgba());
        // Row 1, column 2 is the top right pixel. Its fixed value guards against encoder and
        // decoder sharing the same flip error, which the comparison above would not notice.
        Assert.Equal(new Rgba32(80, 40, 200, 252), back.GetRgba()[1 * 3 + 2]);
    }

    [Fact]
    public void Decoded_file_rows_are_flipped_so_the_first_file_row_is_the_top()
    {
        // 1×2 image written top row first: red on top, blue below.
        byte[] raw = [255, 0, 0, 255, 0, 0, 255, 255];
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(raw, 1, 2, ColorComponents.RedGreenBlueAlpha, ms);

        var t = new PixelTexture(1, 1);
        Assert.True(t.LoadFromBytes(ms.ToArray()));
        Assert.Equal(Color.blue, t.GetPixel(0, 0));
        Assert.Equal(Color.red, t.GetPixel(0, 1));
        Assert.Equal(TextureFormat.Rgba8, t.format);
    }

    [Fact]
    public void Jpeg_decodes_with_orientation_and_reports_rgb24()
    {
        const int n = 16;
        var raw = new byte[n * n * 3];
        for (int row = 0; row < n; row++)
            for (int x = 0; x < n; x++)
            {
                // Three bytes per pixel, rows written top first: file rows 0 to 7 set the red
                // byte, rows 8 to 15 the blue one.
                int i = (row * n + x) * 3;
                if (row < n / 2) raw[i] = 255; else raw[i + 2] = 255; // top half red, bottom half blue
            }
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(raw, n, n, ColorComponents.RedGreenBlue, ms, 95);

        var t = new PixelTexture(1, 1);
        Assert.True(t.LoadFromBytes(ms.ToArray()));
        Assert.Equal(TextureFormat.Rgb8, t.format);
        // File rows end up reversed, so y = 3 lies in the blue half and y = 12 in the red one.
        // Both points stay clear of the colour border at y = 8, and the limits are loose because
        // JPEG is lossy.
        var bottom = t.GetPixel(8, 3);
        var top = t.GetPixel(8, 12);
        Assert.True(bottom.b > 0.8f && bottom.r < 0.2f, $"bottom {bottom}");
        Assert.True(top.r > 0.8f && top.b < 0.2f, $"top {top}");
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 })] // PNG signature, truncated body
    public void LoadImage_refuses_non_images_and_leaves_the_texture_alone(byte[] data)
    {
        var t = AssetTestKit.CoordinateTexture(2, 2);
        // The version must stay the same as well as the pixels, since a raised one announces
        // changed content where there is none.
        int before = t.version;
        Assert.False(t.LoadFromBytes(data));
        Assert.Equal((2, 2), (t.width, t.height));
        Assert.Equal(new Rgba32(40, 40, 200, 253), t.GetRgba()[3]);
        Assert.Equal(before, t.version);
    }

    [Fact]
    public void A_png_header_announcing_a_huge_image_is_refused_before_decoding()
    {
        var png = AssetTestKit.CoordinateTexture(1, 1).EncodePng();
        // IHDR width is the big-endian word at 16; its CRC covers bytes 12..28.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 17000);
        // PNG uses the reflected CRC-32: start with all ones, shift right, complement at the end.
        // It covers the 4 type bytes and 13 data bytes of IHDR, hence 17 bytes from offset 12, and
        // is stored at 29. With a stale checksum the file could be refused for that reason instead
        // of its size.
        uint crc = 0xFFFFFFFF;
        foreach (byte b in png.AsSpan(12, 17))
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), ~crc);
        using var log = new LogCapture();
        var t = new PixelTexture(1, 1);
        Assert.False(t.LoadFromBytes(png));
        Assert.True(log.HasError("17000x1"));
    }

    [Theory]
    [InlineData(TextureWrap.Clamp, -1, 0)]
    [InlineData(TextureWrap.Clamp, 4, 3)]
    [InlineData(TextureWrap.Repeat, -1, 3)]
    [InlineData(TextureWrap.Repeat, 5, 1)]
    [InlineData(TextureWrap.Mirror, -1, 0)]
    [InlineData(TextureWrap.Mirror, 4, 3)]
    [InlineData(TextureWrap.Mirror, 9, 1)]
    public void GetPixel_outside_the_texture_follows_the_wrap_mode(TextureWrap mode, int x, int expectedX)
    {
        // With four texels, Repeat takes x modulo 4, so 5 gives 1. Mirror has a period of 8 and
        // repeats the edge texel: 4 gives 3, and 9 is the same as 1.
        var t = AssetTestKit.CoordinateTexture(4, 1);
        t.wrap = mode;
        Assert.Equal(t.GetPixel(expectedX, 0), t.GetPixel(x, 0));
    }

    [Fact]
    public void Bilinear_sampling_blends_neighbouring_texels_and_hits_centres_exactly()
    {
        var t = new PixelTexture(2, 1);
        t.SetRgba([new Rgba32(0, 0, 0, 255), new Rgba32(255, 255, 255, 255)]);

        // Texel centres of a texture two wide lie at u = 0.25 and 0.75, so u = 0.5 is halfway
        // between them and gives the mean of 0 and 1.
        Assert.Equal(0f, t.GetPixelBilinear(0.25f, 0.5f).r, 4);
        Assert.Equal(1f, t.GetPixelBilinear(0.75f, 0.5f).r, 4);
        Assert.Equal(0.5f, t.GetPixelBilinear(0.5f, 0.5f).r, 4);
        Assert.Equal(0f, t.GetPixelBilinear(0f, 0.5f).r, 4); // clamped at the edge
    }

    [Fact]
    public void Only_apply_and_setting_changes_raise_the_version_the_backend_watches()
    {
        var t = new PixelTexture(2, 2);
        int v0 = t.version;
        t.SetPixel(0, 0, Color.red);
        // SetPixel only changes the CPU copy; the version rises once Apply publishes it.
        Assert.Equal(v0, t.version);
        t.Apply();
        Assert.Equal(v0 + 1, t.version);
        t.filter = TextureFilter.Point;
        Assert.Equal(v0 + 2, t.version);
        // Assigning the value already set must not count as a change.
        t.filter = TextureFilter.Point;
        Assert.Equal(v0 + 2, t.version);
    }

    [Fact]
    public void A_texture_made_unreadable_refuses_reads_with_an_error()
    {
        using var log = new LogCapture();
        var t = AssetTestKit.CoordinateTexture(2, 2);
        t.name = "locked-tex";
        t.Apply(false, makeNoLongerReadable: true);
        Assert.False(t.readable);
        Assert.Empty(t.GetRgba());
        Assert.True(log.HasError("locked-tex"));
    }

    [Fact]
    public void ReadPixels_copies_a_block_of_the_active_render_target()
    {
        var rt = new RenderTexture(4, 4, 0);
        Assert.True(rt.Create());
        // Index 2 * 4 + 1 is the pixel at (1, 2), the lower left corner of the block read below,
        // so it must arrive at index 0 of the copy.
        rt.CpuPixels![2 * 4 + 1] = new Rgba32(9, 8, 7, 6);
        var prev = RenderTexture.current;
        try
        {
            RenderTexture.current = rt;
            var t = new PixelTexture(2, 2);
            t.ReadPixels(new Rect(1, 2, 2, 2), 0, 0);
            Assert.Equal(new Rgba32(9, 8, 7, 6), t.GetRgba()[0]);
        }
        finally { RenderTexture.current = prev; rt.Release(); }
    }

    [Fact]
    public void Temporary_targets_are_reused_only_for_the_same_description()
    {
        var a = RenderTexture.Rent(33, 17, 24);
        RenderTexture.Return(a);
        var b = RenderTexture.Rent(33, 17, 24);
        // Same size but no depth, so the description differs. As b is still rented, sharing it
        // would also give two users one target.
        var c = RenderTexture.Rent(33, 17, 0);
        Assert.Same(a, b);
        Assert.NotSame(b, c);
        Assert.True(b.IsCreated());
        RenderTexture.Return(b);
        RenderTexture.Return(c);
    }
}
