/*
 * Draws small scenes through the raylib device in a real window and compares single pixels of the
 * picture read back. A test hands its scene to Frame, which runs DrawFrame by way of the fixture:
 * begin, clear to black, set a projection of one unit per pixel, draw, end, read, present. Rect
 * and Quad supply the geometry and At looks up a pixel counted from the bottom left. The device
 * belongs to the shared fixture, so a scene relies on DrawFrame for its clear and projection
 * rather than on what an earlier test left.
 */
using Wex.Engine.Backend;

namespace Wex.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public class RaylibGraphicsDeviceTests(WindowFixture fx)
{
    const int W = WindowFixture.W, H = WindowFixture.H;
    static readonly Rgba32 White = new(255, 255, 255, 255);
    /// <summary>
    /// Two triangles over the corners in the order Rect lists them: bottom left, bottom right, top
    /// right, top left. Changing one order without the other breaks the quads.
    /// </summary>
    static readonly ushort[] Quad = [0, 1, 2, 0, 2, 3];

    RaylibGraphicsDevice R => fx.Renderer;

    static RenderVertex[] Rect(float x0, float y0, float x1, float y1, Rgba32 c) =>
    [
        new(new Vector3(x0, y0, 0), c, new Vector2(0, 0)), new(new Vector3(x1, y0, 0), c, new Vector2(1, 0)),
        new(new Vector3(x1, y1, 0), c, new Vector2(1, 1)), new(new Vector3(x0, y1, 0), c, new Vector2(0, 1)),
    ];

