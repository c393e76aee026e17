namespace Wex.Engine;

/// <summary>
/// Pixel layout of a render target. <see cref="RHalf"/> and <see cref="RFloat"/> hold one floating-point channel,
/// <see cref="RG11B10Float"/> packed floating-point colour, <see cref="Depth"/> only a depth buffer.
/// </summary>
public enum TargetFormat { Default = 0, Rgba8 = 1, RgbaHalf = 2, DefaultHdr = 3, Depth = 4, R8 = 5, RHalf = 6, RFloat = 7, RG11B10Float = 8 }

/// <summary>
/// A render target. The backend creates the device object on <see cref="Create"/>; headless runs
/// keep a CPU colour buffer (<see cref="CpuPixels"/>, bottom row first) that the headless renderer fills.
/// </summary>
public class RenderTexture : Texture
{
    static readonly List<RenderTexture> s_pool = [];
    Rgba32[]? _cpu;
    // Set when the pool hands the target out again: its CPU pixels are cleared on their first use, so targets only a
    // device draws into never pay for it.
    bool _cpuStale;
    Backend.Headless.DepthPlane? _depth;
    float[]? _values;

    public RenderTexture(int width, int height, int depth, TargetFormat format = TargetFormat.Default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Render target size {width}x{height} is invalid.");
        this.width = width;
        this.height = height;
        this.depth = depth;
        this.format = format;
    }

    public override int width { get; }
    public override int height { get; }
    /// <summary>Depth buffer bits: 0, 16 or 24.</summary>
    public int depth { get; }
    public TargetFormat format { get; }

    /// <summary>True when the target has a depth buffer (depth bits above 0, or the depth format).</summary>
    public bool hasDepthBuffer => depth > 0 || format == TargetFormat.Depth;

    /// <summary>True for the one-channel floating-point formats, read with <see cref="Backend.GraphicsDevice.ReadValues"/>.</summary>
    public bool isSingleChannelFloat => format is TargetFormat.RHalf or TargetFormat.RFloat;

    /// <summary>The target drawing goes to when a camera has none, and that <see cref="PixelTexture.ReadPixels"/> reads; null = the screen.</summary>
    public static RenderTexture? current { get; set; }

    /// <summary>
    /// Backend readback: returns a block of a target (null = the screen) as 8-bit RGBA, bottom row first.
    /// When unset, targets are read from their CPU buffer and the screen cannot be read.
    /// </summary>
    public static Func<RenderTexture?, int, int, int, int, Rgba32[]?>? Readback { get; set; }

    /// <summary>Backend hooks for the device object (the headless run leaves them unset).</summary>
    public static Action<RenderTexture>? DeviceCreate { get; set; }
    public static Action<RenderTexture>? DeviceRelease { get; set; }

    public bool IsCreated() => _cpu is not null;

    /// <summary>CPU colour buffer; null until created. Reading it first writes any draws a renderer has deferred.</summary>
    public Rgba32[]? CpuPixels
    {
        get
        {
            deferred?.Settle();
            return Fresh();
        }
    }

    Rgba32[]? Fresh()
    {
        if (_cpuStale && _cpu != null)
        {
            Array.Clear(_cpu);
            _cpuStale = false;
        }
        return _cpu;
    }

    /// <summary>Draws the headless renderer has recorded for this target but not yet written into the CPU buffer.</summary>
    internal Backend.Headless.DeferredTarget? deferred;

    /// <summary>The CPU buffer as it stands, without writing deferred draws (for the renderer itself).</summary>
    internal Rgba32[]? RawCpuPixels => Fresh();

    /// <summary>
    /// The CPU depth buffer (window depth 0 near .. 1 far, bottom row first), made on first use so targets drawn by a
    /// device never carry one; null without a depth buffer or before <see cref="Create"/>.
    /// </summary>
    internal Backend.Headless.DepthPlane? depthPlane => hasDepthBuffer && _cpu != null ? _depth ??= new Backend.Headless.DepthPlane(width, height) : null;

