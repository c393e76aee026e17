/*
 * Renders small scenes with the headless device and checks single pixels that come back from
 * ReadPixels. Most tests start from Fresh, which opens a frame, clears it to opaque black and sets
 * a projection in which one unit is one pixel, so quad corners can be read as pixel edges. Draws
 * go into the bound target, limited by viewport and clip, and read-back returns four bytes per
 * pixel. Expected values follow from the geometry or the blend arithmetic, with a small tolerance
 * where rounding enters.
 */
using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;

namespace Wex.Engine.Tests.Backends;

public class HeadlessGraphicsDeviceTests
{
    const int W = 64, H = 48;

    /// <summary>
    /// The clear gives untouched pixels the known value (0, 0, 0, 255), which the tests rely on
    /// when they check that something was not drawn.
    /// </summary>
    static HeadlessGraphicsDevice Fresh()
    {
        var r = new HeadlessGraphicsDevice(W, H);
        r.BeginFrame();
        r.Clear(true, true, Color.black);
        r.SetViewProjection(Quads.Pixels(W, H));
        return r;
    }

    /// <summary>
    /// Reads the whole screen on every call; x and y count from the bottom-left corner, although
    /// the rows of the read-back run from the top down.
    /// </summary>
    static Rgba32 Screen(HeadlessGraphicsDevice r, int x, int y) => Quads.At(r.ReadPixels(null, new ClipRect(0, 0, W, H)), W, H, x, y);

    /// <summary>
    /// The quad spans 8 to 24, so each texel covers 8 pixels: 10 falls in the first half and 22 in
    /// the second. Pixel 7 lies just outside the edge.
    /// </summary>
    [Fact]
    public void Textured_quad_maps_texture_rows_bottom_up_and_leaves_the_rest_cleared()
    {
        var r = Fresh();
        r.DrawTriangles(Quads.Rect(8, 8, 24, 24), Quads.Indices, new DrawState(null, Quads.Checker()));

        Assert.Equal(new Rgba32(255, 0, 0, 255), Screen(r, 10, 10));   // bottom-left texel
        Assert.Equal(new Rgba32(0, 255, 0, 255), Screen(r, 22, 10));   // bottom-right
        Assert.Equal(new Rgba32(0, 0, 255, 255), Screen(r, 10, 22));   // top-left
        Assert.Equal(new Rgba32(255, 255, 255, 255), Screen(r, 22, 22));
        Assert.Equal(new Rgba32(0, 0, 0, 255), Screen(r, 30, 30));
        Assert.Equal(new Rgba32(0, 0, 0, 255), Screen(r, 7, 7));
    }

    /// <summary>
    /// Corners 4,4 and 12,10 cover columns 4 to 11 and rows 4 to 9. Right and top edges are
    /// excluded, so quads laid side by side neither overlap nor leave a gap.
    /// </summary>
    [Fact]
    public void Quad_covers_exactly_its_pixels()
    {
        var r = Fresh();
        r.DrawTriangles(Quads.Rect(4, 4, 12, 10, Quads.White), Quads.Indices, new DrawState(null, null));
        var px = r.ReadPixels(null, new ClipRect(0, 0, W, H));
        int covered = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                if (Quads.At(px, W, H, x, y).r == 255) covered++;
        Assert.Equal(8 * 6, covered);
    }

    /// <summary>
    /// Pixels on the diagonal touch both triangles but must belong to one. White at alpha 128 over
    /// black gives about 128; blended twice it would reach about 192. Pixel (20, 5) lies off the
    /// diagonal and serves as the reference.
    /// </summary>
    [Fact]
    public void Translucent_quad_blends_once_along_its_shared_diagonal()
    {
        var r = Fresh();
        r.DrawTriangles(Quads.Rect(0, 0, 32, 32, new Rgba32(255, 255, 255, 128)), Quads.Indices, new DrawState(null, null));
        var expected = Screen(r, 20, 5);
        Assert.Equal(expected, Screen(r, 10, 10)); // on the diagonal
        Assert.Equal(expected, Screen(r, 0, 0));
        Assert.InRange(expected.r, 126, 130);
    }

    /// <summary>
    /// A clip from 10 with size 5 covers pixels 10 to 14, so 15 is already outside. The one
    /// starting at -5 with size 8 ends before 3 and still includes pixel 2. Zero width means
    /// nothing is drawn, not that clipping is off.
    /// </summary>
    public static TheoryData<ClipRect, int, int, bool> ClipCases => new()
    {
        { new ClipRect(10, 10, 5, 5), 12, 12, true },
        { new ClipRect(10, 10, 5, 5), 9, 12, false },
        { new ClipRect(10, 10, 5, 5), 15, 12, false },
        { new ClipRect(10, 10, 5, 5), 12, 15, false },
        { new ClipRect(-5, -5, 8, 8), 2, 2, true },
        { new ClipRect(0, 0, 0, 10), 0, 5, false },
    };