    static PixelTexture Checker()
    {
        // Point filtering keeps the four texels unblended, so the tests can ask for exact colours.
        var t = new PixelTexture(2, 2) { filter = TextureFilter.Point };
        // The first two texels are the bottom row: red and green below, blue and white above.
        t.SetRgba([new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 0, 255, 255), new(255, 255, 255, 255)]);
        t.Apply();
        return t;
    }

    static Rgba32 At(byte[] rgba, int w, int h, int x, int y)
    {
        // Rows in the buffer run from the top down, so y is flipped. In a 32×16 block, pixel (2,
        // 2) is in row 13 and starts at byte (13 × 32 + 2) × 4 = 1672.
        int o = ((h - 1 - y) * w + x) * 4;
        return new Rgba32(rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
    }

    /// <summary>Draws one frame and returns the screen as read back before presenting.</summary>
    byte[] Frame(Action draw) => fx.Run(() => DrawFrame(draw));

    byte[] DrawFrame(Action draw)
    {
        R.BeginFrame();
        R.Clear(true, true, Color.black);
        R.SetViewProjection(Matrix4.Ortho(0, W, 0, H, -1, 1));
        draw();
        R.EndFrame();
        var px = R.ReadPixels(null, new ClipRect(0, 0, W, H));
        R.Present();
        return px;
    }

    [Fact]
    public void Textured_coloured_quads_land_with_texture_rows_bottom_up()
    {
        var tex = Checker();
        var px = Frame(() =>
        {
            R.DrawTriangles(Rect(10, 10, 50, 50, White), Quad, new DrawState(null, tex));
            R.DrawTriangles(Rect(60, 10, 80, 30, new Rgba32(255, 255, 0, 255)), Quad, new DrawState(null, null));
            // The int array picks the other index overload of DrawTriangles; Quad holds ushorts.
            R.DrawTriangles(Rect(90, 10, 110, 30, new Rgba32(0, 255, 255, 255)), new int[] { 0, 1, 2, 0, 2, 3 }, new DrawState(null, tex));
        });

        // The first quad spans 10..50, so its texels meet at 30 and the samples at 15 and 45 fall
        // well inside one texel.
        Assert.Equal(new Rgba32(255, 0, 0, 255), At(px, W, H, 15, 15));
        Assert.Equal(new Rgba32(0, 255, 0, 255), At(px, W, H, 45, 15));
        Assert.Equal(new Rgba32(0, 0, 255, 255), At(px, W, H, 15, 45));
        Assert.Equal(White, At(px, W, H, 45, 45));
        Assert.Equal(new Rgba32(255, 255, 0, 255), At(px, W, H, 70, 20));
        // Vertex colour multiplies the texel: cyan × red = black, cyan × green = green.
        Assert.Equal(new Rgba32(0, 0, 0, 255), At(px, W, H, 92, 12));
        Assert.Equal(new Rgba32(0, 255, 0, 255), At(px, W, H, 108, 12));
        Assert.Equal(new Rgba32(0, 0, 0, 255), At(px, W, H, 150, 100));
    }

    [Fact]
    public void Clip_rectangle_scissors_the_batch()
    {
        // The clip is x, y, width, height from the bottom left, so it keeps x 20..29 and y 30..34.
        // The samples at x 19 and y 35 are the first pixels outside.
        var px = Frame(() => R.DrawTriangles(Rect(0, 0, W, H, White), Quad, new DrawState(null, null, new ClipRect(20, 30, 10, 5))));
        Assert.Equal(White, At(px, W, H, 25, 32));
        Assert.Equal(new Rgba32(0, 0, 0, 255), At(px, W, H, 19, 32));
        Assert.Equal(new Rgba32(0, 0, 0, 255), At(px, W, H, 25, 35));
    }

    [Fact]
    public void Material_colour_and_custom_shader_pass_apply()
    {
        var tint = new Material(Shader.Find(BuiltinShaders.UIDefault)!) { color = new Color(0, 1, 0, 1) };
        const string invertFrag = """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D texture0;
            uniform float _Amount;
            out vec4 finalColor;
            void main() { vec4 c = texture(texture0, fragTexCoord) * fragColor; finalColor = vec4(mix(c.rgb, 1.0 - c.rgb, _Amount), 1.0); }
            """;
        var baseShader = Shader.Find(BuiltinShaders.UIDefault)!;
        // Only the fragment stage is new. Its inputs must keep the names that the borrowed vertex
        // source writes, or the program will not link.
        var invert = new Shader("Test/Invert", [new ShaderPass("", baseShader.passes[0].vertexSource, invertFrag)],
            [new ShaderProperty("_Amount", ShaderPropertyType.Float)]);
        var inv = new Material(invert);
        // At 1 the mix yields the full inverse: red (1, 0, 0) becomes (0, 1, 1), the cyan expected
        // below. That also needs a draw without a texture to sample white.
        inv.SetFloat("_Amount", 1f);

        var px = Frame(() =>
        {
            R.DrawTriangles(Rect(0, 0, 40, 40, White), Quad, new DrawState(tint, null));
            R.DrawTriangles(Rect(50, 0, 90, 40, new Rgba32(255, 0, 0, 255)), Quad, new DrawState(inv, null));
        });
        Assert.Equal(new Rgba32(0, 255, 0, 255), At(px, W, H, 20, 20));
        Assert.Equal(new Rgba32(0, 255, 255, 255), At(px, W, H, 70, 20));
    }

    [Fact]
    public void Shader_that_does_not_compile_logs_once_and_draws_with_the_default_program()
    {
        var broken = new Shader("Test/Broken", [new ShaderPass("", "#version 330\nvoid main() { nonsense }", "#version 330\nvoid main() {")]);
        var mat = new Material(broken);
        var errors = new List<string>();
        void Sink(LogLevel level, string message) { if (level == LogLevel.Error) lock (errors) errors.Add(message); }
        // Log.Sink outlives the test, so the handler is taken off in the finally block even when
        // an assertion throws.
        Log.Sink += Sink;
        try
        {
            var px = Frame(() => R.DrawTriangles(Rect(0, 0, 20, 20, new Rgba32(255, 0, 255, 255)), Quad, new DrawState(mat, null)));
            // A second frame with the same material would add a second error if the device tried
            // and logged the shader again.
            Frame(() => R.DrawTriangles(Rect(0, 0, 20, 20, White), Quad, new DrawState(mat, null)));
            Assert.Equal(new Rgba32(255, 0, 255, 255), At(px, W, H, 10, 10));
        }
        finally { Log.Sink -= Sink; }
        // Filtering by shader name keeps unrelated errors out of the count.
        lock (errors) Assert.Single(errors, e => e.Contains("Test/Broken"));
    }

    [Fact]
    public void Render_texture_is_drawn_into_sampled_and_read_back()
    {
        var rt = new RenderTexture(32, 16, 0);
        var px = Frame(() =>
        {
            R.SetRenderTarget(rt);
            R.Clear(true, true, new Color(0, 0, 1, 1));
            // The target needs a projection in its own 32×16 units; the screen's is put back below
            // before the target is drawn there.
            R.SetViewProjection(Matrix4.Ortho(0, 32, 0, 16, -1, 1));
            R.DrawTriangles(Rect(0, 0, 16, 8, new Rgba32(255, 0, 0, 255)), Quad, new DrawState(null, null));
            R.SetRenderTarget(null);
            R.SetViewProjection(Matrix4.Ortho(0, W, 0, H, -1, 1));
            R.DrawTriangles(Rect(0, 0, 64, 32, White), Quad, new DrawState(null, rt));
        });
        var block = fx.Run(() => R.ReadPixels(rt, new ClipRect(0, 0, 32, 16)));
        Assert.Equal(new Rgba32(255, 0, 0, 255), At(block, 32, 16, 2, 2));
        Assert.Equal(new Rgba32(0, 0, 255, 255), At(block, 32, 16, 30, 14));
        // Sampled onto the screen at twice the size, still bottom-left red.
        Assert.Equal(new Rgba32(255, 0, 0, 255), At(px, W, H, 4, 4));
        // Pixel (60, 28) on the doubled picture corresponds to (30, 14) in the target, outside the
        // red quarter.
        Assert.Equal(new Rgba32(0, 0, 255, 255), At(px, W, H, 60, 28));
    }

    [Fact]
    public void Changed_texture_pixels_are_uploaded_again()
    {
        var tex = new PixelTexture(1, 1);
        tex.SetRgba([new Rgba32(255, 0, 0, 255)]);
        tex.Apply();
        var first = Frame(() => R.DrawTriangles(Rect(0, 0, 10, 10, White), Quad, new DrawState(null, tex)));
        tex.SetRgba([new Rgba32(0, 0, 255, 255)]);
        tex.Apply();
        // It is the same texture object as in the first frame, so a device that kept its first
        // upload would still show red.
        var second = Frame(() => R.DrawTriangles(Rect(0, 0, 10, 10, White), Quad, new DrawState(null, tex)));
        Assert.Equal(new Rgba32(255, 0, 0, 255), At(first, W, H, 5, 5));
        Assert.Equal(new Rgba32(0, 0, 255, 255), At(second, W, H, 5, 5));
    }

    [Fact]
    public void More_quads_than_one_rlgl_batch_all_arrive()
    {
        // 120 × 100 one-pixel quads = 12,000 quads, past rlgl's 8,192-quad batch.
        const int cols = 120, rows = 100;
        var verts = new RenderVertex[cols * rows * 4];
        var idx = new int[cols * rows * 6];
        for (int i = 0; i < cols * rows; i++)
        {
            float x = i % cols, y = i / cols;
            Rect(x, y, x + 1, y + 1, White).CopyTo(verts, i * 4);
            // Each quad's indices are shifted by four vertices per quad before it: quad 1 gets 4,
            // 5, 6, 4, 6, 7.
            for (int k = 0; k < 6; k++) idx[i * 6 + k] = i * 4 + Quad[k];
        }
        var px = Frame(() => R.DrawTriangles(verts, idx, new DrawState(null, null)));
        Assert.Equal(White, At(px, W, H, 0, 0));
        Assert.Equal(White, At(px, W, H, cols - 1, rows - 1));
        // Pixel (60, 80) is quad 80 × 120 + 60 = 9,660, so it lies beyond the first batch, as does
        // the last quad checked above.
        Assert.Equal(White, At(px, W, H, 60, 80));
        Assert.Equal(new Rgba32(0, 0, 0, 255), At(px, W, H, cols, 0));
    }
}
