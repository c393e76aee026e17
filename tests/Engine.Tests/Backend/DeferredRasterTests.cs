/*
 * Compares the pixels of HeadlessGraphicsDevice with rasterising deferred and not deferred. A
 * scenario is a method that issues draws through Into and Quad; Run plays it on a fresh device
 * with fresh targets and reads back the screen and the render textures, which forces pending work
 * to finish. The scenarios concentrate on cases where late drawing could see the wrong picture,
 * such as a texture that changes after it was sampled. Separate tests cover a long pending list,
 * direct reads of pixels and the draw call records.
 */
using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;

namespace Wex.Engine.Tests.Backends;

/// <summary>
/// The headless renderer defers rasterising until pixels are read. Each scenario runs on a renderer that
/// draws at once and on one that defers; every target must end up byte for byte the same.
/// </summary>
public class DeferredRasterTests
{
    const int W = 48, H = 36;
    static readonly Rgba32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Blue = new(0, 0, 255, 255);
    static readonly Rgba32 HalfWhite = new(255, 255, 255, 128);

    /// <summary>Render textures of one run, made on first use so both runs get their own.</summary>
    sealed class Targets
    {
        public readonly List<RenderTexture> all = [];
        /// <summary>
        /// Creates targets up to the asked index, so t[0] is 16×12 and t[1] is 20×14 whichever is
        /// used first. The differing sizes make a mix-up of targets visible, and the list order
        /// lets Run pair the results of both runs.
        /// </summary>
        public RenderTexture this[int i]
        {
            get
            {
                while (all.Count <= i) all.Add(new RenderTexture(16 + 4 * all.Count, 12 + 2 * all.Count, 0) { filter = TextureFilter.Point });
                return all[i];
            }
        }
    }

    static void Quad(HeadlessGraphicsDevice r, float x0, float y0, float x1, float y1, Rgba32 c, Texture? tex = null, ClipRect? clip = null)
    {
        // The projection is taken from the target bound now, so a quad's coordinates are pixels of
        // that target. Into has to come first.
        r.SetViewProjection(Quads.Pixels(r.targetWidth, r.targetHeight));
        r.DrawTriangles(Quads.Rect(x0, y0, x1, y1, c), Quads.Indices, new DrawState(null, tex, clip));
    }

    static void Into(HeadlessGraphicsDevice r, RenderTexture? target, Rgba32? clear = null)
    {
        // A null target is the screen. Without a clear colour the earlier content stays, so a
        // scenario can return to a target and draw on top.
        r.SetRenderTarget(target);
        if (clear is { } c) r.Clear(true, true, c);
    }

    static void Mixed(HeadlessGraphicsDevice r, Targets t)
    {
        var checker = Quads.Checker();
        checker.filter = TextureFilter.Bilinear;
        r.BeginFrame();
        Into(r, null, Color.black);
        Quad(r, 2, 2, 30, 20, Quads.White, checker);
        Quad(r, 10, 5, 40, 30, HalfWhite, clip: new ClipRect(12, 8, 20, 15));
        Into(r, t[0], Blue);
        Quad(r, 0, 0, 8, 6, Red);
        Quad(r, 3, 3, 14, 11, HalfWhite, checker);
        Into(r, t[1], Green);
        // The clear and the quad that follow are limited to part of the target, which a deferring
        // device has to remember with each command instead of using the viewport in force when it
        // rasterises.
        r.SetViewport(new ClipRect(2, 2, 10, 8));
        r.Clear(true, false, Color.red);
        Quad(r, 0, 0, 12, 10, HalfWhite, t[0]);
        Into(r, null);
        Quad(r, 20, 10, 46, 34, Quads.White, t[1]);
        Quad(r, 0, 18, 24, 36, new Rgba32(255, 255, 255, 200), t[0], new ClipRect(4, 20, 12, 10));
        r.EndFrame();
        r.Present();
        // A second frame over the same targets, with a partial screen clear on top of new draws.
        r.BeginFrame();
        Into(r, null, Color.white);
        // Samples t[0] as the first frame left it, so target contents must survive the end of a
        // frame.
        Quad(r, 0, 0, W, H, HalfWhite, t[0]);
        r.SetViewport(new ClipRect(30, 0, 18, 12));
        r.Clear(true, true, Color.green);
        Quad(r, -1, -1, 1, 1, HalfWhite, checker);
        r.EndFrame();
    }

    static void SampledTargetRedrawnAfterUse(HeadlessGraphicsDevice r, Targets t)
    {
        r.BeginFrame();
        Into(r, t[0], Red);
        Into(r, null, Color.black);
        Quad(r, 0, 0, 16, 16, Quads.White, t[0]);
        // The screen quad above has already sampled t[0] while it was red. If it were rasterised
        // only after this clear, it would come out blue.
        Into(r, t[0], Blue);
        Quad(r, 0, 0, 4, 4, Green);
        Into(r, null);
        Quad(r, 20, 0, 36, 16, Quads.White, t[0]);
    }

