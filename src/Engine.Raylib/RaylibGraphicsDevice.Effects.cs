/*
 * Resolves uniform and sampler values for the device's state set-up, copies depth between render
 * targets and reads a target back as floats. The depth copy is a full-target quad sent through the
 * same ApplyState and Emit path as ordinary batches, so it overwrites the shared bound state and
 * must invalidate it afterwards. Both the copy and the read flush pending draws first.
 */
using Raylib_cs;
using Wex.Engine.Backend;
using RL = Raylib_cs.Raylib;

namespace Wex.Engine.Raylib;

/// <summary>Shader globals, depth copies and float reads on rlgl.</summary>
public sealed unsafe partial class RaylibGraphicsDevice
{
    /// <summary>
    /// Corners are already in clip space, so they need the identity matrix; UV (0,0) is the
    /// bottom-left, matching the bottom-first rows.
    /// </summary>
    static readonly RenderVertex[] s_fullQuad =
    [
        new(new Vector3(-1f, -1f, 0f), new Rgba32(255, 255, 255, 255), new Vector2(0f, 0f)),
        new(new Vector3(1f, -1f, 0f), new Rgba32(255, 255, 255, 255), new Vector2(1f, 0f)),
        new(new Vector3(1f, 1f, 0f), new Rgba32(255, 255, 255, 255), new Vector2(1f, 1f)),
        new(new Vector3(-1f, 1f, 0f), new Rgba32(255, 255, 255, 255), new Vector2(0f, 1f)),
    ];
    static readonly int[] s_fullQuadIndices = [0, 1, 2, 0, 2, 3];

    Material? _depthCopy;

    /// <summary>OpenGL 3.3 renders into every listed format (packed 11-11-10 colour as half-float RGBA).</summary>
    protected override bool CanMake(TargetFormat format) => true;

    /// <summary>The material's own value, else the host's global of that name, else the shader's default.</summary>
    Vector4 UniformValue(Material material, int id)
    {
        // Checked apart from GetVector, whose fallback to the shader's default would otherwise
        // hide the global.
        if (material.VectorValues.TryGetValue(id, out var own)) return own;
        if (globals != null && globals.TryGetVector(id, out var g)) return g;
        return material.GetVector(id);
    }

    uint SamplerTexture(Material material, in GpuProgram.Uniform u)
    {
        // The test is for the key, not for a non-null texture: a property present on the material
        // keeps the global from being consulted.
        var t = material.TextureValues.ContainsKey(u.PropertyId) ? material.GetTexture(u.PropertyId) : globals?.GetTexture(u.PropertyId);
        if (t != null) return _resources.TextureId(t);
        // An unbound sampler would read texture unit 0, the main texture; give it the declared default instead.
        return u.DefaultBlack ? _resources.Black : _resources.White;
    }

    protected override void OnCopyDepth(RenderTexture source, RenderTexture destination)
    {
        uint depthId = _resources.DepthTexture(source);
        if (depthId == 0) return;
        // Queued draws belong to the old framebuffer and may still write the source's depth.
        Flush();
        // Must precede the calls below, because resuming sets the engine's own viewport and
        // matrices.
        if (!_engineSetup) ResumeEngineSetup();
        _boundFbo = _resources.Target(destination).Id;
        Rebind();
        var full = new ClipRect(0, 0, destination.width, destination.height);
        ApplyViewport(full);
        ApplyMatrices(Matrix4.identity);
        _depthCopy ??= new Material(Shader.Find(BuiltinShaders.DepthCopy)!) { name = "depth copy" };
        ApplyState(ProgramFor(_depthCopy, 0), _depthCopy, full);
        // The quad samples the depth texture itself, which no engine texture stands for.
        Emit(s_fullQuad, s_fullQuadIndices, depthId, _depthCopy);
        Flush();
        _stateValid = false;
        destination.MarkDrawn();
    }

    protected override void ReadTargetValues(RenderTexture source, ClipRect area, Span<float> values)
    {
        Flush();
        var target = _resources.Target(source);
        int tw = source.width, th = source.height;
        var format = target.Texture.Format;
        bool half = format == PixelFormat.UncompressedR16, full = format == PixelFormat.UncompressedR32;
        // Single-channel float formats are read raw; others arrive as 8-bit RGBA, of which only
        // red is returned, scaled to 0–1.
        void* data = Rlgl.ReadTexturePixels(target.Texture.Id, tw, th, half || full ? format : PixelFormat.UncompressedR8G8B8A8);
        if (data == null) return;
        try
        {
            for (int j = 0; j < area.height; j++)
                for (int i = 0; i < area.width; i++)
                {
                    // Rows are bottom first, so none are flipped: with tw = 4 and area origin (1,
                    // 2), the first pixel is 2 * 4 + 1 = 9.
                    int o = (area.y + j) * tw + area.x + i;
                    values[j * area.width + i] = half ? (float)((Half*)data)[o] : full ? ((float*)data)[o] : ((byte*)data)[o * 4] / 255f;
                }
        }
        finally { RL.MemFree(data); }
    }
}
