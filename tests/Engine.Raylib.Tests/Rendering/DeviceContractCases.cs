/*
 * Lists awkward inputs for a graphics device, pairing each with a plain drawing that must give the
 * same picture. The lambdas get a device inside an open frame that is already cleared and set to
 * pixel coordinates. They return null to have the screen read afterwards, or their own bytes.
 * Textures, materials and targets are made inside the lambdas, so a run on one backend shares none
 * with a run on another, which matters because many cases destroy theirs. Draw, Quad, Solid and
 * DepthPair keep the rows short.
 */
using Wex.Engine.Backend;

namespace Wex.Engine.Raylib.Tests.Rendering;

/// <summary>
/// What a device is given that it must refuse or settle the same way on every backend. Each case draws into a
/// frame cleared to black with pixel coordinates from the bottom left and returns a picture: the screen, or what
/// it read back itself. <see cref="same"/> draws the sound equivalent with nothing wrong in it, which the case
/// must match on each backend; <see cref="draws"/> says whether that picture lights anything, so a case that
/// draws nothing by accident cannot pass.
/// </summary>
sealed record DeviceContractCase(string name, bool draws, Func<GraphicsDevice, byte[]?> draw, Func<GraphicsDevice, byte[]?> same)
{
    public const int W = WindowFixture.W, H = WindowFixture.H;
    static readonly Rgba32 White = new(255, 255, 255, 255);
    static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];
    static readonly DrawState Plain = new(null, null);
    /// <summary>
    /// Leaves the frame as it was cleared, so the expected picture is plain black.
    /// </summary>
    static readonly Func<GraphicsDevice, byte[]?> Nothing = _ => null;

    /// <summary>
    /// The theory passes only the name and finds the case again with Single, so two rows with one
    /// name would make the lookup throw.
    /// </summary>
    public static readonly DeviceContractCase[] All =
    [
        new("index past the vertices draws nothing", false, r => Draw(r, Quad(10, 10, 70, 70), [1, 2, 99]), Nothing),
        new("good triangle beside one with a bad index", true,
            r => Draw(r, Quad(10, 10, 70, 70), [0, 1, 2, 0, 2, 99]), r => Draw(r, Quad(10, 10, 70, 70), [0, 1, 2])),
        new("negative index", true,
            r => Draw(r, Quad(10, 10, 70, 70), [0, 1, 2, -1, 2, 3]), r => Draw(r, Quad(10, 10, 70, 70), [0, 1, 2])),
        new("trailing partial triangle is left out", true,
            r => Draw(r, Quad(10, 10, 70, 70), [0, 2, 3, 0, 2]), r => Draw(r, Quad(10, 10, 70, 70), [0, 2, 3])),
        new("no vertices", false, r => Draw(r, [], [0, 1, 2]), Nothing),
        new("short indices past the vertices", true, r =>
        {
            // Three triangles, of which only the first is sound: index 4 is one past the four
            // vertices and 65535 is the largest a ushort holds. The cast selects the ushort
            // overload.
            r.DrawTriangles(Quad(10, 10, 70, 70), (ReadOnlySpan<ushort>)[0, 1, 2, 0, 2, 4, 65535, 1, 2], Plain);
            return null;
        }, r => Draw(r, Quad(10, 10, 70, 70), [0, 1, 2])),
        new("destroyed texture draws white", true, r =>
        {
            var tex = Solid(new Rgba32(255, 0, 0, 255));
            // Destroyed before the draw, so a red quad would mean that its texels were still in
            // use.
            EngineObject.DestroyNow(tex);
            r.DrawTriangles(Quad(0, 0, 40, 40), QuadIndices, new DrawState(null, tex));
            return null;
        }, r => Draw(r, Quad(0, 0, 40, 40), QuadIndices)),
        new("destroyed texture does not fall back to the material's", true, r =>
        {
            // The colours tell the outcomes apart: red means the material's texture was used, blue
            // the destroyed one, and white is right.
            var material = new Material(Shader.Find(BuiltinShaders.UIDefault)!) { mainTexture = Solid(new Rgba32(255, 0, 0, 255)) };
            var tex = Solid(new Rgba32(0, 0, 255, 255));
            EngineObject.DestroyNow(tex);
            r.DrawTriangles(Quad(0, 0, 40, 40), QuadIndices, new DrawState(material, tex));
            return null;
        }, r =>
        {
            var material = new Material(Shader.Find(BuiltinShaders.UIDefault)!);
            r.DrawTriangles(Quad(0, 0, 40, 40), QuadIndices, new DrawState(material, Solid(White)));
            return null;
        }),
        new("destroyed material draws without its tint", true, r =>
        {
            var material = new Material(Shader.Find(BuiltinShaders.UIDefault)!) { color = new Color(0, 1, 0, 1) };
            // The tint is green, so a quad that is not white shows the destroyed material still at
            // work.
            EngineObject.DestroyNow(material);
            r.DrawTriangles(Quad(0, 0, 40, 40), QuadIndices, new DrawState(material, null));
            return null;
        }, r => Draw(r, Quad(0, 0, 40, 40), QuadIndices)),
        new("pass outside the material's passes draws the nearest", true, r =>
        {
            var material = new Material(Shader.Find(BuiltinShaders.UIDefault)!) { color = new Color(0, 1, 0, 1) };
            // One pass number is too high and the next is negative. The quads lie side by side so
            // that both ends leave their own mark.
            r.DrawTriangles(Quad(0, 0, 40, 40), QuadIndices, new DrawState(material, null, null, pass: 7));
            r.DrawTriangles(Quad(50, 0, 90, 40), QuadIndices, new DrawState(material, null, null, pass: -3));
            return null;
        }, r =>
        {
            var material = new Material(Shader.Find(BuiltinShaders.UIDefault)!) { color = new Color(0, 1, 0, 1) };
            r.DrawTriangles(Quad(0, 0, 40, 40), QuadIndices, new DrawState(material, null));
            r.DrawTriangles(Quad(50, 0, 90, 40), QuadIndices, new DrawState(material, null));
            return null;
        }),
        new("clip partly outside the target", true,
            r => Draw(r, Quad(0, 0, W, H), QuadIndices, new ClipRect(W - 10, -30, 40, 50)),
            r => Draw(r, Quad(W - 10, 0, W, 20), QuadIndices)),
        new("clip wholly outside the target", false, r => Draw(r, Quad(0, 0, W, H), QuadIndices, new ClipRect(W + 5, 0, 40, 40)), Nothing),
        new("clip of negative size", false, r => Draw(r, Quad(0, 0, W, H), QuadIndices, new ClipRect(20, 20, -10, 30)), Nothing),
        new("viewport of negative size draws and clears nothing", false, r =>
        {
            r.SetViewport(new ClipRect(10, 10, -40, 30));
            // The clear is white and comes after the viewport is set, so a device that ignored the
            // negative width would light the screen here, before the quad is drawn.
            r.Clear(true, true, new Color(1, 1, 1, 1));
            r.SetViewProjection(Matrix4.identity);
            r.DrawTriangles(Quad(-1, -1, 1, 1), QuadIndices, Plain);
            return null;
        }, Nothing),
        new("viewport reaching past the target", true, r =>
        {
            r.SetViewport(new ClipRect(W - 30, H - 20, 60, 40));
            // With the identity matrix, a quad from −1 to 1 fills the viewport exactly, whatever
            // its size.
            r.SetViewProjection(Matrix4.identity);
            // The viewport is 60×40 but starts 30 from the right edge and 20 from the top, so only
            // 30×20 pixels show. A plain white quad hides any difference in stretch.
            r.DrawTriangles(Quad(-1, -1, 1, 1), QuadIndices, Plain);
            return null;
        }, r => Draw(r, Quad(W - 30, H - 20, W, H), QuadIndices)),
        new("destroyed render target draws on the screen", true, r =>
        {
            var rt = new RenderTexture(16, 16, 0);
            EngineObject.DestroyNow(rt);
            r.SetRenderTarget(rt);
            r.SetViewProjection(Pixels());
            r.DrawTriangles(Quad(0, 0, 30, 30), QuadIndices, Plain);
            return null;
        }, r => Draw(r, Quad(0, 0, 30, 30), QuadIndices)),
        new("render target destroyed while current: later draws land on the screen", true, r =>
        {
            var rt = new RenderTexture(64, 64, 0);
            r.SetRenderTarget(rt);
            r.SetViewProjection(Matrix4.Ortho(0, 64, 0, 64, -1, 1));
            // Blue goes into the target while it still exists; any blue on the screen would make
            // the case fail.
            r.DrawTriangles(Quad(0, 0, 64, 64, new Rgba32(0, 0, 255, 255)), QuadIndices, Plain);
            EngineObject.DestroyNow(rt);
            // The projection still covers 64×64 units, so it must return to screen pixels before
            // the white quad.
            r.SetViewProjection(Pixels());
            r.DrawTriangles(Quad(0, 0, 30, 30), QuadIndices, Plain);
            return null;
        }, r => Draw(r, Quad(0, 0, 30, 30), QuadIndices)),
        new("read-back partly outside the screen reads transparent there", true, r =>
        {
            r.DrawTriangles(Quad(0, 0, W, H), QuadIndices, Plain);
            // The frame has to end before the read. Picture in DeviceContractTests ends it once
            // more afterwards, so a device must accept a second EndFrame.
            r.EndFrame();
            // The area is as large as the screen but starts near its top right corner, so just
            // 20×10 pixels of it lie inside.
            return r.ReadPixels(null, new ClipRect(W - 20, H - 10, W, H));
        }, r =>
        {
            r.DrawTriangles(Quad(0, 0, W, H), QuadIndices, Plain);
            r.EndFrame();
            var inside = r.ReadPixels(null, new ClipRect(W - 20, H - 10, 20, 10));
            var px = new byte[W * H * 4];
            // Builds the expected bytes by hand. Rows run from the top down and the part inside is
            // the area's bottom left, so it goes into the last ten rows, 80 bytes at the start of
            // each. The rest stays zero, which is transparent.
            for (int row = 0; row < 10; row++) Array.Copy(inside, row * 20 * 4, px, (H - 10 + row) * W * 4, 20 * 4);
            return px;
        }),
        new("read-back of a destroyed render texture is blank", false, r =>
        {
            var rt = new RenderTexture(W, H, 0);
            r.SetRenderTarget(rt);
            // White is put in first, so that old contents would be noticed if the read still
            // returned them.
            r.Clear(true, true, new Color(1, 1, 1, 1));
            r.EndFrame();
            EngineObject.DestroyNow(rt);
            return r.ReadPixels(rt, new ClipRect(0, 0, W, H));
        }, _ => new byte[W * H * 4]),
        new("read-back of a render texture never drawn into is blank and does not create it", false, r =>
        {
            var rt = new RenderTexture(W, H, 0);
            var px = r.ReadPixels(rt, new ClipRect(0, 0, W, H));
            // Null makes the caller read the black screen instead. Its opaque alpha differs from
            // the zero bytes expected, so creating the target fails the case.
            return rt.IsCreated() ? null : px;
        }, _ => new byte[W * H * 4]),
        new("depth target of another size: the target's own (none), so the later quad covers", true,
            r => DepthPair(r, new RenderTexture(32, 32, 24)), r => DepthPair(r, null)),
        new("destroyed depth target: the target's own", true, r =>
        {
            var depth = new RenderTexture(W, H, 24);
            // The size fits here, so only the destruction can rule this depth target out.
            EngineObject.DestroyNow(depth);
            return DepthPair(r, depth);
        }, r => DepthPair(r, null)),
        new("depth copy from a target without a depth buffer copies nothing and keeps the target", true, r =>
        {
            // The source is made with 0 depth bits. The quad that follows reaches the screen only
            // if the refused copy left the current target alone.
            r.CopyDepth(new RenderTexture(W, H, 0), new RenderTexture(W, H, 0, TargetFormat.RFloat));
            r.DrawTriangles(Quad(0, 0, 30, 30), QuadIndices, Plain);
            return null;
        }, r => Draw(r, Quad(0, 0, 30, 30), QuadIndices)),
    ];

    // A colour target without depth paired with <paramref name="depth"/>: a near green quad, then a far red one over it.
    static byte[]? DepthPair(GraphicsDevice r, RenderTexture? depth)
    {
        var color = new RenderTexture(W, H, 0);
        r.SetRenderTarget(color, depth);
        r.Clear(true, true, Color.black);
        r.SetViewProjection(Pixels());
        var flat = new Material(Shader.Find(BuiltinShaders.UnlitColor)!) { color = Color.green };
        r.DrawTriangles(Quad(10, 10, 60, 60, 0.5f), QuadIndices, new DrawState(flat, null));
        var far = new Material(Shader.Find(BuiltinShaders.UnlitColor)!) { color = Color.red };
        // Both quads cover x and y 30..60. Without a depth buffer the red one, drawn last, wins
        // there; with a usable one the nearer green would stay.
        r.DrawTriangles(Quad(30, 30, 90, 90, -0.5f), QuadIndices, new DrawState(far, null));
        r.SetRenderTarget(null);
        r.SetViewProjection(Matrix4.identity);
        // Copies the colour target over the whole screen, since the caller reads the screen when
        // null is returned.
        r.DrawTriangles(Quad(-1, -1, 1, 1), QuadIndices, new DrawState(null, color));
        return null;
    }

    /// <summary>
    /// A record would otherwise print its members, delegates included; the name alone identifies
    /// the case.
    /// </summary>
    public override string ToString() => name;

    /// <summary>
    /// Returns null so that a one-line lambda can serve as a case whose picture is the screen.
    /// </summary>
    static byte[]? Draw(GraphicsDevice r, RenderVertex[] vertices, int[] indices, ClipRect? clip = null)
    {
        r.DrawTriangles(vertices, indices, new DrawState(null, null, clip));
        return null;
    }

    public static Matrix4 Pixels() => Matrix4.Ortho(0, W, 0, H, -1, 1);

    static RenderVertex[] Quad(float x0, float y0, float x1, float y1) => Quad(x0, y0, x1, y1, White);

    static RenderVertex[] Quad(float x0, float y0, float x1, float y1, float z)
    {
        var q = Quad(x0, y0, x1, y1, White);
        for (int i = 0; i < q.Length; i++) q[i].position.z = z;
        return q;
    }

    /// <summary>
    /// The corners run round the quad from the bottom left, the order QuadIndices expects.
    /// </summary>
    static RenderVertex[] Quad(float x0, float y0, float x1, float y1, Rgba32 c) =>
    [
        new(new Vector3(x0, y0, 0), c, new Vector2(0, 0)), new(new Vector3(x1, y0, 0), c, new Vector2(1, 0)),
        new(new Vector3(x1, y1, 0), c, new Vector2(1, 1)), new(new Vector3(x0, y1, 0), c, new Vector2(0, 1)),
    ];

    static PixelTexture Solid(Rgba32 c)
    {
        var t = new PixelTexture(2, 2) { filter = TextureFilter.Point };
        // Four equal texels make the result independent of where the texture is sampled.
        t.SetRgba([c, c, c, c]);
        t.Apply();
        return t;
    }
}
