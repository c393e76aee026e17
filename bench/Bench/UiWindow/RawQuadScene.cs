using Wex.Engine;
using Wex.Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;
using RlColor = Raylib_cs.Color;
using NVector2 = System.Numerics.Vector2;

namespace Wex.Bench.UiWindow;

/// <summary>
/// The quads of a recorded engine frame, drawn again with plain Raylib calls: one <c>DrawTexturePro</c> per
/// quad from rectangles worked out once, with Raylib's own copies of the textures. This is the least a
/// program drawing the same picture by hand would do per frame.
/// </summary>
sealed unsafe class RawQuadScene : IDisposable
{
    readonly record struct Quad(RlTexture texture, Rectangle source, Rectangle dest, RlColor tint);
    readonly record struct Run(int start, int count, ClipRect? scissor);

    readonly Quad[] _quads;
    readonly Run[] _runs;
    readonly List<RlTexture> _owned = [];
    readonly int _width, _height;

    public int quadCount => _quads.Length;
    public int textureCount => _owned.Count;

    /// <summary>
    /// Works out the quads of <paramref name="batches"/>, drawn on a screen of the given size. Throws
    /// <see cref="NotSupportedException"/> for what plain rectangles cannot show (render targets, viewports,
    /// non-rectangular quads).
    /// </summary>
    public RawQuadScene(IReadOnlyList<RecordedBatch> batches, int screenWidth, int screenHeight)
    {
        _width = screenWidth;
        _height = screenHeight;
        var textures = new Dictionary<Texture, RlTexture>();
        var quads = new List<Quad>();
        var runs = new List<Run>();
        foreach (var b in batches)
        {
            if (b.target != null || b.viewport != null) throw new NotSupportedException("batch drawn into a render target or viewport");
            var tex = b.texture switch
            {
                null => new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                Wex.Engine.PixelTexture t2 => textures.TryGetValue(t2, out var known) ? known : textures[t2] = Upload(t2),
                _ => throw new NotSupportedException($"texture {b.texture.GetType().Name} in a batch"),
            };
            int start = quads.Count;
            foreach (var q in QuadGeometry.Split(b.vertices, b.indices))
                quads.Add(ToQuad(b.vertices, q, b.viewProjection, tex, screenWidth, screenHeight));
            ClipRect? scissor = b.clip is { } c ? new ClipRect(c.x, screenHeight - c.y - c.height, c.width, c.height) : null;
            if (quads.Count > start) runs.Add(new Run(start, quads.Count - start, scissor));
        }
        _quads = [.. quads];
        _runs = [.. runs];
    }

    RlTexture Upload(Wex.Engine.PixelTexture t)
    {
        // Engine textures keep their rows bottom first, which is also the order OpenGL stores, so the bytes go up as
        // they are and the source rectangles below count rows from the bottom.
        var px = t.RawPixels;
        uint id;
        fixed (Wex.Engine.Rgba32* p = px) id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new RlTexture { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(tex, t.filter == Wex.Engine.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, t.wrap == Wex.Engine.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        _owned.Add(tex);
        return tex;
    }

    static Quad ToQuad(RenderVertex[] v, int first, Matrix4 viewProjection, RlTexture tex, int w, int h)
    {
        // Screen pixels from the top left, as Raylib's 2D drawing counts them.
        Span<NVector2> p = stackalloc NVector2[4];
        for (int k = 0; k < 4; k++)
        {
            var ndc = viewProjection.MultiplyPoint(v[first + k].position);
            p[k] = new NVector2((ndc.x + 1f) * 0.5f * w, (1f - ndc.y) * 0.5f * h);
        }
        int tl = 0, br = 0;
        for (int k = 1; k < 4; k++)
        {
            if (p[k].X + p[k].Y < p[tl].X + p[tl].Y) tl = k;
            if (p[k].X + p[k].Y > p[br].X + p[br].Y) br = k;
        }
        for (int k = 0; k < 4; k++)
            if (!QuadGeometry.OnCorner(p[k], p[tl], p[br])) throw new NotSupportedException("a quad that is not an upright rectangle");

        var dest = new Rectangle(p[tl].X, p[tl].Y, p[br].X - p[tl].X, p[br].Y - p[tl].Y);
        // Raylib samples the source's top edge at the destination's top; a negative height flips the rows.
        var uvTop = v[first + tl].uv;
        var uvBottom = v[first + br].uv;
        var source = uvTop.y <= uvBottom.y
            ? new Rectangle(uvTop.x * tex.Width, uvTop.y * tex.Height, (uvBottom.x - uvTop.x) * tex.Width, (uvBottom.y - uvTop.y) * tex.Height)
            : new Rectangle(uvTop.x * tex.Width, uvBottom.y * tex.Height, (uvBottom.x - uvTop.x) * tex.Width, -(uvTop.y - uvBottom.y) * tex.Height);
        for (int k = 0; k < 4; k++)
        {
            var uv = v[first + k].uv;
            float u = QuadGeometry.Near(p[k].X, p[tl].X) ? uvTop.x : uvBottom.x;
            float t = QuadGeometry.Near(p[k].Y, p[tl].Y) ? uvTop.y : uvBottom.y;
            if (MathF.Abs(uv.x - u) > 1e-4f || MathF.Abs(uv.y - t) > 1e-4f) throw new NotSupportedException("a quad whose texture is turned or skewed");
        }
        var c = v[first + tl].color;
        return new Quad(tex, source, dest, new RlColor(c.r, c.g, c.b, c.a));
    }

    /// <summary>One whole frame: clear, every quad, swap.</summary>
    public void DrawFrame()
    {
        BeginFrame();
        DrawQuads();
        RL.EndDrawing();
    }

    /// <summary>
    /// Begins a Raylib frame as a program of its own would see it. Raylib sets its 2D projection only when the
    /// window opens or resizes, and the engine's renderer leaves its own projection behind, so set it again.
    /// </summary>
    public void BeginFrame()
    {
        RL.BeginDrawing();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _width, _height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        RL.ClearBackground(RlColor.Black);
    }

    /// <summary>The quads alone, inside a frame begun with <see cref="BeginFrame"/>.</summary>
    public void DrawQuads()
    {
        var origin = NVector2.Zero;
        foreach (var run in _runs)
        {
            if (run.scissor is { } s) RL.BeginScissorMode(s.x, s.y, s.width, s.height);
            for (int i = run.start; i < run.start + run.count; i++)
            {
                ref readonly var q = ref _quads[i];
                RL.DrawTexturePro(q.texture, q.source, q.dest, origin, 0f, q.tint);
            }
            if (run.scissor != null) RL.EndScissorMode();
        }
    }

    public void Dispose()
    {
        foreach (var t in _owned) RL.UnloadTexture(t);
        _owned.Clear();
    }
}
