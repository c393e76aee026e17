namespace Wex.Engine.Backend;

/// <summary>
/// The drawing device. One frame is: <see cref="BeginFrame"/>, any number of target switches, clears and
/// draw batches, <see cref="EndFrame"/>, then <see cref="Present"/>. All calls come from the main thread.
/// Target pixel coordinates (clip rectangles, viewports, read-back areas) have their origin at the bottom left.
/// </summary>
/// <remarks>
/// Every public member is a checked entry: it settles counts, index ranges, destroyed resources, the clip and
/// the viewport once, here, and hands backends only calls they can carry out as they are. So every backend
/// treats bad input the same way and a backend never sees a batch that names a vertex it does not have.
/// </remarks>
public abstract partial class GraphicsDevice : IDisposable
{
    readonly TriangleFilter _triangles = new();
    RenderTexture? _target;
    ClipRect? _viewport;
    Matrix4 _viewProjection = Matrix4.identity;
    int _drawCalls;
    bool _disposed;

    /// <summary>Size of the screen (back buffer) in pixels.</summary>
    public abstract int screenWidth { get; }
    public abstract int screenHeight { get; }

    /// <summary>Width and height of the current target (screen or render texture).</summary>
    public int targetWidth => _target?.width ?? screenWidth;
    public int targetHeight => _target?.height ?? screenHeight;

    /// <summary>Number of draw calls since <see cref="BeginFrame"/>, including those that had nothing to draw.</summary>
    public int drawCallCount => _drawCalls;

    /// <summary>The target drawing goes to; null is the screen.</summary>
    public RenderTexture? currentTarget => _target;

    /// <summary>The viewport as last set; null is the whole target.</summary>
    public ClipRect? viewport => _viewport;

    /// <summary>Matrix taking batch positions to clip space (x, y, z in −1..1 after the divide by w; y up).</summary>
    public Matrix4 viewProjection => _viewProjection;

    /// <summary>The part of the target that clip space maps onto: the viewport, or the whole target.</summary>
    protected ClipRect viewportArea => _viewport ?? new ClipRect(0, 0, targetWidth, targetHeight);

    public void BeginFrame()
    {
        _drawCalls = 0;
        OnBeginFrame();
        SetRenderTarget(null);
    }

    /// <summary>
    /// Redirects drawing into <paramref name="target"/> (created on demand); null, or a destroyed texture, is the
    /// screen. Resets the viewport to the whole target and the view-projection to identity.
    /// </summary>
    public void SetRenderTarget(RenderTexture? target) => SetRenderTarget(target, null);

    /// <summary>Restricts clears and draws to this area of the target; null means the whole target. Negative sizes count as empty.</summary>
    public void SetViewport(ClipRect? viewport)
    {
        _viewport = viewport is { } v ? new ClipRect(v.x, v.y, Math.Max(0, v.width), Math.Max(0, v.height)) : null;
        OnSetViewport(viewportArea);
    }

    public void SetViewProjection(Matrix4 viewProjection)
    {
        _viewProjection = viewProjection;
        OnSetViewProjection(viewProjection);
    }

    /// <summary>Clears the viewport's part of the target.</summary>
    public void Clear(bool clearColor, bool clearDepth, Color color)
    {
        if (!clearColor && !clearDepth) return;
        KeepTargetAlive();
        var area = TargetArea();
        if (area.IsEmpty) return;
        OnClear(area, clearColor, clearDepth, color);
    }

    /// <summary>
    /// Draws indexed triangles, three indices per triangle. A trailing partial triangle and any triangle with an
    /// index outside the vertices are left out; a destroyed texture or material counts as none; nothing is drawn
    /// outside the clip rectangle, viewport and target. Every call counts in <see cref="drawCallCount"/>.
    /// </summary>
    public void DrawTriangles(ReadOnlySpan<RenderVertex> vertices, ReadOnlySpan<ushort> indices, in DrawState state)
    {
        _drawCalls++;
        if (!Drawable(state.clip, out var area)) return;
        var triangles = _triangles.Check(indices, vertices.Length);
        if (!triangles.IsEmpty) Hand(vertices, triangles, state, area);
    }

    /// <inheritdoc cref="DrawTriangles(ReadOnlySpan{RenderVertex}, ReadOnlySpan{ushort}, in DrawState)"/>
    public void DrawTriangles(ReadOnlySpan<RenderVertex> vertices, ReadOnlySpan<int> indices, in DrawState state)
    {
        _drawCalls++;
        if (!Drawable(state.clip, out var area)) return;
        var triangles = _triangles.Check(indices, vertices.Length);
        if (!triangles.IsEmpty) Hand(vertices, triangles, state, area);
    }

    bool Drawable(ClipRect? clip, out ClipRect area)
    {
        KeepTargetAlive();
        area = TargetArea();
        if (clip is { } c) area = area.Intersect(c);
        return !area.IsEmpty;
    }

