/*
 * Computes fragment colours on the CPU for the built-in passes. KindOf turns a pass's kernel name
 * into an enum value while the batch's Shade is being built, so Run can switch on that value for
 * each fragment instead of comparing strings. Run combines the vertex colour, up to two textures
 * and the Shade values, handing blur and outline to Blur and Edge. Fog is a separate step that Run
 * does not call. Nothing is kept between calls: results depend on the arguments and the texels
 * sampled.
 */
namespace Wex.Engine.Backend.Headless;

/// <summary>
/// CPU versions of the built-in passes (their GLSL is in the engine's shader sources): each computes one
/// fragment's colour from the interpolated vertex values, the batch's textures and its captured values. They
/// sample exactly where the GLSL does, so the headless picture stays within rounding of the window's.
/// </summary>
internal static class EffectKernels
{
    /// <summary>
    /// Any other name, null included, falls back to Fixed, the plain vertex colour × texture path.
    /// </summary>
    public static KernelKind KindOf(string name) => name switch
    {
        BuiltinShaders.Kernels.Texture => KernelKind.Texture,
        BuiltinShaders.Kernels.Color => KernelKind.Color,
        BuiltinShaders.Kernels.Lightmapped => KernelKind.Lightmapped,
        BuiltinShaders.Kernels.BloomExtract => KernelKind.BloomExtract,
        BuiltinShaders.Kernels.BloomBlurH => KernelKind.BloomBlurH,
        BuiltinShaders.Kernels.BloomBlurV => KernelKind.BloomBlurV,
        BuiltinShaders.Kernels.BloomCombine => KernelKind.BloomCombine,
        BuiltinShaders.Kernels.OutlineEdge => KernelKind.OutlineEdge,
        _ => KernelKind.Fixed,
    };

    /// <summary>Colour of one fragment; (r, g, b, a) come in as the interpolated vertex colour and leave as the result.</summary>
    public static void Run(in Shade s, in TexelSource main, in TexelSource second, float u, float v,
        ref float r, ref float g, ref float b, ref float a)
    {
        // The sampled colour starts as white, so a missing main texture acts as a neutral factor
        // where it is multiplied. In mainST, x and y scale the coordinates and z and w offset
        // them.
        bool hasMain = !main.IsEmpty;
        float mu = u * s.mainST.x + s.mainST.z, mv = v * s.mainST.y + s.mainST.w;
        float tr = 1, tg = 1, tb = 1, ta = 1;
        switch (s.kernel)
        {
            case KernelKind.Fixed:
                // Samples at the raw u, v, not the scaled mu, mv. The add values shift the texel
                // before it multiplies: a black texel with alpha 0.4 and an add of (1, 1, 1, 0)
                // keeps the vertex rgb and scales only alpha by 0.4.
                if (hasMain) { TexelSampler.Sample(main, u, v, out tr, out tg, out tb, out ta); r *= tr + s.ar; g *= tg + s.ag; b *= tb + s.ab; a *= ta + s.aa; }
                r *= s.tr; g *= s.tg; b *= s.tb; a *= s.ta;
                break;
            case KernelKind.Texture:
                if (hasMain) TexelSampler.Sample(main, mu, mv, out tr, out tg, out tb, out ta);
                r = tr; g = tg; b = tb; a = ta;
                break;
            case KernelKind.Color:
                r = s.tr; g = s.tg; b = s.tb; a = s.ta;
                break;
            case KernelKind.Lightmapped:
                if (hasMain) TexelSampler.Sample(main, mu, mv, out tr, out tg, out tb, out ta);
                r *= tr * s.tr; g *= tg * s.tg; b *= tb * s.tb; a *= ta * s.ta;
                // The second texture has its own scale and offset and multiplies rgb only; alpha
                // stays as the main texture and tint left it.
                if (!second.IsEmpty)
                {
                    TexelSampler.Sample(second, u * s.secondST.x + s.secondST.z, v * s.secondST.y + s.secondST.w, out float lr, out float lg, out float lb, out _);
                    r *= lr; g *= lg; b *= lb;
                }
                break;
            case KernelKind.BloomExtract:
                if (hasMain) TexelSampler.Sample(main, mu, mv, out tr, out tg, out tb, out _);
                else tr = tg = tb = 1;
                float lum = tr * 0.2126f + tg * 0.7152f + tb * 0.0722f;
                // Ramp from 0 at brightness p0 to 1 at p0 + p1: with both at 0.5, brightness 0.75
                // gives k = 0.5. The floor on p1 prevents division by zero and turns p1 = 0 into a
                // nearly hard cut.
                float k = Math.Clamp((lum - s.p0) / MathF.Max(s.p1, 0.0001f), 0f, 1f);
                r = tr * k; g = tg * k; b = tb * k; a = 1f;
                break;
            case KernelKind.BloomBlurH:
            case KernelKind.BloomBlurV:
                Blur(s, main, mu, mv, out r, out g, out b);
                a = 1f;
                break;
            case KernelKind.BloomCombine:
                if (hasMain) TexelSampler.Sample(main, mu, mv, out tr, out tg, out tb, out ta);
                // A missing second texture adds black, leaving the main picture unchanged. The sum
                // is not clamped here and may exceed 1.
                float br = 0, bg = 0, bb = 0;
                if (!second.IsEmpty) TexelSampler.Sample(second, mu, mv, out br, out bg, out bb, out _);
                r = tr + br; g = tg + bg; b = tb + bb; a = ta;
                break;
            case KernelKind.OutlineEdge:
                Edge(s, main, mu, mv, out r, out g, out b, out a);
                break;
        }
    }