    static void TargetsSamplingEachOther(HeadlessGraphicsDevice r, Targets t)
    {
        r.BeginFrame();
        Into(r, t[0], Red);
        Into(r, t[1], Green);
        // From here t[1] reads t[0], t[0] reads t[1], and t[1] reads t[0] again. Neither target
        // can be finished as a whole before the other, so the pending work has to be split in the
        // order of the calls.
        Quad(r, 0, 0, 10, 10, HalfWhite, t[0]);
        Into(r, t[0]);
        Quad(r, 0, 0, 20, 20, HalfWhite, t[1]);
        Into(r, t[1]);
        Quad(r, 5, 5, 20, 20, HalfWhite, t[0]);
        Into(r, null, Color.black);
        Quad(r, 0, 0, 20, 20, Quads.White, t[1]);
        // This clear comes after the screen sampled t[1] and must not show up there.
        Into(r, t[1], Blue);
    }

    static void TargetDrawnIntoItself(HeadlessGraphicsDevice r, Targets t)
    {
        r.BeginFrame();
        Into(r, t[0], Red);
        Quad(r, 0, 0, 8, 8, Green);
        // Reads the target it writes to, so the clear and the green quad have to be in the pixels
        // before this draw samples them.
        Quad(r, 4, 4, 16, 12, HalfWhite, t[0]);
        Into(r, null, Color.black);
        Quad(r, 0, 0, W, H, Quads.White, t[0]);
    }

    static void OutsideWriteThroughCpuPixels(HeadlessGraphicsDevice r, Targets t)
    {
        r.BeginFrame();
        Into(r, t[0], Red);
        Quad(r, 0, 0, 8, 8, Green);
        Into(r, null, Color.black);
        Quad(r, 0, 0, 16, 12, Quads.White, t[0]);
        // Outside code writes into the target: earlier draws that sampled it keep the old picture.
        t[0].CpuPixels![1] = Blue;
        Quad(r, 20, 0, 36, 12, Quads.White, t[0]);
    }

    static void ReleasedAndTemporaryTargets(HeadlessGraphicsDevice r, Targets t)
    {
        r.BeginFrame();
        Into(r, null, Color.black);
        Into(r, t[0], Red);
        Into(r, null);
        Quad(r, 0, 0, 16, 12, Quads.White, t[0]);
        // The quad before this has sampled the red picture and must keep it, even if it is
        // rasterised after the release.
        t[0].Release();
        Quad(r, 16, 0, 32, 12, Quads.White, t[0]);
        Into(r, t[0]);
        Quad(r, 0, 0, 4, 4, Green);

        // An odd size keeps other tests' temporaries out of the pool slot.
        var temp = RenderTexture.Rent(23, 19);
        Into(r, temp, Green);
        Into(r, null);
        Quad(r, 0, 14, 23, 33, Quads.White, temp);
        RenderTexture.Return(temp);
        // The pool hands back a returned target of the same description, so temp and again can be
        // one object. The quad that showed temp must still be green after blue is drawn here.
        var again = RenderTexture.Rent(23, 19);
        Into(r, again);
        Quad(r, 0, 0, 6, 6, Blue);
        Into(r, null);
        Quad(r, 24, 14, 47, 33, Quads.White, again);
        RenderTexture.Return(again);
    }

    static void ScreenResized(HeadlessGraphicsDevice r, Targets t)
    {
        r.BeginFrame();
        Into(r, null, Color.blue);
        Quad(r, 0, 0, 10, 10, Red);
        // The red quad may still be pending when the screen changes size. Going back to W by H
        // below changes the size a second time with the green quad outstanding.
        r.ResizeScreen(W + 8, H + 4);
        Quad(r, 4, 4, 20, 20, Green);
        r.ResizeScreen(W, H);
        Quad(r, 2, 2, 6, 6, HalfWhite);
    }

    /// <summary>
    /// Evaluated on each access, which lets it stand above the dictionary. As a static field it
    /// would be initialised first, in textual order, and find s_scenarios still null.
    /// </summary>
    public static TheoryData<string> Scenarios => new(s_scenarios.Keys);

    static readonly Dictionary<string, Action<HeadlessGraphicsDevice, Targets>> s_scenarios = new()
    {
        ["mixed targets, clears, clips and textures over two frames"] = Mixed,
        ["a sampled target is cleared and drawn again"] = SampledTargetRedrawnAfterUse,
        ["targets sample each other"] = TargetsSamplingEachOther,
        ["a target samples itself"] = TargetDrawnIntoItself,
        ["outside code writes a target's pixels"] = OutsideWriteThroughCpuPixels,
        ["released and temporary targets"] = ReleasedAndTemporaryTargets,
        ["screen resized with draws pending"] = ScreenResized,
    };