    void Hand(ReadOnlySpan<RenderVertex> vertices, ReadOnlySpan<int> triangles, in DrawState state, ClipRect area)
    {
        var material = state.material is { IsDestroyed: false } m ? m : null;
        // An explicit texture that is gone draws white; it does not fall back to the material's.
        var texture = Usable(state.texture ?? material?.mainTexture);
        int pass = material is null ? 0 : Math.Clamp(state.pass, 0, Math.Max(0, material.passCount - 1));
        Submit(new DeviceBatch(vertices, triangles, material, texture, pass, state.clip, area));
    }

    static Texture? Usable(Texture? t) => t switch
    {
        null or { IsDestroyed: true } => null,
        PixelTexture p when p.RawPixels.Length < p.width * p.height => null,
        _ => t,
    };

    public void EndFrame()
    {
        if (_target != null) SetRenderTarget(null);
        OnEndFrame();
    }

    /// <summary>Shows the finished frame (swap buffers); headless keeps it for read-back.</summary>
    public void Present() => OnPresent();

    /// <summary>Adapts the screen size after the window changed.</summary>
    public void ResizeScreen(int width, int height)
    {
        OnResizeScreen(width, height);
        if (_target == null) OnSetViewport(viewportArea);
    }

    /// <summary>
    /// Reads an area of <paramref name="source"/> (null = screen) as RGBA8 bytes, rows from the top of the area down
    /// (the PNG order); pixels outside the target, and every pixel of a destroyed or never created render texture,
    /// read as transparent black. Reads the last drawn content; call after drawing, before or after <see cref="EndFrame"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The area holds more pixels than one array can.</exception>
    public byte[] ReadPixels(RenderTexture? source, ClipRect area)
    {
        int w = Math.Max(0, area.width), h = Math.Max(0, area.height);
        if ((long)w * h * 4 > Array.MaxLength)
            throw new ArgumentOutOfRangeException(nameof(area), $"A read-back area of {w}x{h} pixels is too large.");
        var bytes = new byte[w * h * 4];
        if (w == 0 || h == 0 || source is { IsDestroyed: true } || (source != null && !source.IsCreated())) return bytes;

        int tw = source?.width ?? screenWidth, th = source?.height ?? screenHeight;
        var inside = new ClipRect(area.x, area.y, w, h).Intersect(new ClipRect(0, 0, tw, th));
        if (inside.IsEmpty) return bytes;
        var block = new Rgba32[inside.width * inside.height];
        ReadTarget(source, inside, block);
        for (int j = 0; j < inside.height; j++)
        {
            // Output rows run top-down; the block runs bottom-up.
            int row = h - 1 - (inside.y - area.y + j);
            int o = (row * w + inside.x - area.x) * 4;
            var src = block.AsSpan(j * inside.width, inside.width);
            for (int i = 0; i < src.Length; i++, o += 4)
            {
                bytes[o] = src[i].r; bytes[o + 1] = src[i].g; bytes[o + 2] = src[i].b; bytes[o + 3] = src[i].a;
            }
        }
        return bytes;
    }

    // A target destroyed while current falls back to the screen, as setting a destroyed target does; the viewport
    // and matrix stay, so a backend never draws into a device target that is gone.
    // A released one is created again, as setting it would.
    void KeepTargetAlive()
    {
        bool depthOk = _depthTarget == null || (!_depthTarget.IsDestroyed && _depthTarget.IsCreated());
        if (depthOk && (_target == null || (!_target.IsDestroyed && _target.IsCreated()))) return;
        if (_target is { IsDestroyed: true }) _target = null;
        else if (_target != null && !_target.IsCreated()) _target.Create();
        _depthTarget = UsableDepth(_target, _depthTarget);
        OnSetRenderTarget(_target);
        OnSetDepthTarget(_depthTarget);
        OnSetViewport(viewportArea);
    }

    ClipRect TargetArea() => new ClipRect(0, 0, targetWidth, targetHeight).Intersect(viewportArea);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    // ---- what a backend implements; each is called only with checked arguments ----

    /// <summary>A frame starts; the target is set to the screen right after.</summary>
    protected abstract void OnBeginFrame();

    /// <summary>Binds the target (null = screen), already created; the viewport and matrix are set right after.</summary>
    protected abstract void OnSetRenderTarget(RenderTexture? target);

    /// <summary>The area of the current target that clip space maps onto; sizes are never negative.</summary>
    protected abstract void OnSetViewport(ClipRect area);

    protected abstract void OnSetViewProjection(Matrix4 viewProjection);

    /// <summary>Clears <paramref name="area"/> (within the target and viewport, not empty).</summary>
    protected abstract void OnClear(ClipRect area, bool clearColor, bool clearDepth, Color color);

    /// <summary>Draws a checked batch into the current target.</summary>
    protected abstract void Submit(in DeviceBatch batch);

    /// <summary>Called with the screen as the target.</summary>
    protected abstract void OnEndFrame();

    protected abstract void OnPresent();

    protected abstract void OnResizeScreen(int width, int height);

    /// <summary>
    /// Fills <paramref name="pixels"/> (bottom row first, <c>area.width × area.height</c>) from <paramref name="area"/>
    /// of the screen (null) or a created, live render texture; the area lies inside the target.
    /// </summary>
    protected abstract void ReadTarget(RenderTexture? source, ClipRect area, Span<Rgba32> pixels);

    protected virtual void Dispose(bool disposing) { }
}