    /// <summary>The CPU depth buffer if one was made; an unmade one is all far.</summary>
    internal Backend.Headless.DepthPlane? existingDepthPlane => _depth;

    /// <summary>
    /// Exact values of a one-channel float target as the headless depth copy wrote them; they stand while
    /// <see cref="valuesVersion"/> equals <see cref="Texture.version"/> (a later draw makes the colour buffer the truth).
    /// </summary>
    internal float[]? values => _values;
    internal int valuesVersion = -1;

    internal float[] ValuesForWrite()
    {
        _values ??= new float[width * height];
        return _values;
    }

    public bool Create()
    {
        if (IsDestroyed) return false;
        if (_cpu is not null) return true;
        _cpu = new Rgba32[width * height];
        DeviceCreate?.Invoke(this);
        version++;
        return true;
    }

    public void Release()
    {
        if (_cpu is null) return;
        deferred?.Drop();
        DeviceRelease?.Invoke(this);
        _cpu = null;
        _cpuStale = false;
        _depth = null;
        _values = null;
        valuesVersion = -1;
        GpuHandle = null;
        if (current == this) current = null;
    }

    /// <summary>Marks the CPU buffer as changed (the headless renderer calls this after drawing).</summary>
    public void MarkDrawn() => version++;

    /// <summary>A created target from the pool matching size, depth and format, or a new one.</summary>
    public static RenderTexture Rent(int width, int height, int depthBuffer = 0, TargetFormat format = TargetFormat.Default)
    {
        lock (s_pool)
        {
            for (int i = 0; i < s_pool.Count; i++)
            {
                var rt = s_pool[i];
                if (rt.width == width && rt.height == height && rt.depth == depthBuffer && rt.format == format && !rt.IsDestroyed)
                {
                    s_pool.RemoveAt(i);
                    rt.deferred?.Drop();
                    rt._cpuStale = true;
                    if (rt._depth is { Dirty: true } d) { Array.Fill(d.Values, 1f); d.Dirty = false; }
                    rt.valuesVersion = -1;
                    return rt;
                }
            }
        }
        var fresh = new RenderTexture(width, height, depthBuffer, format) { name = "TempBuffer" };
        fresh.Create();
        return fresh;
    }

    /// <summary>Hands a temporary target back to the pool for reuse.</summary>
    public static void Return(RenderTexture? temp)
    {
        if (temp is null || temp.IsDestroyed) return;
        if (current == temp) current = null;
        if (!temp.IsCreated()) temp.Create();
        lock (s_pool) if (!s_pool.Contains(temp)) s_pool.Add(temp);
    }

    internal static Rgba32[]? ReadTargetPixels(RenderTexture? target, int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return [];
        if (Readback is { } hook) return hook(target, x, y, w, h);
        return target is null ? null : CopyCpuBlock(target, x, y, w, h);
    }

    /// <summary>A block of the CPU pixels (zeros outside the target); null when the target has none.</summary>
    internal static Rgba32[]? CopyCpuBlock(RenderTexture target, int x, int y, int w, int h)
    {
        if (target.CpuPixels is not { } src) return null;
        var block = new Rgba32[w * h];
        for (int j = 0; j < h; j++)
        {
            int sy = y + j;
            if ((uint)sy >= (uint)target.height) continue;
            for (int i = 0; i < w; i++)
            {
                int sx = x + i;
                if ((uint)sx < (uint)target.width) block[j * w + i] = src[sy * target.width + sx];
            }
        }
        return block;
    }

    protected override EngineObject CreateClone() =>
        new RenderTexture(width, height, depth, format) { name = name, filter = filter, wrap = wrap };

    protected override void OnDestroyed()
    {
        Release();
        lock (s_pool) s_pool.Remove(this);
        base.OnDestroyed();
    }
}
