/*
 * Exercises ScreenGrab.Request and PngFile.Write by decoding the files they leave and comparing
 * them with what the rig rendered. A request names a file, and the picture is there once the frame
 * has been run, so each request test calls Frame before looking at the disk. ConfiguredApplication
 * supplies the root and data folders that paths are resolved against. The class joins the
 * application state collection, so xUnit does not run it in parallel with other tests in that
 * collection.
 */
using Wex.Engine.Tests.App;

namespace Wex.Engine.Tests.Rendering;

/// <summary>Screenshot files: taken from the finished frame, written whole, refused cleanly.</summary>
[Collection(ApplicationStateCollection.Name)]
public sealed class ScreenGrabTests : IDisposable
{
    readonly EffectRig _rig = new();
    readonly ConfiguredApplication _app = new();

    public ScreenGrabTests()
    {
        // The background alpha is 0 on purpose: it lets the tests see that a saved file comes out
        // opaque regardless.
        _rig.Camera(background: new Color(0.2f, 0.4f, 0.6f, 0f));
        _rig.Sprite(new Rgba32(255, 128, 0, 255), -20, 10, 12);
    }

    public void Dispose()
    {
        _rig.Dispose();
        _app.Dispose();
    }

    static Rgba32[] Decode(string path)
    {
        var t = new PixelTexture(1, 1);
        Assert.True(t.LoadFromBytes(File.ReadAllBytes(path)));
        return t.GetRgba();
    }

    [Fact]
    public void A_request_saves_the_frame_it_was_made_in_as_the_screen_shows_it()
    {
        var path = Path.Combine(_app.Root, "shot.png");
        // Asked for during the frame, before anything of it is drawn.
        var asker = new SceneObject("asker").AddComponent<AskOnce>();
        // Set before the first frame, so the component's Update makes the request in the same
        // frame whose picture is compared below.
        asker.path = path;
        _rig.Frame();

        var screen = _rig.Picture();
        var file = Decode(path);
        Assert.Equal(screen.Length, file.Length);
        for (int i = 0; i < screen.Length; i++)
            Assert.Equal(screen[i] with { a = 255 }, file[i]); // opaque, whatever alpha was drawn
        // The sprite at (-20, 10) is centred on pixel (40 - 20, 30 + 10) = (20, 40). This also
        // catches a file written upside down.
        Assert.Equal(new Rgba32(255, 128, 0, 255), file[40 * EffectRig.W + 20]);
        Assert.Empty(Directory.GetFiles(_app.Root, "*.tmp"));
    }

    sealed class AskOnce : Behaviour
    {
        public string path = "";
        protected override void Update()
        {
            if (path.Length > 0) ScreenGrab.Request(path);
            // Cleared after use so that further frames would not ask again.
            path = "";
        }
    }

    [Fact]
    public void A_relative_name_lands_in_the_data_folder_and_replaces_an_older_file_whole()
    {
        Directory.CreateDirectory(_app.DataFolder);
        var target = Path.Combine(_app.DataFolder, "grab.png");
        // Plain text is not a picture, so the decoding below succeeds only if the old content is
        // completely gone.
        File.WriteAllText(target, "old");
        Assert.Equal(Path.GetFullPath(target), ScreenGrab.Request("grab.png"));
        _rig.Frame();
        Assert.Equal(EffectRig.W * EffectRig.H, Decode(target).Length);
        Assert.Empty(Directory.GetFiles(_app.DataFolder, "*.tmp"));
    }

    [Theory]
    [InlineData("missing-folder")]
    [InlineData("empty")]
    public void Unusable_names_are_refused_with_an_error_and_leave_nothing(string how)
    {
        using var log = new Scenes.LogCapture();
        string path = how == "empty" ? " " : Path.Combine(_app.Root, "no", "such", "shot.png");
        ScreenGrab.Request(path);
        _rig.Frame();
        // Exactly one error line is expected, counted after the frame so that a second report
        // while drawing would be caught.
        Assert.Single(log.Lines);
        // The missing parent folders must not be created on the way to the refusal.
        Assert.False(Directory.Exists(Path.Combine(_app.Root, "no")));
    }

    [Fact]
    public void Pictures_are_written_through_a_temporary_file_that_never_stays()
    {
        var tex = EffectRig.Solid(new Rgba32(1, 2, 3, 255), 4);
        var path = Path.Combine(_app.Root, "a.png");
        Assert.True(PngFile.Write(path, tex));
        // The second write meets an existing a.png and must replace it rather than fail.
        Assert.True(PngFile.Write(path, tex));
        Assert.Equal(["a.png"], Directory.GetFiles(_app.Root).Select(Path.GetFileName));
        Assert.Equal(new Rgba32(1, 2, 3, 255), Decode(path)[5]);
    }
}