    static void Blur(in Shade s, in TexelSource t, float u, float v, out float r, out float g, out float b)
    {
        r = g = b = 0;
        if (t.IsEmpty) return;
        // p0 is a step in texels, divided by the texture size to get uv units. One of du and dv is
        // zero, so each pass blurs along a single axis.
        float du = s.kernel == KernelKind.BloomBlurH ? s.p0 / t.Width : 0f;
        float dv = s.kernel == KernelKind.BloomBlurV ? s.p0 / t.Height : 0f;
        // The weights add up to 1 (0.375 + 2 × 0.3125), so an evenly coloured area keeps its
        // brightness.
        Tap(t, u, v, 0.375f, ref r, ref g, ref b);
        Tap(t, u + 1.2f * du, v + 1.2f * dv, 0.3125f, ref r, ref g, ref b);
        Tap(t, u - 1.2f * du, v - 1.2f * dv, 0.3125f, ref r, ref g, ref b);
    }

    static void Tap(in TexelSource t, float u, float v, float weight, ref float r, ref float g, ref float b)
    {
        TexelSampler.Sample(t, u, v, out float tr, out float tg, out float tb, out _);
        r += tr * weight; g += tg * weight; b += tb * weight;
    }

    static void Edge(in Shade s, in TexelSource t, float u, float v, out float r, out float g, out float b, out float a)
    {
        r = g = b = a = 0;
        if (t.IsEmpty) return;
        float tu = 1f / t.Width, tv = 1f / t.Height;
        TexelSampler.Sample(t, u, v, out _, out _, out _, out float centre);
        float br = 0, bg = 0, bb = 0, ba = 0;
        // The fraction is dropped after clamping, so a width of 2.9 searches 2 texels; the cap of
        // 8 bounds the samples taken per fragment.
        int rad = (int)Math.Clamp(s.p0, 1f, 8f);
        for (int y = -rad; y <= rad; y++)
            for (int x = -rad; x <= rad; x++)
            {
                // Keeps the search round: at radius 2, offset (1, 1) passes and (2, 1) is skipped,
                // leaving 13 samples.
                if (x * x + y * y > rad * rad) continue;
                TexelSampler.Sample(t, u + x * tu, v + y * tv, out float sr, out float sg, out float sb, out float sa);
                if (sa > ba) { br = sr; bg = sg; bb = sb; ba = sa; }
            }
        // The centre is among the samples, so ba is at least its alpha. Inside an opaque shape the
        // difference is 0, and just outside it approaches 1, which leaves only the outer rim.
        a = Math.Clamp(ba - centre, 0f, 1f);
        // Treats the sampled colour as multiplied by its alpha and divides that out: 0.25 at alpha
        // 0.5 becomes 0.5.
        if (ba > 0f) { r = br / ba; g = bg / ba; b = bb / ba; }
    }

    /// <summary>The fog step of the scene shaders: mixes towards the fog colour by distance <paramref name="d"/>.</summary>
    public static void Fog(in Shade s, float d, ref float r, ref float g, ref float b)
    {
        // f is the share of the fragment's own colour that remains: 1 is no fog, 0 is fog colour
        // only. In linear mode 1, with start 10 and end 30, distance 15 gives 15 / 20 = 0.75.
        float f = 1f;
        if (s.fogMode == 3) { float k = s.fogDensity * d; f = MathF.Exp(-k * k); }
        else if (s.fogMode == 2) f = MathF.Exp(-s.fogDensity * d);
        else if (s.fogMode == 1) f = (s.fogEnd - d) / MathF.Max(s.fogEnd - s.fogStart, 0.00001f);
        else return;
        // Linear mode leaves the range outside start and end: in the same example, distance 5
        // gives 1.25 before clamping.
        f = Math.Clamp(f, 0f, 1f);
        r = s.fogR + (r - s.fogR) * f;
        g = s.fogG + (g - s.fogG) * f;
        b = s.fogB + (b - s.fogB) * f;
    }
}
