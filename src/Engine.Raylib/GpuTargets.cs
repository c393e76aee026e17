using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Wex.Engine.Raylib;

/// <summary>Render targets by format, sampled depth buffers, and framebuffers that pair one target's colour with another's depth.</summary>
internal sealed unsafe partial class GpuResources
{
    // rlgl's attachment kind for an ordinary two-dimensional texture (its value 100).
    const FramebufferAttachTextureType PlainTexture = (FramebufferAttachTextureType)100;

    readonly List<SplitTarget> _splits = [];
    uint _black;

    /// <summary>A 1×1 opaque black texture, the default of samplers declared "black".</summary>
    public uint Black
    {
        get
        {
            if (_black != 0) return _black;
            uint px = 0xFF000000;
            _black = Rlgl.LoadTexture(&px, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
            return _black;
        }
    }

    /// <summary>
    /// The device layout of a target format. Packed 11-11-10 colour has no rlgl format, so it is kept as
    /// half-float RGBA, which holds the same range at higher precision.
    /// </summary>
    public static PixelFormat DeviceFormat(TargetFormat f) => f switch
    {
        TargetFormat.RgbaHalf or TargetFormat.DefaultHdr or TargetFormat.RG11B10Float => PixelFormat.UncompressedR16G16B16A16,
        TargetFormat.RHalf => PixelFormat.UncompressedR16,
        TargetFormat.RFloat => PixelFormat.UncompressedR32,
        _ => PixelFormat.UncompressedR8G8B8A8,
    };

    // A colour texture always exists (a depth-only target gets a plain one) so the framebuffer is complete on every driver;
    // the depth buffer is a texture, not a renderbuffer, so it can be sampled and copied.
    static RenderTexture2D CreateTarget(RenderTexture rt)
    {
        int w = rt.width, h = rt.height;
        var format = rt.format == TargetFormat.Depth ? PixelFormat.UncompressedR8G8B8A8 : DeviceFormat(rt.format);
        uint fbo = Rlgl.LoadFramebuffer();
        uint color = Rlgl.LoadTexture(null, w, h, format, 1);
        if (color == 0)
        {
            Log.Error($"Render target '{rt.name}': the device has no {rt.format} textures; using 8-bit colour.");
            format = PixelFormat.UncompressedR8G8B8A8;
            color = Rlgl.LoadTexture(null, w, h, format, 1);
        }
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, PlainTexture, 0);
        uint depth = 0;
        if (rt.hasDepthBuffer)
        {
            depth = Rlgl.LoadTextureDepth(w, h, false);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, PlainTexture, 0);
        }
        if (!Rlgl.FramebufferComplete(fbo)) Log.Error($"Render target '{rt.name}' ({w}x{h}, {rt.format}) is incomplete on this device.");
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = format },
            Depth = new Raylib_cs.Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1 },
        };
    }

    /// <summary>The framebuffer drawing into <paramref name="color"/>'s colour and <paramref name="depth"/>'s depth.</summary>
    public uint Split(RenderTexture color, RenderTexture depth)
    {
        var c = Target(color);
        var d = Target(depth);
        foreach (var s in _splits)
            if (s.Color == color && s.Depth == depth)
            {
                if (s.ColorId == c.Texture.Id && s.DepthId == d.Depth.Id) return s.Fbo;
                Unload(s);
                _splits.Remove(s);
                break;
            }
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, c.Texture.Id, FramebufferAttachType.ColorChannel0, PlainTexture, 0);
        Rlgl.FramebufferAttach(fbo, d.Depth.Id, FramebufferAttachType.Depth, PlainTexture, 0);
        if (!Rlgl.FramebufferComplete(fbo)) Log.Error($"Colour '{color.name}' with depth '{depth.name}' is incomplete on this device.");
        _splits.Add(new SplitTarget { Color = color, Depth = depth, Fbo = fbo, ColorId = c.Texture.Id, DepthId = d.Depth.Id });
        _rebind();
        return fbo;
    }

    /// <summary>The depth texture of a target, 0 when it has none.</summary>
    public uint DepthTexture(RenderTexture rt) => rt.hasDepthBuffer ? Target(rt).Depth.Id : 0;

    void DropSplits(RenderTexture rt)
    {
        for (int i = _splits.Count - 1; i >= 0; i--)
        {
            if (_splits[i].Color != rt && _splits[i].Depth != rt) continue;
            Unload(_splits[i]);
            _splits.RemoveAt(i);
        }
    }

    void Unload(SplitTarget s)
    {
        // Unloading a framebuffer also deletes its depth attachment, which belongs to the other target: detach it first.
        Rlgl.FramebufferAttach(s.Fbo, 0, FramebufferAttachType.Depth, PlainTexture, 0);
        Rlgl.UnloadFramebuffer(s.Fbo);
        _rebind();
    }

    void DropAllSplits()
    {
        foreach (var s in _splits) Unload(s);
        _splits.Clear();
    }
}
