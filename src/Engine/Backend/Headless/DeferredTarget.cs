namespace Wex.Engine.Backend.Headless;

/// <summary>
/// The draws and clears of one render target (the screen or a render texture) that have been recorded but
/// not yet rasterised. Most headless frames are never read, so pixels are only produced when someone
/// looks at them; replaying the list in order gives the same bytes as drawing each batch at once.
/// </summary>
/// <remarks>
/// A pending draw that samples another render texture relies on that texture's pixels as they were when
/// the draw was recorded, so the sampling list registers as a reader and is rasterised before the
/// sampled texture changes again. Buffers are kept between frames so steady frames hardly allocate.
/// </remarks>
internal sealed class DeferredTarget
{
    // Past this, a target that is drawn into but never cleared or read is rasterised to bound memory.
    const int MaxPendingVertices = 1 << 20;

    readonly RenderTexture? _texture;
    readonly PixelBuffer? _screen;
    PixelBuffer? _wrapped;
    readonly List<DrawCommand> _commands = [];
    readonly List<DeferredTarget> _readers = [];
    readonly List<DeferredTarget> _sources = [];
    ClipVertex[] _vertices = new ClipVertex[256];
    int[] _indices = new int[384];
    int _vertexCount, _indexCount;
    // Pixels the pending draws may touch (their clip areas): a few full-target passes are worth splitting too.
    long _areaCovered;

    public DeferredTarget(PixelBuffer screen) => _screen = screen;

    public DeferredTarget(RenderTexture texture) => _texture = texture;

    /// <summary>The pending list of a render texture, made on first use.</summary>
    public static DeferredTarget For(RenderTexture texture) => texture.deferred ??= new DeferredTarget(texture);

    public bool HasPending => _commands.Count > 0;

    /// <summary>The buffer drawing lands in; null when the render texture has no CPU buffer.</summary>
    public PixelBuffer? Buffer()
    {
        if (_screen != null) return _screen;
        if (_texture?.RawCpuPixels is not { } px) return null;
        // A released and re-created texture has a new array.
        if (_wrapped?.Pixels != px) _wrapped = new PixelBuffer(px, _texture.width, _texture.height);
        return _wrapped;
    }

    /// <summary>Room for a batch's transformed vertices; pass the returned base to <see cref="AddDraw"/>.</summary>
    public Span<ClipVertex> ReserveVertices(int count, out int first)
    {
        BeforeChange();
        first = _vertexCount;
        Grow(ref _vertices, _vertexCount + count);
        _vertexCount += count;
        return _vertices.AsSpan(first, count);
    }

    /// <summary>Adds a batch's indices, shifted to where <see cref="ReserveVertices"/> put its vertices.</summary>
    public void AddIndices(ReadOnlySpan<int> indices, int first)
    {
        Grow(ref _indices, _indexCount + indices.Length);
        var into = _indices.AsSpan(_indexCount, indices.Length);
        for (int i = 0; i < indices.Length; i++) into[i] = indices[i] + first;
        _indexCount += indices.Length;
    }

    /// <summary>
    /// Closes a batch whose indices were added since <paramref name="firstIndex"/>. A batch that tests depth is
    /// rasterised at once, so a depth buffer is always current when it is read or shared.
    /// </summary>
    public void AddDraw(int firstIndex, Texture? texture, int texW, int texH, in Shade shade, ClipRect area,
        in SecondTexture second = default, DepthPlane? depth = null)
    {
        Sample(texture);
        Sample(second.texture);
        _commands.Add(new DrawCommand
        {
            firstIndex = firstIndex, indexCount = _indexCount - firstIndex,
            texture = texture, texW = texW, texH = texH, shade = shade, area = area, second = second, depth = depth,
        });
        _areaCovered += (long)area.width * area.height;
        if (depth != null) { depth.Dirty = true; Flush(); }
        else if (_vertexCount > MaxPendingVertices) Flush();
    }

    // This list will read the texture when it is rasterised: the texture's own pending draws go first, and it
    // tells this list before it changes again.
    void Sample(Texture? texture)
    {
        if (texture is RenderTexture rt && For(rt) is var source && source != this)
        {
            source.Flush();
            if (!source._readers.Contains(this)) { source._readers.Add(this); _sources.Add(source); }
        }
    }

    /// <summary>Number of indices added so far; the start of the next batch.</summary>
    public int IndexCount => _indexCount;

    /// <summary>Clears colour and/or a depth buffer; a depth clear is done at once (see <see cref="AddDraw"/>).</summary>
    public void AddClear(ClipRect area, bool clearColor, Rgba32 color, DepthPlane? depth)
    {
        if (!clearColor && depth is null) return;
        BeforeChange();
        var buffer = Buffer();
        // A clear of the whole target hides everything before it (pending batches never hold depth writes).
        if (clearColor && buffer != null && area.x == 0 && area.y == 0 && area.width == buffer.Width && area.height == buffer.Height)
            Discard();
        _commands.Add(new DrawCommand { isClear = true, area = area, clearColor = color, clearsColor = clearColor, depth = depth });
        if (depth != null) { Flush(); depth.Dirty = false; }
    }

