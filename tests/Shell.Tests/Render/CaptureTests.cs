/*
 * Drives the screenshot keys of UICaptureScreen and the static calls of ScreenShotForCamera
 * against the rig's 80 by 60 screen, then decodes the written files and compares them with what
 * the rig shows. The constructor sets up one camera and one yellow sprite; Press and the Ask
 * component trigger captures inside a running frame, while camera captures are called directly.
 * Application settings and the camera list are static state, so the class belongs to the boot
 * collection, whose tests xUnit runs one after another.
 */
using Wex.Engine;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Render;

/// <summary>Screenshots from keys and from scripts, as files that decode to what was on the screen or seen by the camera.</summary>
[Collection(BootCollection.Name)]
public sealed class CaptureTests : IDisposable
{
    readonly RenderRig _rig = new();
    readonly LogCaptureAll _log = new();
    readonly string _data;

    public CaptureTests()
    {
        // Key captures go two folders above the data folder: keep that inside the test's own folder.
        _data = Path.Combine(_rig.Folders.Data, "user", "game");
        Directory.CreateDirectory(_data);
        Application.Configure(new ApplicationConfig { PackageFolder = _rig.Folders.Game, DataFolder = _data, WriteLogFile = false, LaunchUrls = false });
        // The background has alpha 0 while the files are expected to be opaque, so a capture that
        // kept the screen's alpha would fail. One unit is one pixel here: the sprite, 12 wide at
        // (-20, 10), is centred at about column 20, row 40.
        _rig.Camera(background: new Color(0.2f, 0.3f, 0.4f, 0f));
        _rig.Sprite(new Rgba32(255, 200, 0, 255), -20, 10, 12);
    }

    public void Dispose()
    {
        _log.Dispose();
        _rig.Dispose();
    }

    static Rgba32[] Decode(string path, out int w, out int h)
    {
        var t = new PixelTexture(1, 1);
        // Loading gives the 1 by 1 texture the size of the file, so width and height are read
        // after it.
        Assert.True(t.LoadFromBytes(File.ReadAllBytes(path)), path);
        (w, h) = (t.width, t.height);
        return t.GetRgba();
    }

    static Rgba32 Opaque(Rgba32 c) => c with { a = 255 };

    void Press(params Key[] held)
    {
        // Modifiers go down before Space, so they are already held in the frame that sees it. The
        // second frame runs with the keys up, which lets the next Press count as a new one.
        foreach (var k in held) _rig.Input.KeyDown(k);
        _rig.Input.KeyDown(Key.Space);
        _rig.Frame();
        _rig.Input.KeyUp(Key.Space);
        foreach (var k in held) _rig.Input.KeyUp(k);
        _rig.Frame();
    }

    [Fact]
    public void Three_presses_of_space_write_three_numbered_screenshots_two_folders_above_the_data_folder()
    {
        var keys = new SceneObject("keys").AddComponent<UICaptureScreen>();
        Assert.Equal(_data + "/../../ScreenShot1.png", keys._screensavepath);
        Press(); Press(); Press();

        var screen = _rig.Picture();
        foreach (var n in new[] { 1, 2, 3 })
        {
            var file = Decode(Path.Combine(_rig.Folders.Data, $"ScreenShot{n}.png"), out _, out _);
            // Nothing in the scene moves, so the files of all three presses can be compared with
            // the last picture.
            Assert.Equal(screen.Select(Opaque), file);
        }
        // The number starts at 1 and rises by one per saved file, so three presses leave 4.
        Assert.Equal(4, keys._capturetag);
        Assert.Contains(_log.Lines, l => l.StartsWith("--------截屏成功-------路径: ") && l.EndsWith("ScreenShot3.png"));
    }

    [Fact]
    public void Control_space_without_a_camera_logs_the_error_and_keeps_the_number()
    {
        var keys = new SceneObject("keys").AddComponent<UICaptureScreen>();
        Press(Key.LeftControl);
        Assert.Contains("照相机或者图片大小设置为null", _log.Lines);
        Assert.Equal(1, keys._capturetag);
        Assert.Empty(Directory.GetFiles(_rig.Folders.Data, "*.png"));
    }

    [Fact]
    public void Control_space_captures_the_camera_and_super_space_the_rectangle_of_the_screen()
    {
        var keys = new SceneObject("keys").AddComponent<UICaptureScreen>();
        keys._rootcamera = Camera.All[0];
        keys._rooRect = new Rect(0, 0, 40, 60);
        // The order of the presses decides the file names: the camera capture takes number 1 and
        // the screen rectangle number 2.
        Press(Key.LeftControl);
        Press(Key.LeftSuper);

        var screen = _rig.Picture();
        var byCamera = Decode(Path.Combine(_rig.Folders.Data, "ScreenShot1.png"), out int w1, out int h1);
        var byScreen = Decode(Path.Combine(_rig.Folders.Data, "ScreenShot2.png"), out int w2, out int h2);
        Assert.Equal((40, 60, 40, 60), (w1, h1, w2, h2));
        // Left half of the screen; the camera fits a view 40 units wide around its centre into the target, so the sprite is at its left edge.
        Assert.Equal(Opaque(screen[40 * RenderRig.W + 20]), byScreen[40 * 40 + 20]);
        // The 40 units in view run from -20 to 20 and the sprite from -26 to -14, so it fills
        // columns 0 to 5: column 2 is sprite and column 10 is background.
        Assert.Equal(new Rgba32(255, 200, 0, 255), byCamera[40 * 40 + 2]);
        Assert.Equal(new Rgba32(51, 76, 102, 255), byCamera[40 * 40 + 10]);
        Assert.Null(Camera.All[0].target);
    }