    static List<byte[]> Run(string scenario, bool deferred)
    {
        var r = new HeadlessGraphicsDevice(W, H, deferred);
        var t = new Targets();
        s_scenarios[scenario](r, t);
        // The size is asked for after the scenario ran, because a scenario may resize the screen.
        // The screen is entry 0 and the targets follow in order of creation.
        var result = new List<byte[]> { r.ReadPixels(null, new ClipRect(0, 0, r.screenWidth, r.screenHeight)) };
        foreach (var rt in t.all)
            result.Add(r.ReadPixels(rt, new ClipRect(0, 0, rt.width, rt.height)));
        return result;
    }

    [Theory, MemberData(nameof(Scenarios))]
    public void Deferred_rasterising_gives_the_same_bytes_as_drawing_at_once(string scenario)
    {
        var eager = Run(scenario, deferred: false);
        var lazy = Run(scenario, deferred: true);
        // Comes first because the loop indexes both lists by the length of the eager one.
        Assert.Equal(eager.Count, lazy.Count);
        for (int i = 0; i < eager.Count; i++)
            Assert.True(eager[i].AsSpan().SequenceEqual(lazy[i]), $"target {i} differs ({(i == 0 ? "screen" : "render texture")})");
    }

    [Fact]
    public void A_large_pending_list_gives_the_same_bytes_as_drawing_each_batch_at_once()
    {
        // Enough triangles and rows that the deferred target is rasterised in bands of rows.
        const int w = 200, h = 160;
        var bilinear = Quads.Checker();
        bilinear.filter = TextureFilter.Bilinear;
        byte[] Draw(bool deferred)
        {
            var r = new HeadlessGraphicsDevice(w, h, deferred);
            var rt = new RenderTexture(32, 32, 0);
            r.BeginFrame();
            Into(r, rt, Blue);
            Quad(r, 4, 4, 28, 20, HalfWhite, bilinear);
            Into(r, null, Color.black);
            // Created inside Draw with a fixed seed, so both runs get the same sequence of quads.
            // Adding, removing or reordering calls to rng changes all later quads, but alike in
            // both runs.
            var rng = new Random(7);
            for (int i = 0; i < 400; i++)
            {
                // Positions start at -20 and sizes go up to 59, so many quads hang over an edge
                // and are cut there. Alpha is at least 40, so overlaps blend and a wrong draw
                // order would change the bytes.
                float x = rng.Next(-20, w), y = rng.Next(-20, h), s = rng.Next(3, 60);
                var c = new Rgba32((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(40, 256));
                // Cycles through the checker, the render texture and no texture, while every fifth
                // quad is clipped. As 3 and 5 share no factor, each texture choice occurs both
                // with and without a clip.
                Texture? tex = (i % 3) switch { 0 => bilinear, 1 => rt, _ => null };
                ClipRect? clip = i % 5 == 0 ? new ClipRect(20, 30, 150, 90) : null;
                Quad(r, x, y, x + s * 1.3f, y + s, c, tex, clip);
            }
            return r.ReadPixels(null, new ClipRect(0, 0, w, h));
        }
        Assert.True(Draw(deferred: false).AsSpan().SequenceEqual(Draw(deferred: true)));
    }

    [Fact]
    public void Cpu_pixels_and_texture_read_back_show_pending_draws()
    {
        var r = new HeadlessGraphicsDevice(W, H);
        var rt = new RenderTexture(8, 8, 0);
        Into(r, rt, Blue);
        Quad(r, 0, 0, 4, 8, Red);
        // Row 0 has red in columns 0 to 3 and the blue clear in 4 to 7. Getting CpuPixels has to
        // finish the pending clear and quad first.
        Assert.Equal(Red, rt.CpuPixels![0]);
        Assert.Equal(Blue, rt.CpuPixels![7]);

        Into(r, rt, Green);
        var prev = RenderTexture.current;
        try
        {
            RenderTexture.current = rt;
            var copy = new PixelTexture(2, 1);
            copy.ReadPixels(new Rect(3, 0, 2, 1), 0, 0);
            // Column 3 was red until the second clear, so green shows that ReadPixels also brings
            // the active target up to date.
            Assert.Equal(Green, copy.GetRgba()[0]);
        }
        finally { RenderTexture.current = prev; }
    }

    [Fact]
    public void Draw_calls_are_recorded_whether_or_not_anything_is_rasterised()
    {
        var r = new HeadlessGraphicsDevice(W, H);
        var rt = new RenderTexture(8, 8, 0);
        r.BeginFrame();
        Quad(r, 0, 0, 4, 4, Red);
        Into(r, rt, Blue);
        Quad(r, 0, 0, 4, 4, Red, Quads.Checker(), new ClipRect(1, 1, 2, 2));
        // Two quads were drawn; the clear between them is not counted as a draw call.
        Assert.Equal(2, r.drawCallCount);
        Assert.Equal(new DrawCallRecord(rt, 4, 2, r.drawCalls[1].texture, null, 0, new ClipRect(1, 1, 2, 2)), r.drawCalls[1]);
        // The comparison above takes the texture from the record itself, so this separate check is
        // what shows that one was recorded.
        Assert.NotNull(r.drawCalls[1].texture);
    }
}