    /// <summary>Rasterises the pending list into the buffer.</summary>
    public void Flush()
    {
        if (_commands.Count == 0) return;
        var buffer = Buffer();
        if (buffer != null)
        {
            int bands = BandCount(buffer);
            if (bands <= 1) ReplayRows(buffer, 0, buffer.Height);
            else
            {
                // Each band replays every command in order over its own rows only, so every pixel sees the
                // same blends in the same order as a single pass: the result does not depend on scheduling.
                int rows = (buffer.Height + bands - 1) / bands;
                Parallel.For(0, bands, b => ReplayRows(buffer, b * rows, Math.Min(buffer.Height, (b + 1) * rows)));
            }
        }
        Discard();
    }

    const int MinParallelTriangles = 256, MinBandRows = 32;
    const long MinParallelArea = 1 << 15;

    int BandCount(PixelBuffer buffer)
    {
        if (_indexCount / 3 < MinParallelTriangles && _areaCovered < MinParallelArea) return 1;
        // A draw that samples its own target reads rows another band may be writing.
        foreach (var cmd in _commands)
            if (_texture != null && (cmd.texture == _texture || cmd.second.texture == _texture)) return 1;
        return Math.Clamp(Math.Min(Environment.ProcessorCount, buffer.Height / MinBandRows), 1, 16);
    }

    void ReplayRows(PixelBuffer buffer, int fromRow, int toRow)
    {
        var rows = new ClipRect(0, fromRow, buffer.Width, toRow - fromRow);
        foreach (ref readonly var cmd in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_commands))
        {
            var area = cmd.area.Intersect(rows);
            if (!area.IsEmpty) Replay(buffer, cmd, area);
        }
    }

    /// <summary>Brings the buffer up to date for outside code, which may also write to it.</summary>
    public void Settle()
    {
        BeforeChange();
        Flush();
    }

    /// <summary>The buffer is about to be cleared or replaced outside the renderer: forget what is pending.</summary>
    public void Drop()
    {
        BeforeChange();
        Discard();
    }

    void BeforeChange()
    {
        for (int i = _readers.Count - 1; i >= 0; i--)
            if (i < _readers.Count) _readers[i].Flush();
    }

    void Discard()
    {
        _commands.Clear();
        _vertexCount = _indexCount = 0;
        _areaCovered = 0;
        foreach (var s in _sources) s._readers.Remove(this);
        _sources.Clear();
    }

    void Replay(PixelBuffer buffer, in DrawCommand cmd, ClipRect area)
    {
        if (cmd.isClear)
        {
            for (int y = area.y; y < area.y + area.height; y++)
            {
                if (cmd.clearsColor) buffer.Pixels.AsSpan(y * buffer.Width + area.x, area.width).Fill(cmd.clearColor);
                if (cmd.depth is { } d && d.Width == buffer.Width && d.Height == buffer.Height)
                    d.Values.AsSpan(y * d.Width + area.x, area.width).Fill(1f);
            }
            return;
        }
        var main = new TexelSource(Texels(cmd.texture, cmd.texW, cmd.texH), cmd.texW, cmd.texH, cmd.shade.clamp, cmd.shade.bilinear);
        var s2 = cmd.second;
        var second = new TexelSource(Texels(s2.texture, s2.width, s2.height), s2.width, s2.height, s2.clamp, s2.bilinear);
        var v = _vertices;
        for (int i = cmd.firstIndex, end = cmd.firstIndex + cmd.indexCount; i + 2 < end; i += 3)
            SoftwareRasterizer.DrawTriangle(buffer, v[_indices[i]], v[_indices[i + 1]], v[_indices[i + 2]], main, second, cmd.shade,
                cmd.depth, area.x, area.y, area.width, area.height);
    }

    static Rgba32[]? Texels(Texture? texture, int w, int h) => texture switch
    {
        PixelTexture t2 when t2.width == w && t2.height == h && t2.PixelArray.Length >= w * h => t2.PixelArray,
        RenderTexture rt when rt.RawCpuPixels is { } px && rt.width == w && rt.height == h => px,
        _ => null,
    };

    static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    struct DrawCommand
    {
        public bool isClear, clearsColor;
        public SecondTexture second;
        public DepthPlane? depth;
        public int firstIndex, indexCount;
        public Texture? texture;
        public int texW, texH;
        public Shade shade;
        public ClipRect area;
        public Rgba32 clearColor;
    }
}

/// <summary>A batch's second sampled texture (bloom picture, lightmap) and how it is read.</summary>
internal readonly record struct SecondTexture(Texture? texture, int width, int height, bool clamp, bool bilinear);
