using Raylib_cs;
using Wex.Engine.Backend;
using RL = Raylib_cs.Raylib;

namespace Wex.Engine.Raylib;

/// <summary>Shader globals, depth copies and float reads on rlgl.</summary>
public sealed unsafe partial class RaylibGraphicsDevice
{
    static readonly RenderVertex[] s_fullQuad =
    [
        new(new Vector3(-1f, -1f, 0f), new Rgba32(255, 255, 255, 255), new Vector2(0f, 0f)),
        new(new Vector3(1f, -1f, 0f), new Rgba32(255, 255, 255, 255), new Vector2(1f, 0f)),
        new(new Vector3(1f, 1f, 0f), new Rgba32(255, 255, 255, 255), new Vector2(1f, 1f)),
        new(new Vector3(-1f, 1f, 0f), new Rgba32(255, 255, 255, 255), new Vector2(0f, 1f)),
    ];
    static readonly ushort[] s_fullQuadIndices = [0, 1, 2, 0, 2, 3];

    uint _textureOverride;
    Material? _depthCopy;

    public ShaderGlobals? globals { get; set; }

    public RenderTexture? currentDepthTarget => _depthTarget;

    /// <summary>OpenGL 3.3 renders into every listed format (packed 11-11-10 colour as half-float RGBA).</summary>
    public bool SupportsFormat(TargetFormat format) => true;

    /// <summary>The material's own value, else the host's global of that name, else the shader's default.</summary>
    Vector4 UniformValue(Material material, int id)
    {
        if (material.VectorValues.TryGetValue(id, out var own)) return own;
        if (globals != null && globals.TryGetVector(id, out var g)) return g;
        return material.GetVector(id);
    }

    uint SamplerTexture(Material material, in GpuProgram.Uniform u)
    {
        var t = material.TextureValues.ContainsKey(u.PropertyId) ? material.GetTexture(u.PropertyId) : globals?.GetTexture(u.PropertyId);
        if (t != null) return _resources.TextureId(t);
        // An unbound sampler would read texture unit 0, the main texture; give it the declared default instead.
        return u.DefaultBlack ? _resources.Black : _resources.White;
    }

    public void CopyDepth(RenderTexture source, RenderTexture destination)
    {
        if (source is not { IsDestroyed: false } || destination is not { IsDestroyed: false }) return;
        if (!source.hasDepthBuffer) { Log.Error($"CopyDepth: '{source.name}' has no depth buffer."); return; }
        uint depthId = _resources.DepthTexture(source);
        if (depthId == 0) return;
        var (target, depth, viewport, vp) = (_target, _depthTarget, _viewport, _viewProjection);
        SetRenderTarget(destination);
        _depthCopy ??= new Material(Shader.Find(BuiltinShaders.DepthCopy)!) { name = "depth copy" };
        _textureOverride = depthId;
        try { DrawTriangles(s_fullQuad, s_fullQuadIndices, new DrawState(_depthCopy, null)); }
        finally { Flush(); _textureOverride = 0; }
        destination.MarkDrawn();
        SetRenderTarget(target, depth);
        if (viewport != null) SetViewport(viewport);
        SetViewProjection(vp);
    }

    public float[] ReadValues(RenderTexture source, ClipRect area)
    {
        int w = Math.Max(0, area.width), h = Math.Max(0, area.height);
        var result = new float[w * h];
        if (source is not { IsDestroyed: false } || w == 0 || h == 0) return result;
        Flush();
        var target = _resources.Target(source);
        int tw = source.width, th = source.height;
        var format = target.Texture.Format;
        bool half = format == PixelFormat.UncompressedR16, full = format == PixelFormat.UncompressedR32;
        var read = half || full ? format : PixelFormat.UncompressedR8G8B8A8;
        void* data = Rlgl.ReadTexturePixels(target.Texture.Id, tw, th, read);
        if (data == null) return result;
        try
        {
            for (int j = 0; j < h; j++)
            {
                int sy = area.y + j;
                if ((uint)sy >= (uint)th) continue;
                for (int i = 0; i < w; i++)
                {
                    int sx = area.x + i;
                    if ((uint)sx >= (uint)tw) continue;
                    int o = sy * tw + sx;
                    result[j * w + i] = half ? (float)((Half*)data)[o] : full ? ((float*)data)[o] : ((byte*)data)[o * 4] / 255f;
                }
            }
        }
        finally { RL.MemFree(data); }
        return result;
    }
}
