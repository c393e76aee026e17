namespace Wex.Engine.Backend.Headless;

/// <summary>One batch as the headless renderer saw it.</summary>
public readonly record struct DrawCallRecord(
    RenderTexture? target, int vertexCount, int triangleCount, Texture? texture, Material? material, int pass, ClipRect? clip);

/// <summary>
/// Renderer without a device: records every batch and rasterises it on the CPU into the screen buffer or
/// the render texture's CPU pixels, so screenshots and pixel checks work without a window.
/// Shaders are not run: a batch draws as vertex colour × main texture with alpha blending, and the built-in passes
/// run their CPU versions (<see cref="EffectKernels"/>), fog and depth test included.
/// Rasterising is deferred until a target's pixels are read (read-back, sampling by a later draw,
/// <see cref="RenderTexture.CpuPixels"/>), so frames nobody looks at cost little.
/// </summary>
public sealed partial class HeadlessGraphicsDevice : GraphicsDevice
{
    PixelBuffer _screen;
    DeferredTarget _screenDraws;
    DepthPlane? _screenDepth;
    RenderTexture? _target;
    RenderTexture? _depthTarget;
    ClipRect? _viewport;
    Matrix4 _viewProjection = Matrix4.identity;
    readonly List<DrawCallRecord> _calls = [];
    readonly List<RenderTexture> _drawnTextures = [];
    readonly bool _deferred;

    /// <param name="deferRasterization">False draws every batch into its target at once (reference behaviour for checks).</param>
    public HeadlessGraphicsDevice(int width, int height, bool deferRasterization = true)
    {
        _screen = new PixelBuffer(width, height);
        _screenDraws = new DeferredTarget(_screen);
        _deferred = deferRasterization;
    }

    public int screenWidth => _screen.Width;
    public int screenHeight => _screen.Height;
    public int targetWidth => _target?.width ?? _screen.Width;
    public int targetHeight => _target?.height ?? _screen.Height;
    public int drawCallCount => _calls.Count;
    public RenderTexture? currentTarget => _target;
    public Matrix4 viewProjection => _viewProjection;

    /// <summary>Batches submitted since the last <see cref="BeginFrame"/>.</summary>
    public IReadOnlyList<DrawCallRecord> drawCalls => _calls;
    /// <summary>Frames presented so far.</summary>
    public int presentedFrames { get; private set; }

    public void BeginFrame()
    {
        _calls.Clear();
        SetRenderTarget(null);
    }

    public void SetRenderTarget(RenderTexture? target) => SetRenderTarget(target, null);

    public void SetRenderTarget(RenderTexture? target, RenderTexture? depth)
    {
        if (target is { IsDestroyed: true }) target = null;
        if (target != null && !target.IsCreated()) target.Create();
        if (target == null || depth is not { IsDestroyed: false, hasDepthBuffer: true } || depth.width != target.width || depth.height != target.height)
            depth = null;
        if (depth != null && !depth.IsCreated()) depth.Create();
        _target = target;
        _depthTarget = depth;
        _viewport = null;
        _viewProjection = Matrix4.identity;
    }

    public void SetViewport(ClipRect? viewport) => _viewport = viewport;

    public void SetViewProjection(Matrix4 viewProjection) => _viewProjection = viewProjection;

    public void Clear(bool clearColor, bool clearDepth, Color color)
    {
        var draws = CurrentDraws(out var buffer);
        // An untouched depth buffer is already all far: skip the work.
        var depth = clearDepth && ExistingDepth() is { Dirty: true } d ? d : null;
        if (!clearColor && depth == null) return;
        draws.AddClear(Area(buffer), clearColor, color, depth);
        if (clearColor) _target?.MarkDrawn();
        Done(draws);
    }