    [Theory, MemberData(nameof(ClipCases))]
    public void Clip_rectangle_limits_drawing(ClipRect clip, int x, int y, bool drawn)
    {
        var r = Fresh();
        r.DrawTriangles(Quads.Rect(0, 0, W, H, Quads.White), Quads.Indices, new DrawState(null, null, clip));
        Assert.Equal(drawn ? (byte)255 : (byte)0, Screen(r, x, y).r);
    }

    /// <summary>
    /// With the identity projection, vertex positions are clip coordinates. The viewport covers x
    /// 32..64, y 0..24, so x from -1 to 0 lands on 32..48: pixel 40 is white, and 56 shows only the
    /// blue clear. The other two points lie left of and above the viewport and keep the first
    /// clear's black.
    /// </summary>
    [Fact]
    public void Viewport_maps_clip_space_onto_its_area_and_clears_only_there()
    {
        var r = Fresh();
        r.SetViewport(new ClipRect(32, 0, 32, 24));
        r.Clear(true, true, new Color(0, 0, 1, 1));
        r.SetViewProjection(Matrix4.identity);
        // Left half of clip space inside the viewport.
        r.DrawTriangles(Quads.Rect(-1, -1, 0, 1, Quads.White), Quads.Indices, new DrawState(null, null));

        Assert.Equal(new Rgba32(255, 255, 255, 255), Screen(r, 40, 10));
        Assert.Equal(new Rgba32(0, 0, 255, 255), Screen(r, 56, 10));
        Assert.Equal(new Rgba32(0, 0, 0, 255), Screen(r, 10, 10));
        Assert.Equal(new Rgba32(0, 0, 0, 255), Screen(r, 40, 30));
    }

    /// <summary>
    /// Per channel: red 200 * 1 * 1 = 200, green 200 * 1 * 0.5 = 100, blue 200 * 0 = 0. Green gets
    /// a tolerance because of the rounding of the half.
    /// </summary>
    [Fact]
    public void Material_colour_and_vertex_colour_multiply_the_texel()
    {
        var r = Fresh();
        var mat = new Material(Shader.Find(BuiltinShaders.UIDefault)!) { color = new Color(1, 0.5f, 1, 1) };
        r.DrawTriangles(Quads.Rect(0, 0, 16, 16, new Rgba32(255, 255, 0, 255)), Quads.Indices,
            new DrawState(mat, Quads.Solid(new Rgba32(200, 200, 200, 255))));
        var c = Screen(r, 5, 5);
        Assert.Equal(200, c.r);
        Assert.InRange(c.g, 99, 101);
        Assert.Equal(0, c.b);
    }

    [Fact]
    public void Drawing_into_a_render_texture_leaves_the_screen_alone_and_can_be_sampled()
    {
        var r = Fresh();
        var rt = new RenderTexture(8, 8, 0);
        r.SetRenderTarget(rt);
        r.Clear(true, false, new Color(0, 1, 0, 1));
        Assert.Equal(8, r.targetWidth);

        // Null binds the screen again. The black pixel is checked before the next draw, since the
        // textured quad then covers that same point.
        r.SetRenderTarget(null);
        r.SetViewProjection(Quads.Pixels(W, H));
        Assert.Equal(new Rgba32(0, 0, 0, 255), Screen(r, 4, 4));
        r.DrawTriangles(Quads.Rect(0, 0, 16, 16), Quads.Indices, new DrawState(null, rt));
        Assert.Equal(new Rgba32(0, 255, 0, 255), Screen(r, 4, 4));
        Assert.Equal(new Rgba32(0, 255, 0, 255), Quads.At(r.ReadPixels(rt, new ClipRect(0, 0, 8, 8)), 8, 8, 7, 7));
    }

    /// <summary>
    /// The vertex count stays at the 4 given, while the triangle count holds only what passed the
    /// check: the triangle with index 99 is left out. BeginFrame sets the count back to 0.
    /// </summary>
    [Fact]
    public void Records_each_batch_as_checked_leaving_out_triangles_with_bad_indices()
    {
        var r = Fresh();
        var tex = Quads.Checker();
        var clip = new ClipRect(1, 2, 3, 4);
        r.DrawTriangles(Quads.Rect(0, 0, 10, 10, Quads.White), [0, 1, 2, 0, 2, 99], new DrawState(null, tex, clip));
        r.DrawTriangles(Quads.Rect(0, 0, 10, 10, Quads.White), new int[] { 0, 1, 2 }, new DrawState(null, null));

        Assert.Equal(2, r.drawCallCount);
        var first = r.drawCalls[0];
        Assert.Equal((4, 1, tex, (ClipRect?)clip), (first.vertexCount, first.triangleCount, first.texture, first.clip));
        Assert.Equal(255, Screen(r, 8, 1).r);   // first triangle drawn despite the bad one
        r.BeginFrame();
        Assert.Equal(0, r.drawCallCount);
    }

