/*
 * Turns a texture coordinate into a colour with channels in 0..1. Sample reads one texel or
 * weights four, and Texel maps each floored coordinate to a valid index by clamping or wrapping.
 * Callers must rule out an empty TexelSource first, since the texel array is read unchecked.
 */
namespace Wex.Engine.Backend.Headless;

/// <summary>Texture reads as the GPU makes them: nearest texel or bilinear between texel centres, clamped or repeated.</summary>
internal static class TexelSampler
{
    const float K = 1f / 255f;

    public static void Sample(in TexelSource t, float u, float v, out float r, out float g, out float b, out float a)
    {
        var px = t.Texels!;
        int w = t.Width, h = t.Height;
        if (!t.Bilinear)
        {
            Rgba32 p = px[Texel(MathF.Floor(v * h), h, t.Clamp) * w + Texel(MathF.Floor(u * w), w, t.Clamp)];
            r = p.r * K; g = p.g * K; b = p.b * K; a = p.a * K;
            return;
        }
        // Texel centres lie at half units, so the shift makes the floor name the lower neighbour.
        // With w = 4, u = 0.5 gives fx = 1.5, which mixes columns 1 and 2 equally.
        float fx = u * w - 0.5f, fy = v * h - 0.5f;
        float x0f = MathF.Floor(fx), y0f = MathF.Floor(fy);
        float ax = fx - x0f, ay = fy - y0f;
        int x0 = Texel(x0f, w, t.Clamp), x1 = Texel(x0f + 1, w, t.Clamp);
        int y0 = Texel(y0f, h, t.Clamp), y1 = Texel(y0f + 1, h, t.Clamp);
        Rgba32 p00 = px[y0 * w + x0], p10 = px[y0 * w + x1], p01 = px[y1 * w + x0], p11 = px[y1 * w + x1];
        float w00 = (1 - ax) * (1 - ay), w10 = ax * (1 - ay), w01 = (1 - ax) * ay, w11 = ax * ay;
        r = (p00.r * w00 + p10.r * w10 + p01.r * w01 + p11.r * w11) * K;
        g = (p00.g * w00 + p10.g * w10 + p01.g * w01 + p11.g * w11) * K;
        b = (p00.b * w00 + p10.b * w10 + p01.b * w01 + p11.b * w11) * K;
        a = (p00.a * w00 + p10.a * w10 + p01.a * w01 + p11.a * w11) * K;
    }

    static int Texel(float f, int size, bool clamp)
    {
        // Coordinates far outside the texture (or NaN) must not overflow the integer conversion.
        if (!(f > -1e6f)) f = -1e6f; else if (f > 1e6f) f = 1e6f;
        int i = (int)f;
        if (clamp) return Math.Clamp(i, 0, size - 1);
        i %= size;
        // The remainder keeps the sign of i: for size 4, -1 stays -1 and becomes 3.
        return i < 0 ? i + size : i;
    }
}