    public void DrawTriangles(ReadOnlySpan<RenderVertex> vertices, ReadOnlySpan<ushort> indices, in DrawState state)
    {
        if (!Prepare(vertices, indices.Length, state, out var draws, out int first, out var texture, out int tw, out int th, out var shade, out var area,
            out var second, out var depth)) return;
        int start = draws.IndexCount;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if (a >= vertices.Length || b >= vertices.Length || c >= vertices.Length) continue;
            draws.AddIndex(first + a); draws.AddIndex(first + b); draws.AddIndex(first + c);
        }
        draws.AddDraw(start, texture, tw, th, shade, area, second, depth);
        _target?.MarkDrawn();
        Done(draws);
    }

    public void DrawTriangles(ReadOnlySpan<RenderVertex> vertices, ReadOnlySpan<int> indices, in DrawState state)
    {
        if (!Prepare(vertices, indices.Length, state, out var draws, out int first, out var texture, out int tw, out int th, out var shade, out var area,
            out var second, out var depth)) return;
        int start = draws.IndexCount;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
            draws.AddIndex(first + a); draws.AddIndex(first + b); draws.AddIndex(first + c);
        }
        draws.AddDraw(start, texture, tw, th, shade, area, second, depth);
        _target?.MarkDrawn();
        Done(draws);
    }

    bool Prepare(ReadOnlySpan<RenderVertex> vertices, int indexCount, in DrawState state, out DeferredTarget draws, out int first,
        out Texture? texture, out int tw, out int th, out Shade shade, out ClipRect area, out SecondTexture second, out DepthPlane? depth)
    {
        second = default;
        depth = null;
        texture = state.texture ?? state.material?.mainTexture;
        if (texture is { IsDestroyed: true }) texture = null;
        _calls.Add(new DrawCallRecord(_target, vertices.Length, indexCount / 3, texture, state.material, state.pass, state.clip));

        draws = CurrentDraws(out var buffer);
        area = Area(buffer);
        if (state.clip is { } clip) area = area.Intersect(clip);
        first = 0; tw = th = 0;
        var pass = PassOf(state.material, state.pass);
        shade = ShadeOf(state.material, pass);
        if (area.IsEmpty || vertices.Length == 0) return false;
        if (pass is { depth: PassDepth.TestAndWrite }) depth = CurrentDepth();
        if (pass != null && shade.kernel is KernelKind.BloomCombine or KernelKind.Lightmapped) second = SecondOf(state.material!, pass, shade.kernel);

        if (texture != null)
        {
            shade.clamp = texture.wrap is TextureWrap.Clamp or TextureWrap.MirrorOnce;
            shade.bilinear = texture.filter != TextureFilter.Point;
        }
        switch (texture)
        {
            case PixelTexture t2 when t2.PixelArray.Length >= t2.width * t2.height:
                tw = t2.width; th = t2.height; break;
            case RenderTexture rt when rt.RawCpuPixels is not null:
                tw = rt.width; th = rt.height; break;
            default:
                texture = null; break;
        }

        // The viewport maps clip space onto its own part of the target.
        var transformed = draws.ReserveVertices(vertices.Length, out first);
        TransformVertices(vertices, transformed, buffer, _viewport is { } vp ? vp : new ClipRect(0, 0, buffer.Width, buffer.Height), shade.fog);
        return true;
    }

    DeferredTarget CurrentDraws(out PixelBuffer buffer)
    {
        // A target destroyed while current falls back to the screen, as SetRenderTarget does.
        if (_target is { IsDestroyed: true }) _target = null;
        if (_target == null) { buffer = _screen; return _screenDraws; }
        if (_target.RawCpuPixels == null) _target.Create();
        var draws = DeferredTarget.For(_target);
        buffer = draws.Buffer()!;
        if (_deferred && !draws.HasPending && !_drawnTextures.Contains(_target)) _drawnTextures.Add(_target);
        return draws;
    }

    void Done(DeferredTarget draws)
    {
        if (!_deferred) draws.Flush();
    }

    void TransformVertices(ReadOnlySpan<RenderVertex> vertices, Span<ClipVertex> output, PixelBuffer buffer, ClipRect viewport, bool fog)
    {
        var m = _viewProjection;
        var row = fog ? Resolve(null, s_viewDepth) : default;
        // The rasteriser maps −1..1 onto the whole buffer; fold the viewport into the clip-space position.
        float sx = (float)viewport.width / buffer.Width, sy = (float)viewport.height / buffer.Height;
        float ox = (2f * viewport.x + viewport.width) / buffer.Width - 1f;
        float oy = (2f * viewport.y + viewport.height) / buffer.Height - 1f;
        const float k = 1f / 255f;
        for (int i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            var p = v.position;
            float cx = m.m00 * p.x + m.m01 * p.y + m.m02 * p.z + m.m03;
            float cy = m.m10 * p.x + m.m11 * p.y + m.m12 * p.z + m.m13;
            float cz = m.m20 * p.x + m.m21 * p.y + m.m22 * p.z + m.m23;
            float cw = m.m30 * p.x + m.m31 * p.y + m.m32 * p.z + m.m33;
            output[i] = new ClipVertex
            {
                x = cx * sx + ox * cw, y = cy * sy + oy * cw, z = cz, w = cw,
                r = v.color.r * k, g = v.color.g * k, b = v.color.b * k, a = v.color.a * k,
                u = v.uv.x, v = v.uv.y,
                d = row.x * p.x + row.y * p.y + row.z * p.z + row.w,
            };
        }
    }

    /// <summary>
    /// Render textures are rasterised at the end of the frame: they often live across frames, and the
    /// textures their draws sample may change before anyone reads them. The screen stays deferred.
    /// </summary>
    public void EndFrame()
    {
        foreach (var rt in _drawnTextures) rt.deferred?.Flush();
        _drawnTextures.Clear();
    }

    public void Present() => presentedFrames++;

    public void ResizeScreen(int width, int height)
    {
        if (width == _screen.Width && height == _screen.Height) return;
        _screenDraws.Drop();
        _screen = new PixelBuffer(width, height);
        _screenDraws = new DeferredTarget(_screen);
        _screenDepth = null;
    }

    public byte[] ReadPixels(RenderTexture? source, ClipRect area)
    {
        var colors = ReadColors(source, area.x, area.y, area.width, area.height) ?? [];
        var bytes = new byte[Math.Max(0, area.width) * Math.Max(0, area.height) * 4];
        if (colors.Length < area.width * area.height) return bytes;
        for (int row = 0; row < area.height; row++)
        {
            // Output rows run top-down.
            int src = (area.height - 1 - row) * area.width;
            for (int x = 0; x < area.width; x++)
            {
                var c = colors[src + x];
                int o = (row * area.width + x) * 4;
                bytes[o] = c.r; bytes[o + 1] = c.g; bytes[o + 2] = c.b; bytes[o + 3] = c.a;
            }
        }
        return bytes;
    }

    /// <summary>A block of a target as colours, bottom row first; pixels outside the target read as transparent black.</summary>
    Rgba32[]? ReadColors(RenderTexture? source, int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return [];
        PixelBuffer buffer;
        if (source == null) { _screenDraws.Flush(); buffer = _screen; }
        else if (source.CpuPixels is { } px) buffer = new PixelBuffer(px, source.width, source.height);
        else return null;
        var block = new Rgba32[w * h];
        for (int j = 0; j < h; j++)
        {
            int sy = y + j;
            if ((uint)sy >= (uint)buffer.Height) continue;
            for (int i = 0; i < w; i++)
            {
                int sx = x + i;
                if ((uint)sx < (uint)buffer.Width) block[j * w + i] = buffer.Pixels[sy * buffer.Width + sx];
            }
        }
        return block;
    }

    ClipRect Area(PixelBuffer buffer)
    {
        var full = new ClipRect(0, 0, buffer.Width, buffer.Height);
        return _viewport is { } vp ? full.Intersect(vp) : full;
    }

    public void Dispose() { }
}
