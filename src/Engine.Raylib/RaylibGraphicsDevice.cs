using Raylib_cs;
using Wex.Engine.Backend;
using RL = Raylib_cs.Raylib;
using NMatrix = System.Numerics.Matrix4x4;

namespace Wex.Engine.Raylib;

/// <summary>
/// <see cref="GraphicsDevice"/> on rlgl. Triangles are appended to rlgl's vertex batch; a change of program,
/// material values, pass or clip draws the pending batch first, a texture change only starts a new draw
/// inside the batch. The window must be open (see <see cref="RaylibWindow"/>).
/// </summary>
public sealed unsafe partial class RaylibGraphicsDevice : GraphicsDevice
{
    // rlgl's default batch holds 8192 quads of 4 vertices; stay below it per chunk.
    const int TrianglesPerChunk = 2048;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    readonly GpuResources _resources;
    readonly GpuProgram _default;
    readonly Dictionary<Shader, GpuProgram?[]> _programs = [];

    // What the pending rlgl batch was set up with.
    GpuProgram? _boundProgram;
    Material? _boundMaterial;
    int _boundMaterialVersion;
    ClipRect _boundScissor;
    int _boundGlobalsVersion;
    bool _stateValid;
    // The framebuffer drawing goes to (0 = the screen): put back after rlgl creates one, which unbinds it.
    uint _boundFbo;
    // Whether rlgl holds the engine's matrices, blending and culling rather than Raylib's own 2D set-up.
    bool _engineSetup;

    public RaylibGraphicsDevice()
    {
        _resources = new GpuResources(Flush, Rebind);
        _default = GpuProgram.Default();
    }

    public override int screenWidth => RL.GetScreenWidth();
    public override int screenHeight => RL.GetScreenHeight();

    protected override void OnBeginFrame()
    {
        RL.BeginDrawing();
        ApplyEngineSetup();
    }

    void ApplyEngineSetup()
    {
        Rlgl.DisableBackfaceCulling();
        // Straight alpha for colour, "over" for alpha, so render textures keep a usable coverage channel.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        _engineSetup = true;
    }

    // Drawing again after the frame was handed back to Raylib: take the engine's set-up back first.
    void ResumeEngineSetup()
    {
        ApplyEngineSetup();
        ApplyViewport(viewportArea);
        ApplyMatrices(viewProjection);
        _stateValid = false;
    }

    /// <summary>
    /// Hands rlgl back in the state Raylib's own 2D drawing expects (as after opening the window): the whole
    /// screen as viewport, a top-left origin projection, its default program, alpha blending and back-face
    /// culling. Raylib sets its projection only when the window opens or resizes, so anything drawn with plain
    /// Raylib calls after an engine frame would otherwise come out through the engine's last matrix.
    /// </summary>
    void RestoreRaylibSetup()
    {
        Flush();
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        Rlgl.DisableScissorTest();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        _engineSetup = false;
        _stateValid = false;
    }

    protected override void OnSetRenderTarget(RenderTexture? target)
    {
        Flush();
        _boundFbo = target != null ? _resources.Target(target).Id : 0;
        Rebind();
        _stateValid = false;
    }

    protected override void OnSetDepthTarget(RenderTexture? depth)
    {
        if (depth == null || currentTarget is not { } color) return;
        _boundFbo = _resources.Split(color, depth);
        Rebind();
    }

    void Rebind()
    {
        if (_boundFbo != 0) Rlgl.EnableFramebuffer(_boundFbo);
        else Rlgl.DisableFramebuffer();
    }

    protected override void OnSetViewport(ClipRect area)
    {
        Flush();
        ApplyViewport(area);
        _stateValid = false;
    }

    static void ApplyViewport(ClipRect area) => Rlgl.Viewport(area.x, area.y, area.width, area.height);

    protected override void OnSetViewProjection(Matrix4 viewProjection)
    {
        Flush();
        ApplyMatrices(viewProjection);
    }

    static void ApplyMatrices(Matrix4 m)
    {
        Rlgl.SetMatrixProjection(new NMatrix(
            m.m00, m.m01, m.m02, m.m03,
            m.m10, m.m11, m.m12, m.m13,
            m.m20, m.m21, m.m22, m.m23,
            m.m30, m.m31, m.m32, m.m33));
        Rlgl.SetMatrixModelView(NMatrix.Identity);
    }

    protected override void OnClear(ClipRect area, bool clearColor, bool clearDepth, Color color)
    {
        Flush();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(area.x, area.y, area.width, area.height);
        Rgba32 c = color;
        Rlgl.ClearColor(c.r, c.g, c.b, c.a);
        if (clearColor && clearDepth) Rlgl.ClearScreenBuffers();
        else if (clearColor) ClearOnly(0x00004000);
        else ClearOnly(0x00000100);
        Rlgl.DisableScissorTest();
        _stateValid = false;
    }

