namespace Wex.Engine.Backend.Headless;

/// <summary>
/// Scan-converts textured, coloured triangles into a <see cref="PixelBuffer"/>. Pixel centres are sampled; shared
/// edges follow the top-left rule so adjoining triangles never blend a pixel twice. Target pixel coordinates have
/// their origin at the bottom left. Plain batches take a fast textured-colour path; batches of built-in passes run
/// their CPU kernel, fog and depth test per pixel.
/// </summary>
internal static class SoftwareRasterizer
{
    const float MinW = 1e-6f;

    /// <param name="clipX">Clip rectangle in target pixels (x, y from the bottom left), already intersected with the target.</param>
    /// <param name="depth">Depth buffer to test against and write (less or equal), or null for no depth test.</param>
    public static void DrawTriangle(PixelBuffer target, in ClipVertex c0, in ClipVertex c1, in ClipVertex c2,
        in TexelSource main, in TexelSource second, in Shade shade, DepthPlane? depth, int clipX, int clipY, int clipW, int clipH)
    {
        // Triangles crossing the eye plane are dropped rather than clipped: the headless target is for 2D and checks.
        if (c0.w < MinW || c1.w < MinW || c2.w < MinW) return;

        int width = target.Width, height = target.Height;
        float iw0 = 1f / c0.w, iw1 = 1f / c1.w, iw2 = 1f / c2.w;
        float x0 = (c0.x * iw0 * 0.5f + 0.5f) * width, y0 = (c0.y * iw0 * 0.5f + 0.5f) * height;
        float x1 = (c1.x * iw1 * 0.5f + 0.5f) * width, y1 = (c1.y * iw1 * 0.5f + 0.5f) * height;
        float x2 = (c2.x * iw2 * 0.5f + 0.5f) * width, y2 = (c2.y * iw2 * 0.5f + 0.5f) * height;

        float area = (x1 - x0) * (y2 - y0) - (x2 - x0) * (y1 - y0);
        if (area == 0f || float.IsNaN(area)) return;
        // Make the winding counter-clockwise so edge functions are positive inside.
        if (area < 0f)
        {
            DrawTriangle(target, c0, c2, c1, main, second, shade, depth, clipX, clipY, clipW, clipH);
            return;
        }

        int minX = Math.Max(clipX, (int)MathF.Floor(MathF.Min(x0, MathF.Min(x1, x2))));
        int maxX = Math.Min(clipX + clipW - 1, (int)MathF.Ceiling(MathF.Max(x0, MathF.Max(x1, x2))));
        int minY = Math.Max(clipY, (int)MathF.Floor(MathF.Min(y0, MathF.Min(y1, y2))));
        int maxY = Math.Min(clipY + clipH - 1, (int)MathF.Ceiling(MathF.Max(y0, MathF.Max(y1, y2))));
        if (minX > maxX || minY > maxY) return;

        var tri = new Setup
        {
            e0 = EdgeOf(x1, y1, x2, y2), e1 = EdgeOf(x2, y2, x0, y0), e2 = EdgeOf(x0, y0, x1, y1),
            iw0 = iw0, iw1 = iw1, iw2 = iw2, invArea = 1f / area,
            tl0 = IsTopLeft(x1, y1, x2, y2), tl1 = IsTopLeft(x2, y2, x0, y0), tl2 = IsTopLeft(x0, y0, x1, y1),
            minX = minX, maxX = maxX, minY = minY, maxY = maxY,
        };
        if (shade.IsFixedFunction && depth is null) DrawFixed(target, tri, c0, c1, c2, main, shade);
        else DrawShaded(target, tri, c0, c1, c2, main, second, shade, depth);
    }

    struct Setup
    {
        public EdgeLine e0, e1, e2;
        public float iw0, iw1, iw2, invArea;
        public bool tl0, tl1, tl2;
        public int minX, maxX, minY, maxY;
    }

    /// <summary>
    /// An edge evaluated with its end points in a fixed order, whichever way the triangle runs along it. Two
    /// triangles sharing the edge then get exactly opposite values at every pixel, so rounding can never leave a
    /// pixel on the shared edge to neither of them (or give it to both).
    /// </summary>
    readonly struct EdgeLine(float ax, float ay, float bx, float by, float sign)
    {
        readonly float _ax = ax, _ay = ay, _dx = bx - ax, _dy = by - ay, _sign = sign;
        public float At(float px, float py) => _sign * (_dx * (py - _ay) - _dy * (px - _ax));
    }

    static EdgeLine EdgeOf(float ax, float ay, float bx, float by) =>
        ax < bx || (ax == bx && ay < by) ? new EdgeLine(ax, ay, bx, by, 1f) : new EdgeLine(bx, by, ax, ay, -1f);

