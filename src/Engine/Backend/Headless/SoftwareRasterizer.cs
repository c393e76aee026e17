namespace Wex.Engine.Backend.Headless;

/// <summary>A vertex after the view-projection transform: clip-space position, linear colour 0..1, texture coordinate.</summary>
/// <summary>Fixed-function stand-in for the material: texel = (sample + add) × tint.</summary>
internal struct Shade
{
    public float tr, tg, tb, ta;
    public float ar, ag, ab, aa;
    /// <summary>Clamp texture coordinates to the edge texels instead of repeating.</summary>
    public bool clamp;
    /// <summary>Blend the four nearest texels instead of taking the nearest one.</summary>
    public bool bilinear;
    public static Shade Plain => new() { tr = 1, tg = 1, tb = 1, ta = 1 };
}

internal struct ClipVertex
{
    public float x, y, z, w;
    public float r, g, b, a;
    public float u, v;
}

/// <summary>RGBA colour buffer the rasteriser draws into; row 0 is the bottom row, like engine textures.</summary>
internal sealed class PixelBuffer
{
    public readonly int Width;
    public readonly int Height;
    public Rgba32[] Pixels;

    public PixelBuffer(int width, int height) : this(new Rgba32[Math.Max(1, width) * Math.Max(1, height)], width, height) { }

    public PixelBuffer(Rgba32[] pixels, int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = pixels;
    }
}

/// <summary>
/// Scan-converts textured, coloured triangles with alpha blending into a <see cref="PixelBuffer"/>.
/// Pixel centres are sampled; shared edges follow the top-left rule so adjoining triangles never
/// blend a pixel twice. Target pixel coordinates have their origin at the bottom left.
/// </summary>
internal static class SoftwareRasterizer
{
    const float MinW = 1e-6f;

    /// <param name="clip">Clip rectangle in target pixels (x, y from the bottom left), already intersected with the target.</param>
    public static void DrawTriangle(PixelBuffer target, in ClipVertex c0, in ClipVertex c1, in ClipVertex c2,
        ReadOnlySpan<Rgba32> texture, int texW, int texH, in Shade shade, int clipX, int clipY, int clipW, int clipH)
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
            DrawTriangle(target, c0, c2, c1, texture, texW, texH, shade, clipX, clipY, clipW, clipH);
            return;
        }

        int minX = Math.Max(clipX, (int)MathF.Floor(MathF.Min(x0, MathF.Min(x1, x2))));
        int maxX = Math.Min(clipX + clipW - 1, (int)MathF.Ceiling(MathF.Max(x0, MathF.Max(x1, x2))));
        int minY = Math.Max(clipY, (int)MathF.Floor(MathF.Min(y0, MathF.Min(y1, y2))));
        int maxY = Math.Min(clipY + clipH - 1, (int)MathF.Ceiling(MathF.Max(y0, MathF.Max(y1, y2))));
        if (minX > maxX || minY > maxY) return;

        bool tl0 = IsTopLeft(x1, y1, x2, y2), tl1 = IsTopLeft(x2, y2, x0, y0), tl2 = IsTopLeft(x0, y0, x1, y1);
        float invArea = 1f / area;
        bool textured = texW > 0 && texH > 0 && texture.Length >= texW * texH;
        Rgba32[] dst = target.Pixels;

        for (int py = minY; py <= maxY; py++)
        {
            float sy = py + 0.5f;
            int row = py * width;
            for (int px = minX; px <= maxX; px++)
            {
                float sx = px + 0.5f;
                float e0 = Edge(x1, y1, x2, y2, sx, sy);
                float e1 = Edge(x2, y2, x0, y0, sx, sy);
                float e2 = Edge(x0, y0, x1, y1, sx, sy);
                if (!Inside(e0, tl0) || !Inside(e1, tl1) || !Inside(e2, tl2)) continue;

                // Perspective-correct weights.
                float b0 = e0 * invArea * iw0, b1 = e1 * invArea * iw1, b2 = e2 * invArea * iw2;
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
                    Sample(texture, texW, texH, shade, u, v, out float tr, out float tg, out float tb, out float ta);
                    r *= tr + shade.ar; g *= tg + shade.ag; b *= tb + shade.ab; a *= ta + shade.aa;
                }
                r *= shade.tr; g *= shade.tg; b *= shade.tb; a *= shade.ta;
                Blend(ref dst[row + px], r, g, b, a);
            }
        }
    }

    static float Edge(float ax, float ay, float bx, float by, float px, float py)
        => (bx - ax) * (py - ay) - (by - ay) * (px - ax);

    // With y up and counter-clockwise winding, a "top" edge runs right-to-left horizontally and a "left" edge runs downwards.
    static bool IsTopLeft(float ax, float ay, float bx, float by)
        => (ay == by && bx < ax) || by < ay;

    static bool Inside(float e, bool topLeft) => e > 0f || (e == 0f && topLeft);

    static void Sample(ReadOnlySpan<Rgba32> t, int w, int h, in Shade shade, float u, float v, out float r, out float g, out float b, out float a)
    {
        const float k = 1f / 255f;
        if (!shade.bilinear)
        {
            Rgba32 p = t[Texel(MathF.Floor(v * h), h, shade.clamp) * w + Texel(MathF.Floor(u * w), w, shade.clamp)];
            r = p.r * k; g = p.g * k; b = p.b * k; a = p.a * k;
            return;
        }
        float fx = u * w - 0.5f, fy = v * h - 0.5f;
        float x0f = MathF.Floor(fx), y0f = MathF.Floor(fy);
        float ax = fx - x0f, ay = fy - y0f;
        int x0 = Texel(x0f, w, shade.clamp), x1 = Texel(x0f + 1, w, shade.clamp);
        int y0 = Texel(y0f, h, shade.clamp), y1 = Texel(y0f + 1, h, shade.clamp);
        Rgba32 p00 = t[y0 * w + x0], p10 = t[y0 * w + x1], p01 = t[y1 * w + x0], p11 = t[y1 * w + x1];
        float w00 = (1 - ax) * (1 - ay), w10 = ax * (1 - ay), w01 = (1 - ax) * ay, w11 = ax * ay;
        r = (p00.r * w00 + p10.r * w10 + p01.r * w01 + p11.r * w11) * k;
        g = (p00.g * w00 + p10.g * w10 + p01.g * w01 + p11.g * w11) * k;
        b = (p00.b * w00 + p10.b * w10 + p01.b * w01 + p11.b * w11) * k;
        a = (p00.a * w00 + p10.a * w10 + p01.a * w01 + p11.a * w11) * k;
    }

    static int Texel(float f, int size, bool clamp)
    {
        int i = (int)f;
        if (clamp) return Math.Clamp(i, 0, size - 1);
        i %= size;
        return i < 0 ? i + size : i;
    }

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

    static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