    [Fact]
    public void A_script_capture_of_the_screen_is_this_frames_picture_in_the_file_and_the_texture()
    {
        PixelTexture? tex = null;
        var asker = new SceneObject("asker").AddComponent<Ask>();
        // The request is made from Update, while the frame is still running; file and texture are
        // examined after Frame has returned, when both must hold that frame's picture.
        asker.action = () => tex = ScreenShotForCamera.CaptureScreen(60, 40, true, null);
        _rig.Frame();

        var screen = _rig.Picture();
        var file = Decode(Path.Combine(_data, "Screenshot.png"), out int w, out int h);
        Assert.Equal((60, 40), (w, h));
        // The two arrays have different row lengths, 80 for the screen and 60 for the file, so
        // pixels are matched by x and y and not by index.
        for (int y = 0; y < 40; y++)
            for (int x = 0; x < 60; x++)
                Assert.Equal(Opaque(screen[y * RenderRig.W + x]), file[y * 60 + x]);
        Assert.Equal(file, tex!.GetRgba());
        // A no-break space follows the colon in this message, so an ordinary space in its place
        // would not match.
        Assert.Contains(_log.Lines, l => l.StartsWith("截屏了一张图片:\u00A0"));
    }

    sealed class Ask : Behaviour
    {
        public Action? action;
        /// <summary>
        /// Clearing the action after the call makes it run once, although Update runs again in
        /// later frames.
        /// </summary>
        protected override void Update() { action?.Invoke(); action = null; }
    }

    [Fact]
    public void The_engine_screenshot_goes_to_the_given_name_or_to_the_data_folder()
    {
        var asker = new SceneObject("asker").AddComponent<Ask>();
        asker.action = () => ScreenShotForCamera.CaptureScreen2(null);
        _rig.Frame();
        Decode(Path.Combine(_data, "Screenshot.png"), out int w, out _);
        Assert.Equal(RenderRig.W, w);
        Assert.Contains("截屏了一张图片: Screenshot.png", _log.Lines);
    }

    [Fact]
    public void A_camera_capture_renders_the_camera_and_two_cameras_draw_the_first_over_the_second()
    {
        var cam = Camera.All[0];
        var tex = ScreenShotForCamera.CaptureCamera(cam.sceneObject, 80, 60, 0, 0, true, Path.Combine(_data, "cam.png"))!;
        Assert.Equal(new Rgba32(255, 200, 0, 255), (Rgba32)tex.GetPixel(20, 40));
        Assert.Equal(tex.GetRgba(), Decode(Path.Combine(_data, "cam.png"), out _, out _));
        Assert.Contains(_log.Lines, l => l.StartsWith("截屏了一张照片:\u00A0"));

        var back = _rig.Camera(background: Color.red, name: "back");
        // Without its own clear, the first camera leaves the red of the back camera standing
        // wherever it draws nothing, as at (70, 10).
        cam.clearMode = ClearMode.None;
        var both = ScreenShotForCamera.CaptureCamera2(cam.sceneObject, back.sceneObject, 80, 60, Path.Combine(_data, "both.png"))!;
        Assert.Equal(new Rgba32(255, 200, 0, 255), (Rgba32)both.GetPixel(20, 40));
        Assert.Equal(new Rgba32(255, 0, 0, 255), (Rgba32)both.GetPixel(70, 10));
        Assert.True(File.Exists(Path.Combine(_data, "both.png")));
        Assert.Equal((null, null), (cam.target, back.target));
    }

    /// <summary>
    /// The cases are a zero width, a negative height and a size whose 10,000,000,000 pixels
    /// overflow an int. Refusal means a null result and no file.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(100_000, 100_000)]
    public void Sizes_outside_what_a_picture_can_be_are_refused(int w, int h)
    {
        Assert.Null(ScreenShotForCamera.CaptureScreen(w, h, true, null));
        Assert.Null(ScreenShotForCamera.CaptureCamera(Camera.All[0].sceneObject, w, h, 0, 0, true, null));
        Assert.Null(ScreenShotForCamera.CaptureCamera(null, 10, 10, 0, 0, true, null));
        // A frame runs before the folder is checked, so a file written late in a frame would be
        // noticed too.
        _rig.Frame();
        Assert.Empty(Directory.GetFiles(_data, "*.png"));
    }
}
