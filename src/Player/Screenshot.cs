using Wex.Engine;
using Wex.Engine.Backend;

namespace Wex.Player;

/// <summary>What the renderer last drew on the screen, read as a picture and written as a PNG file.</summary>
public static class Screenshot
{
    public static void Save(GraphicsDevice renderer, string path) => Write(Read(renderer), path);

    /// <summary>The screen's pixels; the screen is opaque whatever alpha was drawn.</summary>
    public static Picture Read(GraphicsDevice renderer)
    {
        int w = renderer.screenWidth, h = renderer.screenHeight;
        byte[] rgba = renderer.ReadPixels(null, new ClipRect(0, 0, w, h));
        // Read-back rows run top-down; pictures keep the bottom row first, like textures.
        var pixels = new Rgba32[w * h];
        for (int y = 0; y < h; y++)
        {
            int src = (h - 1 - y) * w * 4;
            for (int x = 0; x < w; x++)
            {
                int o = src + x * 4;
                pixels[y * w + x] = new Rgba32(rgba[o], rgba[o + 1], rgba[o + 2], 255);
            }
        }
        return new Picture(w, h, pixels);
    }

    public static void Write(Picture picture, string path)
    {
        var tex = new PixelTexture(picture.Width, picture.Height);
        tex.SetRgba(picture.Pixels);
        var png = tex.EncodePng();
        EngineObject.DestroyNow(tex);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, png);
    }
}
