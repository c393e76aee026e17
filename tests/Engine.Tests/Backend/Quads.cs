using Wex.Engine.Backend;

namespace Wex.Engine.Tests.Backends;

/// <summary>Small geometry and texture builders for renderer tests.</summary>
static class Quads
{
    public static readonly Rgba32 White = new(255, 255, 255, 255);
    public static readonly ushort[] Indices = [0, 1, 2, 0, 2, 3];

    public static RenderVertex[] Rect(float x0, float y0, float x1, float y1) => Rect(x0, y0, x1, y1, White);

    /// <summary>An axis-aligned quad from (x0, y0) to (x1, y1) with UVs 0..1, as two triangles sharing the diagonal.</summary>
    public static RenderVertex[] Rect(float x0, float y0, float x1, float y1, Rgba32 color, float z = 0f) =>
    [
        new(new Vector3(x0, y0, z), color, new Vector2(0f, 0f)),
        new(new Vector3(x1, y0, z), color, new Vector2(1f, 0f)),
        new(new Vector3(x1, y1, z), color, new Vector2(1f, 1f)),
        new(new Vector3(x0, y1, z), color, new Vector2(0f, 1f)),
    ];

    /// <summary>2×2 texture: bottom row red, green; top row blue, white.</summary>
    public static PixelTexture Checker()
    {
        var t = new PixelTexture(2, 2) { filter = TextureFilter.Point };
        t.SetRgba([new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 0, 255, 255), new(255, 255, 255, 255)]);
        t.Apply();
        return t;
    }

    public static PixelTexture Solid(Rgba32 c, int size = 4)
    {
        var t = new PixelTexture(size, size) { filter = TextureFilter.Point };
        var px = new Rgba32[size * size];
        Array.Fill(px, c);
        t.SetRgba(px);
        t.Apply();
        return t;
    }

    /// <summary>The pixel at (x, y) from the bottom left of an RGBA read-back whose rows run top-down.</summary>
    public static Rgba32 At(byte[] rgba, int width, int height, int x, int y)
    {
        int o = ((height - 1 - y) * width + x) * 4;
        return new Rgba32(rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
    }

    /// <summary>Orthographic pixel projection: vertex positions are target pixels.</summary>
    public static Matrix4 Pixels(int w, int h) => Matrix4.Ortho(0, w, 0, h, -1, 1);
}