    /// <summary>
    /// The block covers x -1..1 and y 0..1, and a pixel starts at byte (row * 3 + column) * 4.
    /// Bytes 12 to 15 are thus x = -1 in the bottom row, outside the screen and transparent, unlike
    /// the opaque black of a cleared pixel.
    /// </summary>
    [Fact]
    public void Read_back_area_runs_top_down_and_reads_outside_as_transparent()
    {
        var r = Fresh();
        r.DrawTriangles(Quads.Rect(0, 0, 4, 1, new Rgba32(255, 0, 0, 255)), Quads.Indices, new DrawState(null, null));
        var block = r.ReadPixels(null, new ClipRect(-1, 0, 3, 2));
        // Row 0 of the block is its top row (y = 1): black; row 1 (y = 0) is red from x = 0 on.
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, block[0..4]);
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, block[4..8]);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, block[12..16]);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, block[16..20]);
    }

    /// <summary>
    /// The projection looks along negative z, so z = 5 is behind the eye; dividing by its negative
    /// w would mirror the quad into view. That draw has to come first, because the visible quad at
    /// z = -5 turns the checked pixel white.
    /// </summary>
    [Fact]
    public void Perspective_triangles_behind_the_eye_are_dropped()
    {
        var r = Fresh();
        r.SetViewProjection(Matrix4.Perspective(60, (float)W / H, 0.3f, 100f));
        r.DrawTriangles(Quads.Rect(-1, -1, 1, 1, Quads.White, z: 5f), Quads.Indices, new DrawState(null, null));
        Assert.Equal(0, Screen(r, W / 2, H / 2).r);
        r.DrawTriangles(Quads.Rect(-1, -1, 1, 1, Quads.White, z: -5f), Quads.Indices, new DrawState(null, null));
        Assert.Equal(255, Screen(r, W / 2, H / 2).r);
    }
}

public class HeadlessSamplingTests
{
    /// <summary>
    /// Pixel x samples at u = (x + 0.5) / 10 - 0.5. Pixel 1 gives -0.35, which repeats to 0.65 in
    /// the white half; pixel 18 gives 1.35, which repeats to 0.35 in the black half. The texel
    /// centres are at 0.25 and 0.75, so pixel 10 at u = 0.55 is 0.6 of the way: 153.
    /// </summary>
    public static TheoryData<TextureFilter, TextureWrap, int, byte> Cases => new()
    {
        // A 2×1 texture, black then white, stretched over 20 pixels with UVs −0.5..1.5.
        // filter, wrap, screen x, expected red
        { TextureFilter.Point, TextureWrap.Clamp, 1, 0 },        // u < 0 clamps to the black texel
        { TextureFilter.Point, TextureWrap.Repeat, 1, 255 },     // u < 0 repeats into the white texel
        { TextureFilter.Point, TextureWrap.Clamp, 18, 255 },
        { TextureFilter.Point, TextureWrap.Repeat, 18, 0 },
        { TextureFilter.Bilinear, TextureWrap.Clamp, 7, 0 },     // on the black texel's centre (u = 0.25)
        { TextureFilter.Bilinear, TextureWrap.Clamp, 8, 51 },    // a fifth of the way to the white one
        { TextureFilter.Bilinear, TextureWrap.Clamp, 10, 153 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Sampling_follows_filter_and_wrap_modes(TextureFilter filter, TextureWrap wrap, int x, byte red)
    {
        var r = new HeadlessGraphicsDevice(20, 2);
        r.BeginFrame();
        r.SetViewProjection(Quads.Pixels(20, 2));
        var tex = new PixelTexture(2, 1) { filter = filter, wrap = wrap };
        tex.SetRgba([new(0, 0, 0, 255), new(255, 255, 255, 255)]);
        tex.Apply();
        var v = Quads.Rect(0, 0, 20, 2);
        // Stretches u from 0..1 to -0.5..1.5, so that a quarter of the quad on either side samples
        // outside the texture.
        for (int i = 0; i < 4; i++) v[i].uv = new Vector2(v[i].uv.x * 2f - 0.5f, v[i].uv.y);
        r.DrawTriangles(v, Quads.Indices, new DrawState(null, tex));
        // The bounds are computed as int, so red 0 gives -2 to 2 and does not wrap around as a
        // byte.
        Assert.InRange(Quads.At(r.ReadPixels(null, new ClipRect(0, 0, 20, 2)), 20, 2, x, 0).r, red - 2, red + 2);
    }
}

public class HeadlessReadBackEdgeTests
{
    /// <summary>
    /// The texture is never bound or drawn to before it is read. Its 2x2 pixels come back as 16
    /// zero bytes, and an area of zero width gives an empty array whatever its height.
    /// </summary>
    [Fact]
    public void Reading_a_render_texture_that_was_never_created_gives_blank_pixels()
    {
        var r = new HeadlessGraphicsDevice(4, 4);
        var rt = new RenderTexture(2, 2, 0);
        Assert.Equal(new byte[16], r.ReadPixels(rt, new ClipRect(0, 0, 2, 2)));
        Assert.Empty(r.ReadPixels(null, new ClipRect(0, 0, 0, 3)));
    }
}
