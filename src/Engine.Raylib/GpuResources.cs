using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Wex.Engine.Raylib;

/// <summary>Device copy of an engine texture, kept in <see cref="Texture.GpuHandle"/>.</summary>
internal sealed class GpuTexture
{
    public uint Id;
    public int Width, Height;
    public int Version = -1;
}

/// <summary>Device target of a render texture, kept in <see cref="Texture.GpuHandle"/>.</summary>
internal sealed class GpuRenderTarget
{
    public RenderTexture2D Target;
    public int Version = -1;
}

/// <summary>A framebuffer drawing into one target's colour texture and another's depth texture.</summary>
internal sealed class SplitTarget
{
    public RenderTexture Color = null!, Depth = null!;
    public uint Fbo, ColorId, DepthId;
}

/// <summary>
/// Lazily uploads engine textures and creates render targets; frees device objects when the engine
/// object is destroyed. Engine textures store rows bottom first, which is also OpenGL's order, so
/// pixels are uploaded as they are.
/// </summary>
internal sealed unsafe partial class GpuResources : IDisposable
{
    readonly Action _flush;
    readonly Action _rebind;
    uint _white;

    /// <param name="rebindTarget">Puts the device's current framebuffer back: creating one unbinds whatever was bound.</param>
    public GpuResources(Action flushPendingDraws, Action rebindTarget)
    {
        _flush = flushPendingDraws;
        _rebind = rebindTarget;
        Texture.Released += OnReleased;
        RenderTexture.DeviceRelease = ReleaseTarget;
    }

    /// <summary>A 1×1 white texture for untextured batches.</summary>
    public uint White
    {
        get
        {
            if (_white == 0) _white = Rlgl.GetTextureIdDefault();
            return _white;
        }
    }

    /// <summary>The device texture id to sample <paramref name="texture"/> with, uploading it when its version changed.</summary>
    public uint TextureId(Texture? texture)
    {
        switch (texture)
        {
            case null: return White;
            case { IsDestroyed: true }: return White;
            case RenderTexture rt: return Target(rt).Texture.Id;
            case PixelTexture t2: return Upload(t2);
            default: return White;
        }
    }

    uint Upload(PixelTexture t)
    {
        var gpu = t.GpuHandle as GpuTexture;
        if (gpu != null && gpu.Version == t.version) return gpu.Id;
        var px = t.RawPixels;
        if (px.Length < t.width * t.height) return White;
        // A batch already queued may sample the old pixels; draw it before replacing them.
        _flush();
        fixed (Rgba32* p = px)
        {
            if (gpu != null && gpu.Id != 0 && gpu.Width == t.width && gpu.Height == t.height)
                Rlgl.UpdateTexture(gpu.Id, 0, 0, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, p);
            else
            {
                if (gpu?.Id is > 0 and var old) Rlgl.UnloadTexture(old);
                gpu ??= new GpuTexture();
                gpu.Id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
                gpu.Width = t.width; gpu.Height = t.height;
                t.GpuHandle = gpu;
            }
        }
        ApplySampling(gpu.Id, gpu.Width, gpu.Height, t.filter, t.wrap);
        gpu.Version = t.version;
        return gpu.Id;
    }

    /// <summary>The device target of a render texture, created on first use.</summary>
    public RenderTexture2D Target(RenderTexture rt)
    {
        if (!rt.IsCreated()) rt.Create();
        var gpu = rt.GpuHandle as GpuRenderTarget;
        if (gpu == null || gpu.Target.Id == 0)
        {
            gpu = new GpuRenderTarget { Target = CreateTarget(rt) };
            rt.GpuHandle = gpu;
            _rebind();
        }
        if (gpu.Version != rt.version)
        {
            var tex = gpu.Target.Texture;
            ApplySampling(tex.Id, tex.Width, tex.Height, rt.filter, rt.wrap);
            gpu.Version = rt.version;
        }
        return gpu.Target;
    }

    static void ApplySampling(uint id, int w, int h, TextureFilter filter, TextureWrap wrap)
    {
        var tex = new Raylib_cs.Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(tex, filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, wrap switch
        {
            TextureWrap.Repeat => Raylib_cs.TextureWrap.Repeat,
            TextureWrap.Mirror => Raylib_cs.TextureWrap.MirrorRepeat,
            TextureWrap.MirrorOnce => Raylib_cs.TextureWrap.MirrorClamp,
            _ => Raylib_cs.TextureWrap.Clamp,
        });
    }

    void OnReleased(Texture t)
    {
        switch (t.GpuHandle)
        {
            case GpuTexture g when g.Id != 0:
                _flush();
                Rlgl.UnloadTexture(g.Id);
                g.Id = 0;
                break;
            case GpuRenderTarget:
                ReleaseTarget((RenderTexture)t);
                break;
        }
    }

    void ReleaseTarget(RenderTexture rt)
    {
        if (rt.GpuHandle is not GpuRenderTarget g || g.Target.Id == 0) return;
        _flush();
        DropSplits(rt);
        RL.UnloadRenderTexture(g.Target);
        g.Target = default;
        rt.GpuHandle = null;
    }

    public void Dispose()
    {
        DropAllSplits();
        if (_black != 0) Rlgl.UnloadTexture(_black);
        _black = 0;
        Texture.Released -= OnReleased;
        if (RenderTexture.DeviceRelease == (Action<RenderTexture>)ReleaseTarget) RenderTexture.DeviceRelease = null;
    }
}
