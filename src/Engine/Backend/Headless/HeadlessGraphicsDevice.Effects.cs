namespace Wex.Engine.Backend.Headless;

/// <summary>Shader state, depth buffers and float reads of the headless renderer.</summary>
public sealed partial class HeadlessGraphicsDevice
{
    static readonly int s_color = Shader.PropertyId("_Color");
    static readonly int s_sampleAdd = Shader.PropertyId("_SampleAdd");
    static readonly int s_mainTex = Shader.PropertyId("_MainTex");
    static readonly int s_fogColor = Shader.PropertyId("_FogColor"), s_fogParams = Shader.PropertyId("_FogParams");
    static readonly int s_viewDepth = Shader.PropertyId("_ViewDepth");
    static readonly int s_bloomHole = Shader.PropertyId("_BloomHole"), s_bloomRatio = Shader.PropertyId("_BloomRatio");
    static readonly int s_blurSize = Shader.PropertyId("_BlurSize"), s_outlineWidth = Shader.PropertyId("_OutlineWidth");
    static readonly int s_bloomTex = Shader.PropertyId("_BloomTex");
    static readonly int s_lightmapTex = Shader.PropertyId("_LightmapTex"), s_lightmapST = Shader.PropertyId("_LightmapST");

    /// <summary>Every format is kept as 8-bit colour on the CPU; one-channel float targets also keep exact depth copies.</summary>
    protected override bool CanMake(TargetFormat format) => true;

    /// <summary>The depth buffer draws into the current target use (made on first use), or null when the target has none.</summary>
    DepthPlane? CurrentDepth()
    {
        var target = currentTarget;
        if (target == null) return _screenDepth ??= new DepthPlane(_screen.Width, _screen.Height);
        if (currentDepthTarget is { } d) return d.depthPlane;
        return target.depthPlane;
    }

    /// <summary>The current depth buffer if it was ever made; one never made is all far and needs no clearing.</summary>
    DepthPlane? ExistingDepth()
    {
        var target = currentTarget;
        if (target == null) return _screenDepth;
        if (currentDepthTarget is { } d) return d.existingDepthPlane;
        return target.existingDepthPlane;
    }

    static ShaderPass? PassOf(Material? m, int pass)
    {
        if (m?.shader is not { IsDestroyed: false } sh || sh.passCount == 0) return null;
        return sh.passes[Math.Clamp(pass, 0, sh.passCount - 1)];
    }

    /// <summary>A value as the GPU's uniform would hold it: the material's own, else the global, else the shader's default.</summary>
    Vector4 Resolve(Material? m, int id)
    {
        if (m != null && m.VectorValues.TryGetValue(id, out var own)) return own;
        if (globals != null && globals.TryGetVector(id, out var g)) return g;
        return m?.GetVector(id) ?? default;
    }

    Texture? ResolveTexture(Material m, int id)
    {
        if (m.TextureValues.ContainsKey(id)) return m.GetTexture(id);
        return globals?.GetTexture(id);
    }

    Shade ShadeOf(Material? m, ShaderPass? pass)
    {
        var s = Shade.Plain;
        if (m == null) return s;
        if (m.HasProperty(s_color)) { var c = m.GetColor(s_color); s.tr = c.r; s.tg = c.g; s.tb = c.b; s.ta = c.a; }
        if (m.HasProperty(s_sampleAdd)) { var a = m.GetVector(s_sampleAdd); s.ar = a.x; s.ag = a.y; s.ab = a.z; s.aa = a.w; }
        if (pass == null) return s;
        s.kernel = EffectKernels.KindOf(pass.kernel);
        s.replace = pass.blend == PassBlend.Replace;
        s.mainST = m.GetTextureScaleOffset(s_mainTex);
        switch (s.kernel)
        {
            case KernelKind.BloomExtract: s.p0 = Resolve(m, s_bloomHole).x; s.p1 = Resolve(m, s_bloomRatio).x; break;
            case KernelKind.BloomBlurH or KernelKind.BloomBlurV: s.p0 = Resolve(m, s_blurSize).x; break;
            case KernelKind.OutlineEdge: s.p0 = Resolve(m, s_outlineWidth).x; break;
            case KernelKind.Lightmapped: s.secondST = Resolve(m, s_lightmapST); break;
        }
        if (pass.fog)
        {
            var f = Resolve(m, s_fogParams);
            var fc = Resolve(m, s_fogColor);
            s.fogMode = (int)MathF.Round(f.x);
            s.fog = s.fogMode is >= 1 and <= 3;
            s.fogDensity = f.y; s.fogStart = f.z; s.fogEnd = f.w;
            s.fogR = fc.x; s.fogG = fc.y; s.fogB = fc.z;
        }
        return s;
    }

    SecondTexture SecondOf(Material m, KernelKind kernel)
    {
        var t = ResolveTexture(m, kernel == KernelKind.Lightmapped ? s_lightmapTex : s_bloomTex);
        int w, h;
        switch (t)
        {
            case PixelTexture { IsDestroyed: false } p when p.PixelArray.Length >= p.width * p.height: w = p.width; h = p.height; break;
            case RenderTexture rt when rt.RawCpuPixels is not null: w = rt.width; h = rt.height; break;
            default: return default;
        }
        return new SecondTexture(t, w, h, t.wrap is TextureWrap.Clamp or TextureWrap.MirrorOnce, t.filter != TextureFilter.Point);
    }

    protected override void OnCopyDepth(RenderTexture source, RenderTexture destination)
    {
        // Depth writes are rasterised as they come, so the source's buffer is current; the destination's
        // pending draws and its readers must settle before its pixels change under them.
        var plane = source.existingDepthPlane ?? new DepthPlane(source.width, source.height);
        DeferredTarget.For(destination).Settle();
        var px = destination.RawCpuPixels!;
        var values = destination.ValuesForWrite();
        bool half = destination.format == TargetFormat.RHalf;
        int dw = destination.width, dh = destination.height;
        for (int y = 0; y < dh; y++)
        {
            // Nearest texel at the destination pixel's centre, as the copy pass samples.
            int sy = Math.Min(plane.Height - 1, (int)((y + 0.5f) * plane.Height / dh));
            for (int x = 0; x < dw; x++)
            {
                int sx = Math.Min(plane.Width - 1, (int)((x + 0.5f) * plane.Width / dw));
                float v = plane.Values[sy * plane.Width + sx];
                if (half) v = (float)(Half)v;
                values[y * dw + x] = v;
                byte r = (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
                px[y * dw + x] = new Rgba32(r, 0, 0, 255);
            }
        }
        destination.MarkDrawn();
        destination.valuesVersion = destination.version;
        _calls.Add(new DrawCallRecord(destination, 4, 2, source, null, 0, null));
    }

    protected override void ReadTargetValues(RenderTexture source, ClipRect area, Span<float> values)
    {
        if (source.CpuPixels is not { } px) return;
        var exact = source.valuesVersion == source.version ? source.values : null;
        for (int j = 0; j < area.height; j++)
            for (int i = 0; i < area.width; i++)
            {
                int o = (area.y + j) * source.width + area.x + i;
                values[j * area.width + i] = exact != null ? exact[o] : px[o].r / 255f;
            }
    }
}
