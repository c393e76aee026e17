namespace Wex.Engine.Backend;

/// <summary>Depth targets, depth copies, float reads, formats and shader globals: checked entries and their backend hooks.</summary>
public abstract partial class GraphicsDevice
{
    RenderTexture? _depthTarget;

    /// <summary>The target whose depth buffer is in use when it is not the colour target's own; else null.</summary>
    public RenderTexture? currentDepthTarget => _depthTarget;

    /// <summary>The host's shader globals: a uniform a material does not set takes the value of its name here.</summary>
    public ShaderGlobals? globals { get; set; }

    /// <summary>
    /// Draws into <paramref name="target"/>'s colour and <paramref name="depth"/>'s depth buffer. A depth target
    /// that is missing, destroyed, without a depth buffer or of another size (or a screen target) leaves the
    /// colour target's own depth. Resets viewport and view-projection like the one-target form.
    /// </summary>
    public void SetRenderTarget(RenderTexture? target, RenderTexture? depth)
    {
        if (target is { IsDestroyed: true }) target = null;
        if (target != null && !target.IsCreated()) target.Create();
        _target = target;
        _depthTarget = UsableDepth(target, depth);
        OnSetRenderTarget(target);
        OnSetDepthTarget(_depthTarget);
        _viewport = null;
        OnSetViewport(viewportArea);
        SetViewProjection(Matrix4.identity);
    }

    static RenderTexture? UsableDepth(RenderTexture? target, RenderTexture? depth)
    {
        if (target == null || depth is not { IsDestroyed: false, hasDepthBuffer: true } || depth.width != target.width || depth.height != target.height)
            return null;
        if (!depth.IsCreated()) depth.Create();
        return depth;
    }

    /// <summary>
    /// Writes <paramref name="source"/>'s depth buffer (window depth, 0 near .. 1 far) into the first channel of
    /// <paramref name="destination"/>, scaled to its size. Target, viewport and view-projection stay as they were.
    /// A source without a depth buffer is an error line; destroyed textures do nothing.
    /// </summary>
    public void CopyDepth(RenderTexture source, RenderTexture destination)
    {
        if (source is not { IsDestroyed: false } || destination is not { IsDestroyed: false }) return;
        if (!source.hasDepthBuffer)
        {
            Log.Error($"CopyDepth: '{source.name}' has no depth buffer.");
            return;
        }
        if (!source.IsCreated()) source.Create();
        if (!destination.IsCreated()) destination.Create();
        KeepTargetAlive();
        OnCopyDepth(source, destination);
        // The copy binds the destination: put the current target, viewport and matrix back for what follows.
        OnSetRenderTarget(_target);
        OnSetDepthTarget(_depthTarget);
        OnSetViewport(viewportArea);
        OnSetViewProjection(_viewProjection);
    }

    /// <summary>The first channel of an area of <paramref name="source"/> as floats, bottom row first; outside the target, 0.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The area holds more pixels than one array can.</exception>
    public float[] ReadValues(RenderTexture source, ClipRect area)
    {
        int w = Math.Max(0, area.width), h = Math.Max(0, area.height);
        if ((long)w * h > Array.MaxLength)
            throw new ArgumentOutOfRangeException(nameof(area), $"A read-back area of {w}x{h} pixels is too large.");
        var values = new float[w * h];
        if (w == 0 || h == 0 || source is not { IsDestroyed: false } || !source.IsCreated()) return values;
        var inside = new ClipRect(area.x, area.y, w, h).Intersect(new ClipRect(0, 0, source.width, source.height));
        if (inside.IsEmpty) return values;
        var block = new float[inside.width * inside.height];
        ReadTargetValues(source, inside, block);
        for (int j = 0; j < inside.height; j++)
            block.AsSpan(j * inside.width, inside.width).CopyTo(values.AsSpan((inside.y - area.y + j) * w + inside.x - area.x));
        return values;
    }

    /// <summary>Whether render targets of this format can be made; the others are kept as 8-bit colour.</summary>
    public bool SupportsFormat(TargetFormat format) => CanMake(format);

    // ---- backend hooks with defaults, so decorators and recorders need not carry them ----

    /// <summary>Called right after <see cref="OnSetRenderTarget"/>: the depth target to pair with it (checked), or null for its own.</summary>
    protected virtual void OnSetDepthTarget(RenderTexture? depth) { }

    /// <summary>Copies a created source's depth into a created destination; may bind anything, the caller puts its state back.</summary>
    protected virtual void OnCopyDepth(RenderTexture source, RenderTexture destination) { }

    /// <summary>Fills <paramref name="values"/> (bottom row first) from an area inside a created, live target.</summary>
    protected virtual void ReadTargetValues(RenderTexture source, ClipRect area, Span<float> values) { }

    protected virtual bool CanMake(TargetFormat format) => format is not (TargetFormat.RHalf or TargetFormat.RFloat or TargetFormat.RG11B10Float);
}
