/*
 * Hook installs Read as the callback behind RenderTexture.Readback; Read takes the current host's
 * renderer, or the texture's CPU block when there is none, and returns null when no pixels can be
 * had.
 */
using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>
/// Routes <see cref="PixelTexture.ReadPixels"/> to the renderer of the calling host, so several hosts
/// (parallel tests) never read each other's screens.
/// </summary>
internal static class RenderReadback
{
    public static void Hook() => RenderTexture.Readback = Read;

    static Rgba32[]? Read(RenderTexture? target, int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return [];
        if (target is { IsDestroyed: true }) target = null;
        var renderer = RenderContext.Current.renderer;
        if (renderer == null) return target == null ? null : CopyCpu(target, x, y, w, h);
        byte[] rgba = renderer.ReadPixels(target, new ClipRect(x, y, w, h));
        if (rgba.Length < w * h * 4) return null;
        var block = new Rgba32[w * h];
        for (int j = 0; j < h; j++)
        {
            // Rows are turned over while copying: block row 0 comes from the last row of the
            // device's bytes. With w = 2 and h = 3, j = 0 starts at byte 16.
            int src = (h - 1 - j) * w * 4;
            for (int i = 0; i < w; i++)
            {
                int o = src + i * 4;
                block[j * w + i] = new Rgba32(rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
            }
        }
        return block;
    }

    static Rgba32[]? CopyCpu(RenderTexture target, int x, int y, int w, int h) =>
        RenderTexture.CopyCpuBlock(target, x, y, w, h);
}