    static void DrawFixed(PixelBuffer target, in Setup t, in ClipVertex c0, in ClipVertex c1, in ClipVertex c2, in TexelSource main, in Shade shade)
    {
        bool textured = !main.IsEmpty;
        Rgba32[] dst = target.Pixels;
        int width = target.Width;
        for (int py = t.minY; py <= t.maxY; py++)
        {
            float sy = py + 0.5f;
            int row = py * width;
            for (int px = t.minX; px <= t.maxX; px++)
            {
                float sx = px + 0.5f;
                float e0 = t.e0.At(sx, sy), e1 = t.e1.At(sx, sy), e2 = t.e2.At(sx, sy);
                if (!Inside(e0, t.tl0) || !Inside(e1, t.tl1) || !Inside(e2, t.tl2)) continue;

                // Perspective-correct weights.
                float b0 = e0 * t.invArea * t.iw0, b1 = e1 * t.invArea * t.iw1, b2 = e2 * t.invArea * t.iw2;
                float norm = 1f / (b0 + b1 + b2);
                b0 *= norm; b1 *= norm; b2 *= norm;

                float r = c0.r * b0 + c1.r * b1 + c2.r * b2;
                float g = c0.g * b0 + c1.g * b1 + c2.g * b2;
                float b = c0.b * b0 + c1.b * b1 + c2.b * b2;
                float a = c0.a * b0 + c1.a * b1 + c2.a * b2;
                if (textured)
                {
                    float u = c0.u * b0 + c1.u * b1 + c2.u * b2;
                    float v = c0.v * b0 + c1.v * b1 + c2.v * b2;
                    TexelSampler.Sample(main, u, v, out float tr, out float tg, out float tb, out float ta);
                    r *= tr + shade.ar; g *= tg + shade.ag; b *= tb + shade.ab; a *= ta + shade.aa;
                }
                r *= shade.tr; g *= shade.tg; b *= shade.tb; a *= shade.ta;
                Blend(ref dst[row + px], r, g, b, a);
            }
        }
    }

    static void DrawShaded(PixelBuffer target, in Setup t, in ClipVertex c0, in ClipVertex c1, in ClipVertex c2,
        in TexelSource main, in TexelSource second, in Shade shade, DepthPlane? depth)
    {
        Rgba32[] dst = target.Pixels;
        int width = target.Width;
        // Window depth is interpolated linearly on the screen, as the GPU does.
        float z0 = c0.z * t.iw0 * 0.5f + 0.5f, z1 = c1.z * t.iw1 * 0.5f + 0.5f, z2 = c2.z * t.iw2 * 0.5f + 0.5f;
        float[]? zbuf = depth is { } dp && dp.Width == target.Width && dp.Height == target.Height ? dp.Values : null;
        for (int py = t.minY; py <= t.maxY; py++)
        {
            float sy = py + 0.5f;
            int row = py * width;
            for (int px = t.minX; px <= t.maxX; px++)
            {
                float sx = px + 0.5f;
                float e0 = t.e0.At(sx, sy), e1 = t.e1.At(sx, sy), e2 = t.e2.At(sx, sy);
                if (!Inside(e0, t.tl0) || !Inside(e1, t.tl1) || !Inside(e2, t.tl2)) continue;

                if (zbuf != null)
                {
                    float z = (e0 * z0 + e1 * z1 + e2 * z2) * t.invArea;
                    // Outside the depth range the GPU clips the fragment away.
                    if (!(z >= 0f && z <= 1f) || z > zbuf[row + px]) continue;
                    zbuf[row + px] = z;
                }

                float b0 = e0 * t.invArea * t.iw0, b1 = e1 * t.invArea * t.iw1, b2 = e2 * t.invArea * t.iw2;
                float norm = 1f / (b0 + b1 + b2);
                b0 *= norm; b1 *= norm; b2 *= norm;

                float r = c0.r * b0 + c1.r * b1 + c2.r * b2;
                float g = c0.g * b0 + c1.g * b1 + c2.g * b2;
                float b = c0.b * b0 + c1.b * b1 + c2.b * b2;
                float a = c0.a * b0 + c1.a * b1 + c2.a * b2;
                float u = c0.u * b0 + c1.u * b1 + c2.u * b2;
                float v = c0.v * b0 + c1.v * b1 + c2.v * b2;
                EffectKernels.Run(shade, main, second, u, v, ref r, ref g, ref b, ref a);
                if (shade.fog) EffectKernels.Fog(shade, c0.d * b0 + c1.d * b1 + c2.d * b2, ref r, ref g, ref b);
                if (shade.replace) Write(ref dst[row + px], r, g, b, a);
                else Blend(ref dst[row + px], r, g, b, a);
            }
        }
    }

    // With y up and counter-clockwise winding, a "top" edge runs right-to-left horizontally and a "left" edge runs downwards.
    static bool IsTopLeft(float ax, float ay, float bx, float by)
        => (ay == by && bx < ax) || by < ay;

    static bool Inside(float e, bool topLeft) => e > 0f || (e == 0f && topLeft);

    static void Blend(ref Rgba32 d, float r, float g, float b, float a)
    {
        a = Math.Clamp(a, 0f, 1f);
        if (a <= 0f) return;
        float inv = 1f - a;
        const float k = 1f / 255f;
        d.r = ToByte(Math.Clamp(r, 0f, 1f) * a + d.r * k * inv);
        d.g = ToByte(Math.Clamp(g, 0f, 1f) * a + d.g * k * inv);
        d.b = ToByte(Math.Clamp(b, 0f, 1f) * a + d.b * k * inv);
        d.a = ToByte(a + d.a * k * inv);
    }

    static void Write(ref Rgba32 d, float r, float g, float b, float a)
    {
        d.r = ToByte(Math.Clamp(r, 0f, 1f));
        d.g = ToByte(Math.Clamp(g, 0f, 1f));
        d.b = ToByte(Math.Clamp(b, 0f, 1f));
        d.a = ToByte(Math.Clamp(a, 0f, 1f));
    }

    static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
