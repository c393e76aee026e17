using Wex.Engine;

/// <summary>What the capture components share: rendering a camera into a target and back, reading pictures, sizes.</summary>
internal static class CameraCapture
{
    /// <summary>Largest capture side; a larger request from a script is refused rather than allocated.</summary>
    public const int MaxSide = 16384;

    public static bool SizeOk(int w, int h, string who)
    {
        if (w >= 1 && h >= 1 && w <= MaxSide && h <= MaxSide) return true;
        Log.Error($"{who}: capture size {w}x{h} is outside 1..{MaxSide}.");
        return false;
    }

    /// <summary>Renders <paramref name="camera"/> into <paramref name="target"/> now; its own targets are put back after.</summary>
    public static void RenderInto(Camera camera, RenderTexture target)
    {
        var (color, depth) = (camera.target, camera.depthTarget);
        camera.target = target;
        try { camera.Render(); }
        finally
        {
            if (color != null && depth != null) camera.SetTargetBuffers(color, depth);
            else camera.target = color;
        }
    }

    /// <summary>Reads <paramref name="area"/> of <paramref name="source"/> (null = the screen) into the texture at (destX, destY).</summary>
    public static void Read(RenderTexture? source, Rect area, PixelTexture into, int destX, int destY, bool opaque)
    {
        var active = RenderTexture.current;
        RenderTexture.current = source;
        try { into.ReadPixels(area, destX, destY); }
        finally { RenderTexture.current = active; }
        if (opaque)
        {
            // An RGB picture has no coverage: what the screen shows is opaque whatever alpha was drawn.
            var px = into.GetRgba();
            for (int i = 0; i < px.Length; i++) px[i].a = 255;
            into.SetRgba(px);
        }
        into.Apply();
    }

    public static string DataFile(string? path) =>
        string.IsNullOrEmpty(path) ? Application.dataFolder + "/Screenshot.png" : path;
}
