using Wex.Engine;

/// <summary>
/// Captures on key presses, a development aid: Space takes a screenshot file, left Super + Space the rectangle
/// of the screen, left Control + Space the rectangle as the camera sees it. Files are numbered from 1.
/// </summary>
public sealed class UICaptureScreen : Behaviour
{
    public string _screensavepath = "";
    public int _capturetag = 1;
    public Camera? _rootcamera;
    public Rect _rooRect;

    protected override void OnCreate() => PreparePath();

    void PreparePath() => _screensavepath = Application.dataFolder + "/../../ScreenShot" + _capturetag + ".png";

    protected override void Update()
    {
        if (!Input.KeyPressed(Key.Space)) return;
        if (Input.KeyHeld(Key.LeftControl))
        {
            if (_rootcamera is not { IsDestroyed: false } cam)
            {
                Log.Error("照相机或者图片大小设置为null");
                return;
            }
            CaptureScreen(cam, _rooRect);
        }
        else if (Input.KeyHeld(Key.LeftSuper)) CaptureScreen(_rooRect);
        else CaptureScreen();
        Log.Info("--------截屏成功-------路径: " + _screensavepath);
        _capturetag++;
        PreparePath();
    }

    /// <summary>Renders the camera into a target of the rectangle's size and writes the rectangle of it as PNG.</summary>
    public PixelTexture? CaptureScreen(Camera? camera, Rect rect)
    {
        int w = (int)rect.width, h = (int)rect.height;
        if (camera is not { IsDestroyed: false } || !CameraCapture.SizeOk(w, h, nameof(UICaptureScreen))) return null;
        var rt = RenderTexture.Rent(w, h, 24);
        var tex = new PixelTexture(w, h, TextureFormat.Rgb8, false) { name = "capture" };
        try
        {
            CameraCapture.RenderInto(camera, rt);
            CameraCapture.Read(rt, rect, tex, 0, 0, opaque: true);
        }
        finally { RenderTexture.Return(rt); }
        PngFile.Write(_screensavepath, tex);
        return tex;
    }

    /// <summary>The rectangle of the screen as PNG, read when this frame's picture is complete.</summary>
    public PixelTexture? CaptureScreen(Rect rect)
    {
        int w = (int)rect.width, h = (int)rect.height;
        if (!CameraCapture.SizeOk(w, h, nameof(UICaptureScreen))) return null;
        var tex = new PixelTexture(w, h, TextureFormat.Rgb8, false) { name = "capture" };
        string file = _screensavepath;
        ScreenGrab.AfterFrame(() =>
        {
            if (tex.IsDestroyed) return;
            CameraCapture.Read(null, rect, tex, 0, 0, opaque: true);
            PngFile.Write(file, tex);
        });
        return tex;
    }

    /// <summary>A screenshot file of this frame at the current path.</summary>
    public void CaptureScreen() => ScreenGrab.Request(_screensavepath);
}
