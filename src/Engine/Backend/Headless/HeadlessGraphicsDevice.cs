namespace Wex.Engine.Backend.Headless;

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
    ClipRect _viewportArea;
    Matrix4 _matrix = Matrix4.identity;
    readonly List<DrawCallRecord> _calls = [];
    readonly List<RenderTexture> _drawnTextures = [];
    readonly bool _deferred;

    /// <param name="deferRasterization">False draws every batch into its target at once (reference behaviour for checks).</param>
    public HeadlessGraphicsDevice(int width, int height, bool deferRasterization = true)
    {
        _screen = new PixelBuffer(width, height);
        _screenDraws = new DeferredTarget(_screen);
        _deferred = deferRasterization;
        _viewportArea = new ClipRect(0, 0, _screen.Width, _screen.Height);
    }

    public override int screenWidth => _screen.Width;
    public override int screenHeight => _screen.Height;

    /// <summary>Batches since the last <see cref="GraphicsDevice.BeginFrame"/> that had something to draw.</summary>
    public IReadOnlyList<DrawCallRecord> drawCalls => _calls;
    /// <summary>Frames presented so far.</summary>
    public int presentedFrames { get; private set; }

    protected override void OnBeginFrame() => _calls.Clear();

    protected override void OnSetRenderTarget(RenderTexture? target) { }

    protected override void OnSetViewport(ClipRect area) => _viewportArea = area;

    protected override void OnSetViewProjection(Matrix4 viewProjection) => _matrix = viewProjection;

    protected override void OnClear(ClipRect area, bool clearColor, bool clearDepth, Color color)
    {
        // An untouched depth buffer is already all far: skip the work.
        var depth = clearDepth && ExistingDepth() is { Dirty: true } d ? d : null;
        if (!clearColor && depth == null) return;
        var draws = CurrentDraws(out _);
        draws.AddClear(area, clearColor, color, depth);
        if (clearColor) currentTarget?.MarkDrawn();
        Done(draws);
    }

    protected override void Submit(in DeviceBatch batch)
    {
        var texture = batch.texture;
        _calls.Add(new DrawCallRecord(currentTarget, batch.vertices.Length, batch.indices.Length / 3, texture, batch.material, batch.pass, batch.clip));

        var draws = CurrentDraws(out var buffer);
        var pass = PassOf(batch.material, batch.pass);
        var shade = ShadeOf(batch.material, pass);
        var depth = pass is { depth: PassDepth.TestAndWrite } ? CurrentDepth() : null;
        var second = pass != null && shade.kernel is KernelKind.BloomCombine or KernelKind.Lightmapped ? SecondOf(batch.material!, shade.kernel) : default;
        int tw = 0, th = 0;
        if (texture != null)
        {
            shade.clamp = texture.wrap is TextureWrap.Clamp or TextureWrap.MirrorOnce;
            shade.bilinear = texture.filter != TextureFilter.Point;
        }
        switch (texture)
        {
            case PixelTexture t2:
                tw = t2.width; th = t2.height; break;
            case RenderTexture rt when rt.RawCpuPixels is not null:
                tw = rt.width; th = rt.height; break;
            default:
                texture = null; break;
        }

        // The viewport maps clip space onto its own part of the target.
        var transformed = draws.ReserveVertices(batch.vertices.Length, out int first);
        TransformVertices(batch.vertices, transformed, buffer, _viewportArea, shade.fog);
        int start = draws.IndexCount;
        draws.AddIndices(batch.indices, first);
        draws.AddDraw(start, texture, tw, th, shade, batch.area, second, depth);
        currentTarget?.MarkDrawn();
        Done(draws);
    }

    DeferredTarget CurrentDraws(out PixelBuffer buffer)
    {
        var target = currentTarget;
        if (target == null) { buffer = _screen; return _screenDraws; }
        var draws = DeferredTarget.For(target);
        buffer = draws.Buffer()!;
        if (_deferred && !draws.HasPending && !_drawnTextures.Contains(target)) _drawnTextures.Add(target);
        return draws;
    }

    void Done(DeferredTarget draws)
    {
        if (!_deferred) draws.Flush();
    }

    void TransformVertices(ReadOnlySpan<RenderVertex> vertices, Span<ClipVertex> output, PixelBuffer buffer, ClipRect viewport, bool fog)
    {
        var m = _matrix;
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
    protected override void OnEndFrame()
    {
        foreach (var rt in _drawnTextures) rt.deferred?.Flush();
        _drawnTextures.Clear();
    }

    protected override void OnPresent() => presentedFrames++;

    protected override void OnResizeScreen(int width, int height)
    {
        if (width == _screen.Width && height == _screen.Height) return;
        _screenDraws.Drop();
        _screen = new PixelBuffer(width, height);
        _screenDraws = new DeferredTarget(_screen);
        _screenDepth = null;
    }

    protected override void ReadTarget(RenderTexture? source, ClipRect area, Span<Rgba32> pixels)
    {
        PixelBuffer buffer;
        if (source == null) { _screenDraws.Flush(); buffer = _screen; }
        else if (source.CpuPixels is { } px) buffer = new PixelBuffer(px, source.width, source.height);
        else return;
        for (int j = 0; j < area.height; j++)
            buffer.Pixels.AsSpan((area.y + j) * buffer.Width + area.x, area.width).CopyTo(pixels.Slice(j * area.width, area.width));
    }
}
