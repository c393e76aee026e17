using Wex.Engine.Backend;

namespace Wex.Engine.Raylib.Tests.Rendering;

/// <summary>Helpers for drawing frames in the shared test window and reading its pixels.</summary>
static class WindowPictures
{
    public const int W = WindowFixture.W, H = WindowFixture.H;
    public static readonly Rgba32 Black = new(0, 0, 0, 255);

    /// <summary>The pixel at (x, y) counted from the bottom left, in a read-back picture of the whole window.</summary>
    public static Rgba32 At(byte[] rgba, int x, int y)
    {
        int o = ((H - 1 - y) * W + x) * 4;
        return new Rgba32(rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
    }

    /// <summary>Begins an engine frame cleared to black with pixel coordinates from the bottom left.</summary>
    public static void BeginPixelFrame(RaylibGraphicsDevice r)
    {
        r.BeginFrame();
        r.Clear(true, true, Color.black);
        r.SetViewProjection(Matrix4.Ortho(0, W, 0, H, -1, 1));
    }

    public static byte[] ReadScreen(RaylibGraphicsDevice r) => r.ReadPixels(null, new ClipRect(0, 0, W, H));

    /// <summary>Pixels whose channels differ by more than <paramref name="tolerance"/> levels.</summary>
    public static int CountDiffering(byte[] a, byte[] b, int tolerance)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i += 4)
            for (int k = 0; k < 3; k++)
                if (Math.Abs(a[i + k] - b[i + k]) > tolerance) { n++; break; }
        return n;
    }

    public static int CountLit(byte[] rgba)
    {
        int n = 0;
        for (int i = 0; i < rgba.Length; i += 4) if (rgba[i] + rgba[i + 1] + rgba[i + 2] > 0) n++;
        return n;
    }
}
