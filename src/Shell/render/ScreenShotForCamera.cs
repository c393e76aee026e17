using Wex.Engine;

/// <summary>
/// Screenshots for scripts: of the screen, of a camera, of two cameras drawn over each other. Screen reads are
/// made when the frame's picture is complete; the texture is returned at once and filled then.
/// </summary>
public static class ScreenShotForCamera
{
    const string Who = "ScreenShotForCamera";

    /// <summary>A screenshot file of the next finished frame at <paramref name="path"/> ("Screenshot.png" when none).</summary>
    public static void CaptureScreen2(string? path)
    {
        string p = string.IsNullOrEmpty(path) ? "Screenshot.png" : path;
        ScreenGrab.Request(p);
        Log.Info(string.Format("截屏了一张图片: {0}", p));
    }

    /// <summary>The screen area (0, 0, width, height) as an RGB picture; with <paramref name="isCreatePhoto"/> also a PNG file.</summary>
    public static PixelTexture? CaptureScreen(int width, int height, bool isCreatePhoto, string? path)
    {
        if (!CameraCapture.SizeOk(width, height, Who)) return null;
        var tex = new PixelTexture(width, height, TextureFormat.Rgb8, false) { name = "screen capture" };
        string file = CameraCapture.DataFile(path);
        ScreenGrab.AfterFrame(() =>
        {
            if (tex.IsDestroyed) return;
            CameraCapture.Read(null, new Rect(0, 0, width, height), tex, 0, 0, opaque: true);
            if (!isCreatePhoto) return;
            PngFile.Write(file, tex);
            Log.Info(string.Format("截屏了一张图片:\u00A0{0}", file));
        });
        return tex;
    }

    /// <summary>Renders the object's camera into a width × height target and reads it into an ARGB picture at (destX, destY).</summary>
    public static PixelTexture? CaptureCamera(SceneObject? cameraObj, int width, int height, int destX, int destY, bool isCreatePhoto, string? path)
    {
        if (cameraObj is not { IsDestroyed: false } || !cameraObj.TryGetComponent<Camera>(out var cam) || !CameraCapture.SizeOk(width, height, Who)) return null;
        var rt = RenderTexture.Rent(width, height, 24, TargetFormat.Rgba8);
        var tex = new PixelTexture(width, height, TextureFormat.Argb8, false) { name = "camera capture" };
        try
        {
            CameraCapture.RenderInto(cam, rt);
            CameraCapture.Read(rt, new Rect(0, 0, width, height), tex, destX, destY, opaque: false);
        }
        finally { RenderTexture.Return(rt); }
        if (isCreatePhoto)
        {
            string file = CameraCapture.DataFile(path);
            PngFile.Write(file, tex);
            Log.Error(string.Format("截屏了一张照片:\u00A0{0}", file));
        }
        return tex;
    }

    /// <summary>Renders the second camera and then the first into one target, reads it as RGB and always writes it as PNG.</summary>
    public static PixelTexture? CaptureCamera2(SceneObject? cameraObj, SceneObject? cameraObj2, int width, int height, string? path)
    {
        if (cameraObj is not { IsDestroyed: false } || !cameraObj.TryGetComponent<Camera>(out var first)
            || cameraObj2 is not { IsDestroyed: false } || !cameraObj2.TryGetComponent<Camera>(out var second)
            || !CameraCapture.SizeOk(width, height, Who)) return null;
        var rt = RenderTexture.Rent(width, height, 0);
        var tex = new PixelTexture(width, height, TextureFormat.Rgb8, false) { name = "camera capture" };
        try
        {
            CameraCapture.RenderInto(second, rt);
            CameraCapture.RenderInto(first, rt);
            CameraCapture.Read(rt, new Rect(0, 0, width, height), tex, 0, 0, opaque: true);
        }
        finally { RenderTexture.Return(rt); }
        string file = CameraCapture.DataFile(path);
        PngFile.Write(file, tex);
        Log.Error(string.Format("截屏了一张照片: {0}", file));
        return tex;
    }
}
