using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Wex.Bench.UiWindow;

/// <summary>Reading the back buffer and comparing two pictures of the same size (RGBA bytes, top row first).</summary>
static unsafe class ScreenPicture
{
    /// <summary>The back buffer as drawn so far in the current Raylib frame.</summary>
    public static byte[] ReadBackBuffer(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        byte* data = Rlgl.ReadScreenPixels(width, height);
        var bytes = new ReadOnlySpan<byte>(data, width * height * 4).ToArray();
        RL.MemFree(data);
        return bytes;
    }

    /// <summary>Pixels whose channels differ by more than <paramref name="tolerance"/> levels, and the largest difference.</summary>
    public static (int differing, int maxDifference) Compare(byte[] a, byte[] b, int tolerance)
    {
        if (a.Length != b.Length) throw new ArgumentException($"pictures of {a.Length} and {b.Length} bytes");
        int differing = 0, max = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            int d = 0;
            for (int c = 0; c < 4; c++) d = Math.Max(d, Math.Abs(a[i + c] - b[i + c]));
            if (d > tolerance) differing++;
            max = Math.Max(max, d);
        }
        return (differing, max);
    }

    /// <summary>Pixels that are not black: a picture with none shows that nothing was drawn.</summary>
    public static int CountLit(byte[] rgba)
    {
        int lit = 0;
        for (int i = 0; i < rgba.Length; i += 4)
            if (rgba[i] != 0 || rgba[i + 1] != 0 || rgba[i + 2] != 0) lit++;
        return lit;
    }

    /// <summary>Writes a picture as a PNG file, for looking at a mismatch.</summary>
    public static void Save(byte[] rgba, int width, int height, string path)
    {
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.ExportImage(image, path);
        }
    }
}