    // rlgl clears colour and depth together; for one of them, mask the other out.
    static void ClearOnly(int bit)
    {
        if (bit == 0x00004000) { Rlgl.DisableDepthMask(); Rlgl.ClearScreenBuffers(); Rlgl.EnableDepthMask(); }
        else { Rlgl.ColorMask(false, false, false, false); Rlgl.ClearScreenBuffers(); Rlgl.ColorMask(true, true, true, true); }
    }

    protected override void Submit(in DeviceBatch batch)
    {
        uint tex = Prepare(batch);
        Emit(batch.vertices, batch.indices, tex, batch.material);
    }

    // Everything goes through rlgl's quad mode, its default: switching rlgl to triangle mode would drop the
    // bound texture. rlgl draws a quad (v0,v1,v2,v3) as (v0,v1,v2)(v0,v2,v3), so two triangles sharing an
    // edge become one quad with that edge as its diagonal; a lone triangle is a quad with a repeated corner.
    void Emit(ReadOnlySpan<RenderVertex> vertices, ReadOnlySpan<int> indices, uint tex, Material? material)
    {
        int count = indices.Length;
        int i = 0;
        while (i < count)
        {
            int chunkEnd = Math.Min(count, i + TrianglesPerChunk * 3);
            BeginChunk((chunkEnd - i) / 3 * 4, tex, material);
            // rlgl keeps the current colour between vertices; setting it only when it changes saves a call per vertex.
            uint last = 0;
            bool haveColor = false;
            while (i < chunkEnd)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                if (i + 5 < chunkEnd && QuadJoin.TryJoin(a, b, c, indices[i + 3], indices[i + 4], indices[i + 5], out var q))
                {
                    Emit(vertices[q.V0], ref last, ref haveColor); Emit(vertices[q.V1], ref last, ref haveColor);
                    Emit(vertices[q.V2], ref last, ref haveColor); Emit(vertices[q.V3], ref last, ref haveColor);
                    i += 6;
                }
                else
                {
                    Emit(vertices[a], ref last, ref haveColor); Emit(vertices[b], ref last, ref haveColor);
                    Emit(vertices[c], ref last, ref haveColor); Emit(vertices[c], ref last, ref haveColor);
                    i += 3;
                }
            }
            Rlgl.End();
        }
    }

    static void Emit(in RenderVertex v, ref uint last, ref bool haveColor)
    {
        var c = v.color;
        uint packed = (uint)(c.r | c.g << 8 | c.b << 16 | c.a << 24);
        if (!haveColor || packed != last)
        {
            Rlgl.Color4ub(c.r, c.g, c.b, c.a);
            last = packed;
            haveColor = true;
        }
        Rlgl.TexCoord2f(v.uv.x, v.uv.y);
        Rlgl.Vertex3f(v.position.x, v.position.y, v.position.z);
    }

    void BeginChunk(int vertexCount, uint tex, Material? material)
    {
        // When rlgl had to draw its full batch, the extra texture units were reset with it.
        if (Rlgl.CheckRenderBatchLimit(vertexCount)) BindMaterialTextures(material);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
    }

    uint Prepare(in DeviceBatch batch)
    {
        if (!_engineSetup) ResumeEngineSetup();
        var material = batch.material;
        var program = ProgramFor(material, batch.pass);
        var scissor = batch.area;

        uint tex = _resources.TextureId(batch.texture);
        int globalsVersion = globals?.version ?? 0;
        if (!_stateValid || program != _boundProgram || material != _boundMaterial
            || (material != null && (material.version != _boundMaterialVersion || globalsVersion != _boundGlobalsVersion)) || scissor != _boundScissor)
        {
            Flush();
            ApplyState(program, material, scissor);
            // Texture uploads above may have flushed; reading the ids again is cheap and keeps them current.
            tex = _resources.TextureId(batch.texture);
        }
        return tex;
    }

    void ApplyState(GpuProgram program, Material? material, ClipRect scissor)
    {
        Rlgl.SetShader(program.Shader.Id, program.Locations);
        // A scissor over the whole target cuts nothing; leaving the test off keeps the rasteriser's plain path.
        if (scissor == new ClipRect(0, 0, targetWidth, targetHeight)) Rlgl.DisableScissorTest();
        else
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(scissor.x, scissor.y, scissor.width, scissor.height);
        }

        if (program.ColorLocation >= 0)
        {
            var col = material != null && material.HasProperty(ColorId) ? material.GetColor(ColorId) : new Color(1, 1, 1, 1);
            var v = new System.Numerics.Vector4(col.r, col.g, col.b, col.a);
            RL.SetShaderValue(program.Shader, program.ColorLocation, &v, ShaderUniformDataType.Vec4);
        }
        if (material != null) SetUniforms(program, material);
        if (program.Replace) Rlgl.DisableColorBlend(); else Rlgl.EnableColorBlend();
        if (program.DepthTest) { Rlgl.EnableDepthTest(); Rlgl.EnableDepthMask(); } else Rlgl.DisableDepthTest();

        _boundGlobalsVersion = globals?.version ?? 0;
        _boundProgram = program;
        _boundMaterial = material;
        _boundMaterialVersion = material?.version ?? 0;
        _boundScissor = scissor;
        _stateValid = true;
    }

    static readonly int ColorId = Shader.PropertyId("_Color");
    static readonly int MainTexId = Shader.PropertyId("_MainTex");

    void SetUniforms(GpuProgram program, Material material)
    {
        foreach (var u in program.Uniforms)
        {
            if (u.IsSampler)
            {
                var tex = new Raylib_cs.Texture2D { Id = SamplerTexture(material, u), Width = 1, Height = 1, Mipmaps = 1 };
                RL.SetShaderValueTexture(program.Shader, u.Location, tex);
                continue;
            }
            System.Numerics.Vector4 v;
            if (u.ScaleOffsetOf >= 0)
            {
                var st = material.GetTextureScaleOffset(u.ScaleOffsetOf);
                v = new(st.x, st.y, st.z, st.w);
            }
            else
            {
                var val = UniformValue(material, u.PropertyId);
                v = new(val.x, val.y, val.z, val.w);
            }
            if (u.Type == ShaderUniformDataType.Int)
            {
                int iv = (int)v.X;
                RL.SetShaderValue(program.Shader, u.Location, &iv, ShaderUniformDataType.Int);
            }
            else RL.SetShaderValue(program.Shader, u.Location, &v, u.Type);
        }
    }

    void BindMaterialTextures(Material? material)
    {
        if (material == null || _boundProgram == null) return;
        foreach (var u in _boundProgram.Uniforms)
        {
            if (!u.IsSampler) continue;
            var tex = new Raylib_cs.Texture2D { Id = SamplerTexture(material, u), Width = 1, Height = 1, Mipmaps = 1 };
            RL.SetShaderValueTexture(_boundProgram.Shader, u.Location, tex);
        }
    }

    GpuProgram ProgramFor(Material? material, int pass)
    {
        var shader = material?.shader;
        if (shader == null || shader.IsDestroyed || shader.passCount == 0) return _default;
        if (!_programs.TryGetValue(shader, out var passes))
        {
            passes = new GpuProgram?[shader.passCount];
            for (int i = 0; i < passes.Length; i++) passes[i] = GpuProgram.Compile(shader.name, shader.passes[i], shader);
            _programs[shader] = passes;
        }
        pass = Math.Clamp(pass, 0, passes.Length - 1);
        return passes[pass] ?? _default;
    }

    void Flush()
    {
        Rlgl.DrawRenderBatchActive();
    }

    protected override void OnEndFrame()
    {
        Flush();
        RestoreRaylibSetup();
    }

    protected override void OnPresent()
    {
        if (_engineSetup) EndFrame();
        RL.EndDrawing();
        _stateValid = false;
    }

    protected override void OnResizeScreen(int width, int height) { }

    protected override void ReadTarget(RenderTexture? source, ClipRect area, Span<Rgba32> pixels)
    {
        Flush();
        int tw, th;
        byte* data;
        bool topFirst;
        if (source == null)
        {
            tw = screenWidth; th = screenHeight;
            data = Rlgl.ReadScreenPixels(tw, th);
            topFirst = true;
        }
        else
        {
            var target = _resources.Target(source);
            tw = source.width; th = source.height;
            data = (byte*)Rlgl.ReadTexturePixels(target.Texture.Id, tw, th, PixelFormat.UncompressedR8G8B8A8);
            topFirst = false;
        }
        if (data == null) return;
        var src = (Rgba32*)data;
        for (int j = 0; j < area.height; j++)
        {
            int sy = area.y + j;
            int row = topFirst ? th - 1 - sy : sy;
            new ReadOnlySpan<Rgba32>(src + row * tw + area.x, area.width).CopyTo(pixels.Slice(j * area.width, area.width));
        }
        RL.MemFree(data);
    }

    protected override void Dispose(bool disposing)
    {
        foreach (var passes in _programs.Values)
            foreach (var p in passes) p?.Dispose();
        _programs.Clear();
        _default.Dispose();
        _resources.Dispose();
    }
}
